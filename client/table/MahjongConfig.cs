namespace Mahjong;

/// <summary>The table's fixed resource paths ("{0}" and "{1}" are filled with the arguments in order),
/// its view positions and its render layers.</summary>
public static class MahjongConfig
{
    /// <summary>Child names of a wall, discard or hand template and of a meld.</summary>
    public const string TILE_NAME_FORMAT = "Tile{0}";

    /// <summary>The 2D picture of a tile kind.</summary>
    public const string TILE_2D_IMG_PATH = "Mahjong/Image/Tiles/mj_cardnum_mahjong_{0}";

    /// <summary>The wild-tile badge.</summary>
    public const string TILE_BAIDA_PATH = "Mahjong/Res/Textures2D/tile_baida";

    public const string DEBUG_LAYER_PATH = "Mahjong/Prefabs/DebugLayer";
    public const string GAME_OVER_PREFAB_PATH = "Mahjong/Prefabs/GameOver/GameOverLayer";
    public const string TILE_PREFAB_PATH = "Mahjong/Res/Prefabs/Mahjong01";
    public const string FRONT_PREFAB_PATH = "Mahjong/Res/Prefabs/Front";
    public const string ROOMINFO_DICE_PATH = "Mahjong/Image/RoomInfo/roomInfo_dice_{0}";

    public const string EFFECT_FLOWER = "Mahjong/Effect/BuHua";
    public const string EFFECT_FLOWER_TILE = "Mahjong/Effect/BuHuaTile";
    public const string EFFECT_CHI = "Mahjong/Effect/Chi";
    public const string EFFECT_PENG = "Mahjong/Effect/Peng";
    public const string EFFECT_GANG = "Mahjong/Effect/Gang";
    public const string EFFECT_HU = "Mahjong/Effect/Hu";
    public const string EFFECT_GANGKAI = "Mahjong/Effect/GangKai";
    public const string EFFECT_ZIMO = "Mahjong/Effect/ZiMo";
    public const string EFFECT_QIANGGANG = "Mahjong/Effect/QiangGang";
    public const string EFFECT_CHUCHONG = "Mahjong/Effect/ChuChong";
    public const string EFFECT_HUANGFAN = "Mahjong/Effect/HuangFan";
    public const string EFFECT_TING = "Mahjong/Effect/Ting";
    public const string EFFECT_SANKOU = "Mahjong/Effect/SanKou";

    public const string MAHJONG_TILE_POP = "Mahjong/Sound/MJ/Game/eff_paiClick";
    public const string MAHJONG_TILE_TABLE_TOUCH = "Mahjong/Sound/MJ/Game/eff_chuPai";
    public const string MAHJONG_DEAL_TILE = "Mahjong/Sound/MJ/Game/eff_fapai";
    public const string MAHJONG_DICE = "Mahjong/Sound/MJ/Game/eff_shaizi";

    /// <summary>A tile's voice: {0} the voice set, {1} the word.</summary>
    public const string MAHJONG_TILE_VALUE = "Mahjong/Sound/MJ/{0}/{1}";

    /// <summary>A claim's voice: {0} the voice set, {1} the word.</summary>
    public const string MAHJONG_ACTION = "Mahjong/Sound/MJ/{0}/{1}";

    public const string SETTING_WINDOWS_3D_PATH = "Mahjong/Image/UI/setting_switch_{0}";

    /// <summary>The seats as the player sees them: the own seat, then the next in turn order.</summary>
    public enum LocalPos
    {
        Self = 0,
        Right = 1,
        Top = 2,
        Left = 3,
    }

    /// <summary>Render layers; the own hand is on <see cref="HandTile"/>, drawn by the hand camera.</summary>
    public enum Layer
    {
        Default = 0,
        UI = 5,
        HandTile = 8,
        Bg = 9,
    }
}
