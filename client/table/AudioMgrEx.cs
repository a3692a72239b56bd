using Common;

namespace Mahjong;

/// <summary>The table's sounds and voices. The tile sounds are here; the voices come with the table's
/// chat and voices.</summary>
public static partial class AudioMgrEx
{
    /// <summary>A hand tile lifted, dropped or put back.</summary>
    public static void PlayTilePop() => Play(MahjongConfig.MAHJONG_TILE_POP);

    /// <summary>A discard lands on the table.</summary>
    public static void PlayOutTileOnTable() => Play(MahjongConfig.MAHJONG_TILE_TABLE_TOUCH);

    private static void Play(string path) => AudioMgr.Instance?.PlayEffect(path);
}
