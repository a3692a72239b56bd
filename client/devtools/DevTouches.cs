using Engine;

namespace Common;

/// <summary>How many fingers touch the screen. The desktop has one pointer, so holding F12 stands for
/// the developers' three-finger hold.</summary>
public static class DevTouches
{
    public static int Count => Input.GetKey(Key.F12) ? 3 : Input.touchCount;
}
