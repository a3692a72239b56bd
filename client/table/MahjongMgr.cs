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

    /// <summary>Hides the winning-tile panel, or fills it with each winning kind and how many of it the
    /// player cannot see yet (four less the own hand, the face-up meld tiles and every discard) and shows it.</summary>
    public static void ShowCanTingLayer(bool isShow, List<int> canTing)
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[MahjongMgr.ShowCanTingLayer] isShow = {0}", isShow));
        var entity = GameEntity.Instance;
        var panel = entity?.canHuLayer;
        if (entity == null || panel == null)
        {
            Log.Error("[MahjongMgr.ShowCanTingLayer] the table has no winning-tile panel");
            return;
        }

        if (!isShow || canTing == null || canTing.Count == 0)
        {
            panel.SetActive(false);
            return;
        }

        var counts = new List<KeyValuePair<int, int>>(canTing.Count);
        foreach (var kind in canTing)
        {
            counts.Add(new KeyValuePair<int, int>(kind, 4));
        }

        if (entity.handsTiles.Length > 0)
        {
            foreach (var o in entity.handsTiles[0])
            {
                Unseen(counts, o);
            }
        }

        for (var p = 0; p < entity.fronts.Length; p++)
        {
            foreach (var m in entity.fronts[p])
            {
                if (m is not { IsAlive: true } || m.GetComponent<Front>() is not { } front)
                {
                    continue;
                }

                for (var k = 0; k < front.tiles.Count; k++)
                {
                    // Another seat's concealed kong lies face down but for its top tile.
                    var faceDown = p != 0 && front.choice?.type == FrozenType.DARKQUADRUPLET && k < 3;
                    if (!faceDown && front.tiles[k].activeSelf)
                    {
                        Unseen(counts, front.tiles[k]);
                    }
                }
            }
        }

        foreach (var outs in entity.outTiles)
        {
            foreach (var o in outs)
            {
                Unseen(counts, o);
            }
        }

        panel.SetActive(true);
        if (panel.GetComponent<CanHuLayer>() is not { } layer)
        {
            Log.Error("[MahjongMgr.ShowCanTingLayer] the winning-tile panel has no CanHuLayer");
            return;
        }

        layer.Init(counts);
    }

    private static void Unseen(List<KeyValuePair<int, int>> counts, SceneObject? o)
    {
        if (o is not { IsAlive: true } || o.GetComponent<Tile>() is not { } tile)
        {
            return;
        }

        for (var i = 0; i < counts.Count; i++)
        {
            if (counts[i].Key == tile.localValue)
            {
                counts[i] = new KeyValuePair<int, int>(counts[i].Key, counts[i].Value - 1);
            }
        }
    }

    internal static void Reset()
    {
        _lightTilesCahce.Clear();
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
