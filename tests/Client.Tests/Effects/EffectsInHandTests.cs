using Common;
using Engine;
using Mahjong;
using Standin;
using static Standin.MessageIds;

namespace Client.Tests.Effects;

/// <summary>During a hand the referee plays with its stand-in players: leaving asks first; the hand's
/// effects end themselves and leave the variant's pump free.</summary>
public sealed class EffectsInHandTests : Hands.HandRoadTest
{
    [Fact]
    public void Leaving_in_a_refereed_hand_asks_first_and_the_confirm_sends_the_leave()
    {
        Sit(Variant.ShanghaiMJ, seed: 5);
        Assert.True(Mgr.isGameStart);
        Host.Click(At(Entity.btnSetting!));
        StepFor(0.2f);
        Host.Click(At(Entity.settingLayer!.GetComponent<SettingLayer>()!.btnBack!));
        StepFrame();
        Assert.Equal([SettingClick.TEXT_LEAVE_IN_HAND], Boxes);
        Assert.Equal(0, Room.Log.CountReceived(LEAVETABLEREQ));
        SceneObject.FindComponent<CommonMsg>()!.OnClickConfirm();
        Until(() => Room.Log.CountReceived(LEAVETABLEREQ) == 1);
        var leave = Room.Log.Received(LEAVETABLEREQ).Single().Fields();
        Assert.Equal((Me.roomCache.tableID, Me.roomCache.seatID), (leave.Int32(), leave.Int32()));
    }

    [Fact]
    public void A_whole_refereed_hand_leaves_no_effect_behind_and_the_pump_free()
    {
        Sit(Variant.ShanghaiMJ, seed: 11);
        var did = PlayToEnd();
        StepFor(2f);

        // Only the four seat anchors stay on the effect panel.
        Assert.Equal(4, Entity.effectPanel!.transform.childCount);
        Assert.False(Locked);
        Assert.NotEmpty(did);
    }
}
