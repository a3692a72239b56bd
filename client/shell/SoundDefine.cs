namespace Common;

/// <summary>Sound paths. The shell's own are here; the table adds its voices and effects in its part.</summary>
public static partial class SoundDefine
{
    public const string BTN_CLICK = "Common/Sound/click";

    public const string HALL_BACK = "Common/Sound/hall";

    public const string MAHJONG_BACK = "Mahjong/Sound/MJ/bg_game";
}
