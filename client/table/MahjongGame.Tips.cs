using Engine;

namespace Mahjong;

/// <summary>The own ready-hand tips and the three-claims marks.</summary>
public partial class MahjongGame
{
    private const string RELATION = "Relation";

    /// <summary>Kinds a tile can have, flowers included.</summary>
    private const int KindCount = 42;

    /// <summary>Scratch lists of the tip refresh, reused so a refresh of a 14-tile hand allocates nothing
    /// once warmed: the hand's kinds, the kinds less one, and one answer per kind left out.</summary>
    private static class TipScratch
    {
        public static readonly List<int> Kinds = new(20);
        public static readonly List<int> Without = new(20);
        public static readonly List<int>?[] Answers = new List<int>?[KindCount];
        public static readonly bool[] Asked = new bool[KindCount];
        public static readonly int[] Sources = new int[4];
    }

    /// <summary>
    /// The own ready-hand tips after the hand changed. A waiting hand (13, 10, 7, 4 or 1 tiles) asks the
    /// calculator once and shows the tip button when it waits on something. A hand about to discard asks
    /// once per distinct kind left out; each touchable tile of a kind whose discard leaves a waiting hand
    /// gets the marker and that answer (tiles of one kind share the first answer).
    /// </summary>
    public void UpdateSelfHandTilesTingTip()
    {
        MahjongMgr.ShowCanTingLayer(false, NoTiles);
        var entity = Entity;
        var mgr = Mgr;
        if (entity == null || mgr == null || entity.handsTiles.Length == 0)
        {
            return;
        }

        var hand = entity.handsTiles[0];
        if (hand.Count == 0)
        {
            return;
        }

        var kinds = TipScratch.Kinds;
        kinds.Clear();
        foreach (var o in hand)
        {
            var tile = o.IsAlive ? o.GetComponent<Tile>() : null;
            if (tile != null)
            {
                tile.tingTip = false;
                tile.canTingTiles.Clear();
                tile.UpdateTileView();
            }

            kinds.Add(tile?.localValue ?? -1);
        }

        entity.btnTingTip?.SetActive(false);
        mgr.canTingTiles.Clear();
        var logic = GameEntry.Instance?.gameLogic;
        if (logic == null)
        {
            return;
        }

        var melds = entity.fronts[0];
        if ((hand.Count - 1) % 3 == 0)
        {
            logic.GetCanTingTiles(kinds, melds, mgr.canTingTiles);
            if (mgr.canTingTiles.Count > 0)
            {
                entity.btnTingTip?.SetActive(true);
            }

            return;
        }

        var answers = TipScratch.Answers;
        var asked = TipScratch.Asked;
        Array.Clear(asked);
        var any = false;
        for (var i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            if (kind < 0 || kind >= KindCount || asked[kind])
            {
                continue;
            }

            asked[kind] = true;
            var without = TipScratch.Without;
            without.Clear();
            for (var j = 0; j < kinds.Count; j++)
            {
                if (j != i)
                {
                    without.Add(kinds[j]);
                }
            }

            var answer = answers[kind] ??= new List<int>(8);
            logic.GetCanTingTiles(without, melds, answer);
            any |= answer.Count > 0;
        }

        if (!any)
        {
            return;
        }

        foreach (var o in hand)
        {
            if (!o.IsAlive || o.GetComponent<Tile>() is not { } tile || o.GetComponent<TileAction>() is not { __canTouch: true })
            {
                continue;
            }

            var kind = tile.localValue;
            if (kind < 0 || kind >= KindCount || !asked[kind] || answers[kind] is not { Count: > 0 } answer)
            {
                continue;
            }

            tile.canTingTiles.AddRange(answer);
            tile.tingTip = true;
            tile.UpdateTileView();
        }
    }

    /// <summary>The open winning-tile panel refilled, so its remaining counts follow the visible tiles.</summary>
    public void UpdateTingTipRemain()
    {
        if (Entity?.canHuLayer is { activeSelf: true } && Mgr is { } mgr)
        {
            MahjongMgr.ShowCanTingLayer(true, mgr.canTingTiles);
        }
    }

    /// <summary>
    /// Marks every pair of seats where one holds three or more melds claimed from the other: with
    /// <paramref name="ani"/> the three-claims effect plays at both seats, once per pair (a pair already
    /// marked at both is skipped); without it (a resume) only the marks are made.
    /// </summary>
    public void ShowRelation(bool ani)
    {
        var entity = Entity;
        if (entity == null)
        {
            return;
        }

        var sources = TipScratch.Sources;
        for (var p = 0; p < GameEntity.SEAT_COUNT && p < entity.fronts.Length; p++)
        {
            Array.Clear(sources);
            foreach (var meld in entity.fronts[p])
            {
                if (meld.IsAlive && meld.GetComponent<Front>() is { } front && front.source is >= 0 and < 4 && front.source != p)
                {
                    sources[front.source]++;
                }
            }

            for (var s = 0; s < sources.Length; s++)
            {
                if (sources[s] < 3)
                {
                    continue;
                }

                var owner = Heap(entity, p);
                var from = Heap(entity, s);
                if (ani && HasRelation(owner) && HasRelation(from))
                {
                    continue;
                }

                if (ani)
                {
                    Effects?.PlaySanKouAni(p, null);
                    Effects?.PlaySanKouAni(s, null);
                }

                Mark(owner);
                Mark(from);
            }
        }
    }

    private static SceneObject? Heap(GameEntity entity, int p) => p < entity.playerHeaps.Length ? entity.playerHeaps[p] : null;

    private static bool HasRelation(SceneObject? heap) => heap?.transform.Find(RELATION) != null;

    private static void Mark(SceneObject? heap)
    {
        if (heap == null)
        {
            return;
        }

        var mark = new SceneObject(RELATION);
        mark.transform.SetParent(heap.transform, false);
    }
}
