namespace Common;

/// <summary>
/// The boundary to the Android side of the app: calls of static methods of its named classes and of
/// methods of its current activity, and its answers, which come back by callback method name with one
/// text on the main thread.
/// </summary>
public interface IPlatformBridge
{
    /// <summary>Where the answers go: (callback method name, data).</summary>
    Action<string, string>? Receiver { get; set; }

    /// <summary>Calls a static method of a named class; its text result, or null when it gives none.</summary>
    string? CallStatic(string className, string method, object[] args);

    /// <summary>Calls a method of the current activity; nothing comes back.</summary>
    void CallActivity(string method, object[] args);
}
