namespace Common;

/// <summary>One call made across the bridge: the class (or <see cref="DesktopBridge.Activity"/>), the
/// method name and the arguments.</summary>
public sealed record BridgeCall(string Target, string Method, object[] Args);
