namespace Mahjong;

/// <summary>The table camera's view, kept for the whole process: oblique, or seen from the top.</summary>
public class CameraControl
{
    public static bool isOblique { get; set; } = true;

    internal static void Reset() => isOblique = true;
}
