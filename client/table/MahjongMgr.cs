using Common;

namespace Mahjong;

/// <summary>The tile identity: a tile travels as its server number 0..143; its kind 0..41 is the number
/// divided by four for the 34 kinds that come four times, and the number less 102 for the eight flowers.</summary>
public static class MahjongMgr
{
    private const int TileCount = 144;
    private const int FirstFlower = 136;
    private const int FlowerKindOffset = 102;

    private static readonly int[] _serverToLocal = BuildKindTable();

    /// <summary>The kind by the rule itself; −1 with an error line for a number that is no tile.</summary>
    public static int ServerConvertLocal(int serverValue)
    {
        if (!IsTile(serverValue, nameof(ServerConvertLocal)))
        {
            return -1;
        }

        return KindOf(serverValue);
    }

    /// <summary>The kind from the table built once; −1 with an error line for a number that is no tile.
    /// The numbers come from server messages, so a wrong one must not end the frame's message pumping.</summary>
    public static int ConvertLocal(int serverValue)
    {
        if (!IsTile(serverValue, nameof(ConvertLocal)))
        {
            return -1;
        }

        return _serverToLocal[serverValue];
    }

    private static bool IsTile(int serverValue, string method)
    {
        if (serverValue is >= 0 and < TileCount)
        {
            return true;
        }

        Log.Error("[MahjongMgr." + method + "] tile number " + serverValue + " is outside 0.." + (TileCount - 1));
        return false;
    }

    private static int KindOf(int serverValue) => serverValue < FirstFlower ? serverValue / 4 : serverValue - FlowerKindOffset;

    private static int[] BuildKindTable()
    {
        var table = new int[TileCount];
        for (var value = 0; value < TileCount; value++)
        {
            table[value] = KindOf(value);
        }

        return table;
    }
}
