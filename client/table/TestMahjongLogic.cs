using System.Globalization;
using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The calculators' self-check on fixed hands. <see cref="TestEntry"/> runs three hands on plain values;
/// <see cref="RunTableCheck"/> is the developer build's check at the table's start: the three real
/// calculators on five hands, the melds laid as bare meld objects in the own meld list and removed again
/// between hands. A differing answer is one error line naming the calculator; nothing else happens.
/// </summary>
public static class TestMahjongLogic
{
    private readonly record struct Case(string Variant, int[] Hand, (FrozenType Type, int Tile1)[] Melds, int Baida, int Expected, string Message, string HandText);

    /// <summary>Meld tiles are server numbers, as the table holds them.</summary>
    private static readonly Case[] TableCases =
    [
        new("ShanghaiMJ", [20, 21, 21, 21], [(FrozenType.LIGHTQUADRUPLET, 128), (FrozenType.DARKQUADRUPLET, 40), (FrozenType.TRIPLET, 48)], -1, 1, "testShanghaiMJ {0}", "{21, 22, 22, 22}"),
        new("ShanghaiMJ", [18, 18, 22, 22, 23, 24, 24], [(FrozenType.TRIPLET, 8), (FrozenType.TRIPLET, 60)], -1, 0, "testShanghaiMJ {0}", "{0,0,4,4,5,6,6,15,15,15,20,20,20}"),
        new("ShanghaiMJ", [1, 1, 5, 6], [(FrozenType.TRIPLET, 28), (FrozenType.TRIPLET, 124), (FrozenType.TRIPLET, 132)], -1, 2, "testShanghaiMJ {0}", "{1,1,5,6}"),
        new("SHQiaoMa", [10, 10, 10, 11, 11, 12, 12, 12, 13, 13, 13, 14, 28], [], -1, 1, "testShanghaiQiaoMa {0}", "{10,10,10,11,11,12,12,12,13,13,13,14,28}"),
        new("BaidaMJ", [0, 1, 2, 5, 6, 7, 8, 8, 21, 21, 21, 23, 24], [], 23, 6, "testBaidaMJ {0}", "{0,1,2,5,6,7,8,8,16,21,21,21,24}"),
    ];

    /// <summary>The first, fourth and fifth table hands on plain values; true when all three answer as
    /// expected, each difference logged.</summary>
    public static bool TestEntry()
    {
        var ok = true;
        var result = new List<int>();
        foreach (var i in (ReadOnlySpan<int>)[0, 3, 4])
        {
            var c = TableCases[i];
            var melds = new MahjongLogicBase.MJ_Choice[c.Melds.Length];
            for (var m = 0; m < melds.Length; m++)
            {
                melds[m] = new MahjongLogicBase.MJ_Choice(c.Melds[m].Type, MahjongMgr.ConvertLocal(c.Melds[m].Tile1));
            }

            switch (c.Variant)
            {
                case "ShanghaiMJ":
                    ShanghaiMJLogic.Waits(c.Hand, melds, result);
                    break;
                case "SHQiaoMa":
                    SHQiaoMaLogic.Waits(c.Hand, result);
                    break;
                default:
                    BaidaMJLogic.Waits(c.Hand, c.Baida, result);
                    break;
            }

            ok &= Report(c, result.Count);
        }

        return ok;
    }

    /// <summary>The table-start check; the table entry's calculator and hand state are overwritten here and
    /// rebuilt by the entry's next steps. True when every hand answers as expected.</summary>
    public static bool RunTableCheck()
    {
        var entry = GameEntry.Instance;
        var entity = GameEntity.Instance;
        if (entry == null || entity == null || entity.fronts.Length == 0)
        {
            Log.Error("[TestMahjongLogic.RunTableCheck] no table to check on");
            return false;
        }

        var ok = true;
        var own = entity.fronts[0];
        foreach (var c in TableCases)
        {
            IMahjongLogic logic;
            switch (c.Variant)
            {
                case "ShanghaiMJ":
                    logic = new ShanghaiMJLogic();
                    entry.gameMgr = new ShanghaiMJMgr();
                    break;
                case "SHQiaoMa":
                    logic = new SHQiaoMaLogic();
                    entry.gameMgr = new SHQiaoMaMgr();
                    break;
                default:
                    logic = new BaidaMJLogic();
                    entry.gameMgr = new BaidaMJMgr { baida = c.Baida };
                    break;
            }

            entry.gameLogic = logic;
            foreach (var (type, tile1) in c.Melds)
            {
                if (TilePool.CreateFront(new FrozenChoice { type = type, tile1 = tile1 }, 0, 0, 0, -1) is { } meld)
                {
                    own.Add(meld);
                }
            }

            ok &= Report(c, logic.GetCanTingTiles([.. c.Hand], own).Count);
            foreach (var meld in own)
            {
                SceneObject.Destroy(meld);
            }

            own.Clear();
        }

        Log.Info("[TestMahjongLogic.RunTableCheck] " + TableCases.Length + " hands checked" + (ok ? "" : ", some differ"));
        return ok;
    }

    private static bool Report(in Case c, int count)
    {
        if (count == c.Expected)
        {
            return true;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, c.Message, c.HandText) + " gives " + count + " ready tiles, not " + c.Expected);
        return false;
    }
}
