using Engine;

namespace Common;

/// <summary>How many fingers touch the screen. The desktop has one pointer, so holding F12 stands for
/// the developers' three-finger hold, and Shift+F12 for six fingers.</summary>
public static class DevTouches
{
    public static int Count => Source?.Invoke() ?? (Input.GetKey(Key.F12) ? (Input.GetKey(Key.Shift) ? 6 : 3) : Input.touchCount);

    /// <summary>Replaces the count, for tests of hands with any number of fingers.</summary>
    internal static Func<int>? Source { get; set; }
}
