namespace Engine;

/// <summary>
/// What code running in the frame (a preview or a visual test scene that walks through its states)
/// can ask of the window it runs in: another size, as a user dragging the border would give it, and a
/// picture of the next frame drawn. The window host carries the requests out between frames; a host
/// without a window ignores them.
/// </summary>
public static class HostWindow
{
    private static readonly Queue<string> Captures = new();
    private static (int Width, int Height)? _size;

    /// <summary>Resizes the window before the next frame (each side at least 1 pixel).</summary>
    public static void Resize(int width, int height) => _size = (Math.Max(1, width), Math.Max(1, height));

    /// <summary>Writes the next frame drawn to a PNG file.</summary>
    public static void Capture(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Captures.Enqueue(path);
    }

    internal static (int Width, int Height)? TakeResize()
    {
        var s = _size;
        _size = null;
        return s;
    }

    internal static string? TakeCapture() => Captures.TryDequeue(out var path) ? path : null;

    internal static void Reset()
    {
        Captures.Clear();
        _size = null;
    }
}
