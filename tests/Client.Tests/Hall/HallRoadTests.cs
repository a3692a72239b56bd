using System.Numerics;
using Common;
using Engine;
using Hall;
using Login;
using static Standin.MessageIds;

namespace Client.Tests.Hall;

/// <summary>The player from the login screen through the hall to a table's loading bar, and back.</summary>
public sealed class HallRoadTests : HallTest
{
    /// <summary>Where the layout puts the game cards, in the cards' own row.</summary>
    private static readonly float[] CardX = [-330, -95, 140, 360, 360, 360];

    [Fact]
    public void After_login_the_hall_settles_asks_for_its_state_and_a_tier_tap_loads_the_table()
    {
        EnterHallAs();

        // The entry slides have ended with every card and bar in its place.
        Assert.Equal(CardX, Hall.gameBtns.Select(static b => System.MathF.Round(b.transform.localPosition.X)));
        Assert.Equal(-46f, System.MathF.Round(Hall.top!.GetComponent<RectLayout>()!.anchoredPosition.Y));
        Assert.Equal(48f, System.MathF.Round(Hall.bottom!.GetComponent<RectLayout>()!.anchoredPosition.Y));
        Assert.False(Hall.btnRank!.activeSelf);
        // The customer button must stand in the seventh bottom button's place; Z is copied from
        // that button so that only X and Y are compared.
        Assert.Equal(Hall.bottomBtns[6].transform.position, Hall.btnCustomer!.transform.position with { Z = Hall.bottomBtns[6].transform.position.Z });

        // The hall's requests reached the stand-in, and its red points follow what it answered.
        Until(() => new[] { "loading_v3k", "activity_channel_v3k", "whethermail", "mjGameTask", "usersversionrecord" }.All(c => CallCount(c) > 0) && HttpInFlight() == 0);
        Host.RunFrames(3);
        Assert.Equal(
            (CtrMgr.emailCtr.HaveMail(), Me.lobbyCache.HasSignIn(), Me.lobbyCache.HasTaskState()),
            (Red(Hall.btnEmail), Red(Hall.btnWelfare), Red(Hall.btnTask)));

        // The top bar shows the player, and redraws on a change.
        Assert.Equal(("甲", "5万", "128"), (Top.nickName!.text, Top.score!.text, Top.vscore!.text));
        Assert.Same(HeadUtil.GetHeadSpriteByIndex(103), Top.headImg!.sprite);
        Me.userInfo.score = 700000;
        // Setting the score alone does not redraw the bar; the event does, and 700000 then reads
        // 70万.
        GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []);
        Assert.Equal("70万", Top.score.text);
        // Put back because the tier tap further down counts on 50000 points, above the second
        // tier's 30000.
        Me.userInfo.score = 50000;

        // The room list's 120 ShanghaiMJ players show as 400..599 plus three times as many.
        Until(() => Portal.Log.Received(REQUESTROOMLIST).Any() && RoomMgr.Instance.roomInfoList.Count == 3);
        // Raised by hand once the room list is complete, so the figure is drawn from its three
        // entries.
        GlobalEvent.DispatchEvent(EventProtocol.UpdateRoomPepoleNum, []);
        var figure = int.Parse(Hall.ShangHaiMJ_PepolePanel!.GetComponentInChildren<Text>()!.text.Replace("人在线", "", StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture);
        // 3 × 120 = 360 players, plus 400 to 599, gives 760 to 959.
        Assert.InRange(figure, 760, 959);
        Assert.Equal(1f, Hall.ShangHaiMJ_PepolePanel.GetComponent<CanvasGroup>()!.alpha);

        // 上海清混碰: its four tiers; 普通场 with 50000 points asks for the table behind the loading bar.
        var tier = OpenTier("ShanghaiMJ");
        Assert.Equal(["3000", "30000", "60000", "600000"], Permits(tier));
        // Clicks directly and runs one frame, where Tap would run two, to look for the loading bar
        // before the table scene replaces it.
        Host.Click(At(tier.rooms[1]));
        Host.RunFrames(1);
        Assert.Equal([500, 999], RoomMgr.Instance.rankData!);
        Assert.Equal(GameEnum.GameIndex.ShanghaiMJ, GameCommon.GetLastGameIndex());
        // The message carries the active scene and the logged warnings, which show why no loading
        // bar came up.
        Assert.True(SceneObject.FindComponent<LoadingLayer>() != null, "no loading bar; scene " + SceneLoader.ActiveSceneName + "; " + string.Join(" | ", Logged.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message)));
        Until(() => SceneLoader.ActiveSceneName == "MahjongScene");
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_poor_player_is_told_how_many_points_a_tier_needs_and_its_return_reloads_the_hall()
    {
        // The relief greets the poor player first; a small one leaves the player poor.
        Profiles.ReliefPoints = 1000;
        EnterHallAs("poor", "pw9999");
        // The seeded 1200 points plus 1000 of relief make 2200, still short of the first tier's
        // 3000. Waiting for both box and score ensures the relief is finished before its box is
        // closed.
        Until(() => Boxes.Count > 0 && Me.userInfo.score == 2200);
        CloseBoxes();
        var tier = OpenTier("ShanghaiMJ");
        // Kept because the reload brings back a scene of the same name; only a different HallLayer
        // proves that it was loaded anew.
        var first = Hall;

        Tap(tier.rooms[0]);
        Assert.Equal([RoomProcess.TEXT_ENTER + "初级场" + RoomProcess.TEXT_AT_LEAST + "3000" + RoomProcess.TEXT_SCORE_SHORT], Boxes);
        Host.RunFor(0.5f, 0.1f);
        var box = SceneObject.FindComponent<CommonMsg>()!;
        // The tap goes to the parent of the cancel object, the button it sits in.
        Tap(box.cancel!.transform.parent!.sceneObject);
        Until(() => SceneObject.FindComponent<HallLayer>() is { } again && again != first);
        Assert.Equal("HallScene", SceneLoader.ActiveSceneName);
        Assert.Null(Tier);
        Assert.Null(RoomMgr.Instance.rankData);
    }

    [Fact]
    public void Back_asks_first_and_then_leads_to_the_login_screen_ready_for_another_account()
    {
        EnterHallAs();
        Tap(Hall.transform.Find("top/Back")!.sceneObject);
        // The back button only asks; the login scene must wait for the confirm tap.
        Assert.Equal([HallClick.TEXT_BACK_TO_LOGIN], Boxes);
        Host.RunFor(0.5f, 0.1f);

        Tap(SceneObject.FindComponent<CommonMsg>()!.confirm!.transform.parent!.sceneObject);
        Until(() => SceneLoader.ActiveSceneName == "LoginScene");
        Host.RunFrames(3);
        Assert.True(Screen.back!.activeSelf);
        Assert.True(Screen.login!.activeSelf);
    }

    [Fact]
    public void The_tier_screen_back_button_replays_the_hall_entry_and_the_coming_soon_cards_toast()
    {
        EnterHallAs();
        var tier = OpenTier("ShanghaiDDZ");
        Assert.Equal(["900", "18000", "180000", "900000"], Permits(tier));
        Tap(tier.rooms[0]);
        Tap(tier.transform.Find("Main/QuickStart")!.sceneObject);
        Assert.Equal([RoomLayer.TEXT_COMING_SOON, RoomLayer.TEXT_COMING_SOON], Toasts);
        Assert.Empty(Boxes);

        Tap(tier.transform.Find("Main/Back")!.sceneObject);
        Assert.Null(Tier);
        // Two frames after the tap the first card must be away from its place, which proves the
        // entry slide started again; 1.5 seconds later the row is settled.
        Assert.NotEqual(CardX[0], System.MathF.Round(Hall.gameBtns[0].transform.localPosition.X));
        Host.RunFor(1.5f, 0.1f);
        Assert.Equal(CardX, Hall.gameBtns.Select(static b => System.MathF.Round(b.transform.localPosition.X)));
    }

    /// <summary>
    /// Reads whether the button's red point is active; a button without that child fails the test
    /// here.
    /// </summary>
    private static bool Red(SceneObject? button) => button!.transform.Find(RedPointMgr.RED)!.sceneObject.activeSelf;
}
