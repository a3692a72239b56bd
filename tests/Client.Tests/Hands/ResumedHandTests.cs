using Common;
using Engine;
using Mahjong;
using Standin;
using Standin.Referee;

namespace Client.Tests.Hands;

/// <summary>
/// A hand resumed: both connections drop in the middle of a hand, the referee plays the seat by its
/// time-outs meanwhile, the reconnect overlay's login is answered with the hand, and the table rebuilt
/// from the snapshot equals the referee's; the pump is free half a second later and the hand is played
/// to its end.
/// </summary>
public sealed class ResumedHandTests : HandRoadTest
{
    [Theory]
    [InlineData(Variant.ShanghaiMJ, 2)]
    [InlineData(Variant.SHQiaoMa, 3)]
    [InlineData(Variant.BaidaMJ, 4)]
    public void A_hand_dropped_in_the_middle_comes_back_through_the_reconnect_login_rebuilt_as_the_referee_has_it(Variant variant, int seed)
    {
        Sit(variant, seed);
        PlayToEnd(stopAtOwnTurn: 3);
        Assert.Equal(Phase.Turn, View.Phase);

        Portal.CloseAll();
        Room.CloseAll();
        PacedUntil(() => Room.InterruptedRoom(Me.userInfo.userID) != null && SceneObject.FindComponent<ReconnectNode>() != null);
        // Away, the seat is played by the time-out.
        Room.AdvanceClock(TimeSpan.FromSeconds(15));
        Assert.Contains(Mine.Transcript, s => s.Message == "PLAYERDISCARDTILE" && (int)s.Values[0] == OwnSeat && s == Mine.Transcript.Last(static t => t.Message == "PLAYERDISCARDTILE" && (int)t.Values[0] == Me.roomCache.seatID));

        var joins = Room.Log.CountReceived(MessageIds.JOINROOM);
        PacedUntil(() => Room.Log.CountReceived(MessageIds.JOINROOM) > joins && Locked);
        var locked = Time.time;
        PacedUntil(static () => !Locked);
        Assert.Equal(0.5f, Time.time - locked, 0.05f);
        Settle();
        AssertTableMatches();
        Assert.Equal(1, Room.Log.CountSent(VariantIds.Of(variant, "UPDATETABLESTATES")));

        PlayToEnd();
        Assert.Equal(1, Room.Log.CountSent(VariantIds.Of(variant, "ROUNDOVER")));
    }

    /// <summary>Paced frames until the condition holds; at most 60 s of frame time.</summary>
    private void PacedUntil(Func<bool> condition)
    {
        for (var t = 0f; !condition(); t += Frame)
        {
            Assert.True(t < 60f, "not reached within 60 s of frame time");
            StepFrame();
        }
    }
}
