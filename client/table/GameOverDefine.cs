namespace Mahjong;

/// <summary>The result panel's resource paths.</summary>
public static class GameOverDefine
{
    /// <summary>{0}: huangfan, lose, win or draw.</summary>
    public const string GAME_OVER_BG = "Mahjong/Image/GameOver/mahjong_game_over_bg_{0}";

    /// <summary>{0}: lose or win.</summary>
    public const string GAME_OVER_SUN = "Mahjong/Image/GameOver/mahjong_game_over_sun_{0}";

    /// <summary>{0}: win or lose; {1}: me or other.</summary>
    public const string GAME_OVER_CHILD = "Mahjong/Image/GameOver/mahjong_game_over_child_bg_{0}_{1}";

    /// <summary>{0}: yellow or blue.</summary>
    public const string GAME_OVER_DETAL_BTN = "Mahjong/Image/GameOver/mahjong_game_over_btn_{0}";

    public const string GAME_OVER_WIN_ITEM_PREFAB = "Mahjong/Prefabs/GameOver/WinTypeItem";
    public const string GAME_OVER_FRONT_LIGHT = "Mahjong/Prefabs/GameOver/FrontLight";
    public const string GAME_OVER_FRONT_DARK = "Mahjong/Prefabs/GameOver/FrontDark";
}
