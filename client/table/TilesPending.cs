namespace Mahjong;

/// <summary>The tile pool's start, until the tile classes come.</summary>
public static partial class TilePool
{
    public static bool isInit { get; private set; }

    public static void Init()
    {
        isInit = true;
        PendingParts.Warn("TilePool.Init");
    }
}

/// <summary>The table reset, until the tile classes come.</summary>
public static partial class GameAction
{
    public static int clearCount { get; private set; }

    public static void Clear()
    {
        clearCount++;
        PendingParts.Warn("GameAction.Clear");
    }

    internal static void Reset() => clearCount = 0;
}
