namespace PatchWeaver;

/// <summary>The assembly cannot be woven; the build fails with this message.</summary>
internal sealed class WeaveException(string message) : Exception(message);
