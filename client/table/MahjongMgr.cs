using Common;
using Engine;

namespace Mahjong;

/// <summary>The tile identity: a tile travels as its server number 0..143; its kind 0..41 is the number
/// divided by four for the 34 kinds that come four times, and the number less 102 for the eight flowers.
/// Also the light tint of every visible discard and meld tile of one kind.</summary>
public static class MahjongMgr
{
    /// <summary>The tiles <see cref="LightSameTile"/> tinted, until <see cref="ClearTileColor"/>.</summary>
    private static readonly List<SceneObject> _lightTilesCahce = [];

    private static bool _canTingWarned;

    /// <summary>How many tiles are lit now.</summary>
    public static int lightTileCount => _lightTilesCahce.Count;

    /// <summary>The kinds of the given tile objects, in list order; an entry without a tile gives −1.</summary>
    public static List<int> GetLocalValueList(IReadOnlyList<SceneObject?>? handTiles)
    {
        var kinds = new List<int>(handTiles?.Count ?? 0);
        if (handTiles == null)
        {
            return kinds;
        }

        foreach (var o in handTiles)
        {
            kinds.Add(o != null && o.IsAlive && o.GetComponent<Tile>() is { } t ? t.localValue : -1);
        }

        return kinds;
    }

    /// <summary>Tints every visible discard and meld tile of that tile's kind; hand tiles never.</summary>
    public static void LightSameTile(int serverTileID)
    {
        Log.Info("MahjongMgr.LightSameTile tileID = " + serverTileID);
        ClearTileColor();
        var kind = ConvertLocal(serverTileID);
        var entity = GameEntity.Instance;
        if (kind < 0 || entity == null)
        {
            return;
        }

        foreach (var outs in entity.outTiles)
        {
            foreach (var o in outs)
            {
                Light(o, kind);
            }
        }

        foreach (var melds in entity.fronts)
        {
            foreach (var m in melds)
            {
                if (m != null && m.IsAlive && m.GetComponent<Front>() is { } front)
                {
                    foreach (var t in front.tiles)
                    {
                        Light(t, kind);
                    }
                }
            }
        }
    }

    /// <summary>Back to normal for every lit tile that still exists.</summary>
    public static void ClearTileColor()
    {
        Log.Info("MahjongMgr.ClearTileColor");
        foreach (var o in _lightTilesCahce)
        {
            if (o.IsAlive)
            {
                o.GetComponent<TileColor>()?.SetNormal();
            }
        }

        _lightTilesCahce.Clear();
    }

    /// <summary>The winning-tile panel comes with the claim panels; until then it only warns once.</summary>
    public static void ShowCanTingLayer(bool isShow, List<int> canTing)
    {
        if (!_canTingWarned)
        {
            _canTingWarned = true;
            Log.Warning("[MahjongMgr.ShowCanTingLayer] is a placeholder: the winning-tile panel is not in this client yet");
        }
    }

    internal static void Reset()
    {
        _lightTilesCahce.Clear();
        _canTingWarned = false;
    }

    private static void Light(SceneObject? o, int kind)
    {
        if (o == null || !o.IsAlive || !o.activeInHierarchy || o.GetComponent<Tile>() is not { } tile || tile.localValue != kind)
        {
            return;
        }

        o.GetComponent<TileColor>()?.SetLight();
        _lightTilesCahce.Add(o);
    }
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
