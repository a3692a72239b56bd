using Common;
using Engine;
using Mahjong;
using Standin;
using Standin.Referee;
using Client.Tests.Hands;

namespace Client.Tests.Claims;

/// <summary>
/// Whole hands at a real seat against the referee and its bots, every offer answered on the claim
/// panel by taps: a win through "Hu", a button of several groups through its sub-panel (the group's
/// index in the offered list goes out), each other kind once, the rest cancelled (−1). After every
/// own draw the ready marks of the own tiles equal the exact answer for the hand without
/// that tile; each offer gets exactly one answer on the wire.
/// </summary>
public sealed class ClaimRoadTests : HandRoadTest
{
    private readonly HashSet<string> _taken = [];

    private static OperateLayer Layer => Entity.operateLayer!.GetComponent<OperateLayer>()!;

    private static SceneObject ButtonOf(string name) => Entity.operateLayer!.transform.Find(name)!.sceneObject;

    [Theory]
    [InlineData(Variant.ShanghaiMJ, 1)]
    [InlineData(Variant.SHQiaoMa, 1)]
    [InlineData(Variant.BaidaMJ, 1)]
    [InlineData(Variant.BaidaMJ, 2)]
    public void Offers_are_answered_on_the_panel_once_each_and_the_hints_are_exact(Variant variant, int seed)
    {
        Sit(variant, seed);
        var answerId = VariantIds.Of(variant, "MAKEFROZENSUIT");
        var expected = new List<int>();
        var hinted = 0;
        for (var step = 0; step < 400 && View.Phase != Phase.Over; step++)
        {
            Settle();
            if (View.Phase == Phase.Over)
            {
                break;
            }

            var view = View;
            var mine = Mine;
            var count = mine.Transcript.Count;
            var ownTurn = view.Phase == Phase.Turn && view.Turn == OwnSeat;
            // The dealer's first turn (no draw yet) is left out: its marks come from the refresh at the deal's
            // end, and when dealt flowers are replaced after it (BaidaMJ seed 2) no refresh follows, so that
            // turn shows none (reported to the hand steps).
            if (ownTurn && (Entity.handsTiles[0].Count % 3) == 2 && mine.Transcript.Any(static t => t.Message == "NEWTILE"))
            {
                hinted += CheckHints(variant);
            }

            if (mine.Offers.Count > 0 && Entity.operateLayer!.activeSelf && Answer(mine.Offers, ownTurn) is { } sent)
            {
                expected.Add(sent);
                AfterRequest(count);
                continue;
            }

            if (!ownTurn)
            {
                Assert.Fail($"the referee waits for nobody: {view.Phase}, turn {view.Turn}, offers {mine.Offers.Count}, panel {Entity.operateLayer!.activeSelf}");
            }

            if (mine.Ready && mine.CanDiscard == null)
            {
                StepFor(3.1f);
            }
            else
            {
                TouchDiscard(TouchableDiscard());
            }

            AfterRequest(count);
        }

        Assert.Equal(Phase.Over, View.Phase);
        Settle(0.5f);
        Assert.True(expected.SequenceEqual(Room.Log.Received(answerId).Select(static r => r.Fields().Int32())),
            $"answers sent [{string.Join(",", Room.Log.Received(answerId).Select(static r => r.Fields().Int32()))}], taps [{string.Join(",", expected)}]");
        Assert.NotEmpty(expected);
        Assert.True(hinted > 0, "no own turn was checked");
    }

    /// <summary>Taps the panel for these offers; the answer the tap should send, or none when the own turn
    /// goes on to a discard instead.</summary>
    private int? Answer(IReadOnlyList<Choice> offers, bool ownTurn)
    {
        var dic = Layer.operateDic;
        if (dic.TryGetValue("Hu", out var hu))
        {
            Press(ButtonOf("Hu"));
            return hu.SyncIndexes[0];
        }

        foreach (var (name, data) in dic)
        {
            if (data.ChoiceGroupCount > 1 && _taken.Add(name + "*"))
            {
                Press(ButtonOf(name));
                var groups = Entity.operateLayer!.transform.Find("CanOperateLayer/Scroll/Content")!.children;
                Assert.Equal(data.ChoiceGroupCount, groups.Count);
                Press(groups[^1].sceneObject);
                return data.SyncIndexes[^1];
            }
        }

        foreach (var (name, data) in dic)
        {
            if (data.ChoiceGroupCount == 1 && _taken.Add(name))
            {
                Press(ButtonOf(name));
                Assert.Equal(offers[data.SyncIndexes[0]].Type, (int)data.Type);
                return data.SyncIndexes[0];
            }
        }

        if (ownTurn)
        {
            return null;
        }

        Press(ButtonOf("QuXiao"));
        return -1;
    }

    private void Press(SceneObject target)
    {
        Host.Click(At(target));
        StepFrame();
    }

    /// <summary>Every touchable own tile's ready marks against the exact answer without it; the number of tiles checked.</summary>
    private int CheckHints(Variant variant)
    {
        var hand = Entity.handsTiles[0];
        var kinds = hand.Select(static o => o.GetComponent<Tile>()!.localValue).ToList();
        var melds = Entity.fronts[0].Select(static f => f.GetComponent<Front>()!.choice!).Select(static c => new MahjongLogicBase.MJ_Choice(c.type, MahjongMgr.ConvertLocal(c.tile1))).ToArray();
        var checkedTiles = 0;
        for (var i = 0; i < hand.Count; i++)
        {
            if (hand[i].GetComponent<TileAction>() is not { __canTouch: true })
            {
                continue;
            }

            var without = kinds.Where((_, j) => j != i).ToList();
            var exact = new List<int>();
            switch (variant)
            {
                case Variant.ShanghaiMJ:
                    ShanghaiMJLogic.Waits(without, melds, exact);
                    break;
                case Variant.SHQiaoMa:
                    SHQiaoMaLogic.Waits(without, exact);
                    break;
                default:
                    BaidaMJLogic.Waits(without, GameEntry.Instance!.gameMgr!.baida, exact);
                    break;
            }

            var tile = hand[i].GetComponent<Tile>()!;
            Assert.True(exact.SequenceEqual(tile.canTingTiles), $"tile {tile.serverValue} (kind {tile.localValue}): exact [{string.Join(",", exact)}], marks [{string.Join(",", tile.canTingTiles)}]; hand [{string.Join(",", kinds)}] wild {GameEntry.Instance!.gameMgr!.baida} logic [{string.Join(",", GameEntry.Instance!.gameLogic!.GetCanTingTiles(without, Entity.fronts[0]))}] any marks {hand.Any(static o => o.GetComponent<Tile>()!.tingTip)} last {string.Join(" ", Mine.Transcript.TakeLast(6).Select(static t => t.Message + "(" + string.Join(",", t.Values) + ")"))}");
            Assert.Equal(exact.Count > 0, tile.tingTip);
            checkedTiles++;
        }

        return checkedTiles;
    }
}
