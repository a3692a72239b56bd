/*
 * Checks what a round start sets up and which own tiles can be touched after turns, discards and
 * melds in the three variants. Each test seats the client with Sit, calls the receive handlers
 * directly and reads the result from Mgr, the badge or Touchable. The lock state carries over from
 * one message to the next, so the tests reset it with UpdateHandTileEnable before a check that
 * must start from a known hand.
 */
using BaidaMJ;
using Mahjong;
using Standin;

namespace Client.Tests.Handlers;

/// <summary>The start of a hand and the hand locks of a turn, in each variant.</summary>
public sealed class RoundAndTurnTests : HandlerTest
{
    public static TheoryData<Variant> Variants => new(Variant.ShanghaiMJ, Variant.SHQiaoMa, Variant.BaidaMJ);

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_round_start_counts_down_12_s_whatever_the_server_says_and_BaidaMJ_shows_its_indicator_and_wild_kind(Variant variant)
    {
        Sit(variant);
        var dealer = SeatAt(2);
        switch (variant)
        {
            case Variant.ShanghaiMJ:
                Shanghai.OnReceiveRoundStart(3, 4, dealer, 20, 20, 1);
                break;
            case Variant.SHQiaoMa:
                QiaoMa.OnReceiveRoundStart(3, 4, dealer, 20, 20, 1);
                break;
            default:
                // Indicator 35 is the nine of characters, so the wild kind wraps to the one (id 0).
                Baida.OnReceiveRoundStart(3, 4, dealer, 35, 0, 20, 20, 1);
                break;
        }

        Assert.Equal((12, 12), (Mgr.discardTime, Mgr.choiceTime));
        Assert.Equal([3, 4], Mgr.dices);
        Assert.Equal((dealer, dealer, 1), (Mgr.masterSeatID, Mgr.currentSeatID, Mgr.huangFan));
        var badge = Entity.baidaInfoNode!.GetComponent<BaidaInfo>();
        if (variant == Variant.BaidaMJ)
        {
            // Four ids share a kind, so indicator 35 becomes kind 35 / 4 = 8.
            Assert.Equal((8, 0), (Mgr.guide, Mgr.baida));
            Assert.True(badge!.sceneObject.activeSelf);
            // The big face shows the wild kind and the small one the indicator.
            Assert.Equal(("mj_cardnum_mahjong_0", "mj_cardnum_mahjong_8"), (badge.forwardBig!.sprite!.name, badge.forwardSmall!.sprite!.name));
        }
        else
        {
            Assert.Equal((-1, -1), (Mgr.guide, Mgr.baida));
            Assert.True(badge == null || !badge.sceneObject.activeSelf);
        }

        Assert.Empty(TableErrors);
    }

    /// <summary>The own hand 4 8 12 16 20, wholly locked before each turn message.</summary>
    private static readonly int[] HandValues = [4, 8, 12, 16, 20];

    private static readonly List<int> Banned = [8, 12];

    private static readonly List<int> All = [.. HandValues];

    /// <summary>
    /// Serves both as an empty banned list and as the expectation that no tile is touchable.
    /// </summary>
    private static readonly List<int> None = [];

    private static readonly List<int> NotBanned = [4, 16, 20];

    /// <summary>
    /// On another seat's turn the hand is freed, except that SHQiaoMa keeps a ready hand locked. On
    /// the own turn a banned list frees the remaining tiles, ready or not. With no banned tiles,
    /// SHQiaoMa alone frees the hand, and only if it is not ready.
    /// </summary>
    [Theory]
    [MemberData(nameof(Variants))]
    public void A_turn_frees_greys_or_keeps_the_own_hand_by_whose_turn_the_banned_tiles_and_a_ready_hand(Variant variant)
    {
        Sit(variant);
        Lay(0, HandValues);
        var keepsReady = variant == Variant.SHQiaoMa;

        // Own turn?, banned tiles, own seat ready → the tiles then touchable.
        var cases = new (bool Own, List<int> Banned, bool Ready, List<int> Touchable)[]
        {
            (false, None, false, All),
            (false, Banned, false, All),
            (false, None, true, keepsReady ? None : All),
            (false, Banned, true, keepsReady ? None : All),
            (true, Banned, false, NotBanned),
            (true, Banned, true, NotBanned),
            (true, None, false, keepsReady ? All : None),
            (true, None, true, None),
        };
        foreach (var c in cases)
        {
            // An empty list with true locks the whole hand, so a touchable tile afterwards was
            // freed by the turn message itself.
            GameAction.UpdateHandTileEnable([], true);
            Mgr.isTing[0] = c.Ready;
            var chair = c.Own ? OwnSeat : SeatAt(1);
            // The handler gets a copy, so it cannot alter the static lists that later cases and
            // expectations share.
            Game.OnReceiveNextPlayerTurn(chair, true, [.. c.Banned]);
            // Eight cases share one test, so the failure text names the variant and the case.
            Assert.True(c.Touchable.SequenceEqual(Touchable()), $"{variant} {c}: touchable {string.Join(" ", Touchable())}");
            Assert.Equal(chair, Mgr.currentSeatID);
        }

        Assert.Empty(TableErrors);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Only_a_ready_SHQiaoMa_hand_is_locked_by_its_own_discard_and_then_held_to_the_declared_discards(Variant variant)
    {
        Sit(variant);
        Lay(0, HandValues);
        Mgr.isTing[0] = true;
        Game.OnReceivePlayerDiscardTile(SeatAt(1), 40);
        Assert.Equal(All, Touchable());
        // The discarded 20 leaves the hand, so the unlocked variants are compared with the tiles
        // still held, not with All.
        Game.OnReceivePlayerDiscardTile(OwnSeat, 20);
        Assert.Equal(variant == Variant.SHQiaoMa ? None : HandNow(), Touchable());
        Step(1.5f);

        // An empty list with false frees the hand again; without this SHQiaoMa would still be
        // locked by its own discard.
        GameAction.UpdateHandTileEnable([], false);
        var pung = new FrozenChoice { type = FrozenType.TRIPLET, tile1 = 41, tile2 = 42, tile3 = 43, special = (SeatAt(1) * 256) + 1 };
        switch (variant)
        {
            case Variant.SHQiaoMa:
                // Another seat's meld lists no discards for the own hand.
                QiaoMa.OnReceivePlayerMakeFrozenSuit(SeatAt(3), pung, [4, 8]);
                Assert.Equal(HandNow(), Touchable());

                // The own declaration makes the seat ready, then holds the hand to the listed discards.
                Mgr.isTing[0] = false;
                // The same list [4, 8] that was ignored for seat position 3 now limits the hand,
                // because the declaring seat is the own one.
                QiaoMa.OnReceivePlayerMakeFrozenSuit(OwnSeat, new FrozenChoice { type = FrozenType.TING, special = OwnSeat * 256 }, [4, 8]);
                Assert.Equal([4, 8], Touchable());
                break;
            case Variant.ShanghaiMJ:
                Shanghai.OnReceivePlayerMakeFrozenSuit(SeatAt(3), pung);
                Assert.Equal(HandNow(), Touchable());
                break;
            default:
                Baida.OnReceivePlayerMakeFrozenSuit(SeatAt(3), pung);
                Assert.Equal(HandNow(), Touchable());
                break;
        }
    }

    /// <summary>
    /// Reads the hand at the moment of the call, so an expectation built from it follows tiles that
    /// have left.
    /// </summary>
    private static List<int> HandNow() => [.. Hand(0).Select(ValueOf)];
}
