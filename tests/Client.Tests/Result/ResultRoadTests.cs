using Common;
using Engine;
using Mahjong;
using Standin;
using static Standin.MessageIds;

namespace Client.Tests.Result;

/// <summary>The result panel's buttons at a real seat on the ShanghaiMJ room stand-in, reached from the
/// hall through the program's own wiring: what each sends and when, and the score checks' dialogs.</summary>
public sealed class ResultRoadTests : Seats.TableRoadTest
{
    /// <summary>
    /// 1/64 is exact in binary floating point, so adding it up frame by frame in Run gathers no
    /// rounding error.
    /// </summary>
    private const float Frame = 1f / 64f;

    [Fact]
    public void Continue_sends_game_ready_for_the_own_seat_only_once_the_panel_has_closed()
    {
        var room = Seat();
        var layer = OpenResult();
        var ready = room.Log.CountReceived(GAMEREADYREQ);

        // The close that takes longest (0.2 s); a second tap lands while it runs.
        UIMgr.DrawOfThree = static () => 0;
        // One Tap takes three frames, so both together last 6/64 s, about 0.09 s, and the panel
        // must still be alive at the check below.
        Tap(layer, "BtnContinue");
        Tap(layer, "BtnContinue");
        Assert.True(layer.sceneObject.IsAlive);
        Assert.Equal(ready, room.Log.CountReceived(GAMEREADYREQ));

        Run(0.3f);
        Assert.False(layer.sceneObject.IsAlive);
        Until(() => room.Log.CountReceived(GAMEREADYREQ) == ready + 1);
        // The fields are read in wire order, table first and then seat, so the two Int32 calls
        // must not be swapped.
        var sent = room.Log.Received(GAMEREADYREQ)[^1].Fields();
        Assert.Equal((Me.roomCache.tableID, Me.roomCache.seatID), (sent.Int32(), sent.Int32()));
        // Gives a message from the second tap time to arrive; without this wait a duplicate could
        // slip past the count.
        Run(0.3f);
        Assert.Equal(ready + 1, room.Log.CountReceived(GAMEREADYREQ));
        Assert.Equal(0, room.Log.CountReceived(LEAVETABLEREQ));
    }

    [Fact]
    public void Change_leaves_the_table_after_the_close_and_the_leave_notice_asks_for_another()
    {
        var room = Seat();
        var layer = OpenResult();
        // Taken before the tap, so the comparison does not depend on what leaving does to the room
        // cache.
        var (table, seat) = (Me.roomCache.tableID, Me.roomCache.seatID);
        var asks = room.Log.CountReceived(AUTOJOINTABLEREQNEW);

        Tap(layer, "BtnChange");
        Assert.Equal(0, room.Log.CountReceived(LEAVETABLEREQ));
        Run(0.3f);
        Until(() => room.Log.CountReceived(LEAVETABLEREQ) == 1);
        var leave = room.Log.Received(LEAVETABLEREQ)[0].Fields();
        Assert.Equal((table, seat), (leave.Int32(), leave.Int32()));
        // The count is relative because joining the first table already sent one such request.
        Until(() => room.Log.CountReceived(AUTOJOINTABLEREQNEW) == asks + 1);
    }

    [Fact]
    public void Continue_without_an_own_table_asks_for_a_new_one_and_leaves_nothing()
    {
        var room = Seat();
        var layer = OpenResult();
        var (asks, ready) = (room.Log.CountReceived(AUTOJOINTABLEREQNEW), room.Log.CountReceived(GAMEREADYREQ));
        // With -1 as table there is no seat to be ready for, so Continue takes the path that asks
        // for a table.
        Me.roomCache.tableID = -1;

        Tap(layer, "BtnContinue");
        Run(0.3f);
        Until(() => room.Log.CountReceived(AUTOJOINTABLEREQNEW) == asks + 1);
        Assert.False(RoomMgr.Instance.isChangeTable);
        Assert.Equal((0, ready), (room.Log.CountReceived(LEAVETABLEREQ), room.Log.CountReceived(GAMEREADYREQ)));
        Assert.True(LoggedLine(LogLevel.Info, "[GameOverClick.OnClickContinue]"));
    }

    /// <summary>
    /// The first row is one point under the 3000 its text names and is refused even with no
    /// finished hands. The second needs its ten hands as well: with nine, a far higher score still
    /// continues, as a test below shows.
    /// </summary>
    public static TheoryData<int, int, string> Refusals => new()
    {
        // Own score, finished hands on this device, the dialog's text.
        { 2999, 0, "进入初级场至少需要3000积分，您当前积分不足，请充值后再进入。" },
        { 60001, 10, RoomProcess.TEXT_SCORE_TOO_MUCH },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_score_the_tier_refuses_opens_its_dialog_keeps_the_panel_and_confirm_leaves(int score, int hands, string text)
    {
        var room = Seat();
        var layer = OpenResult();
        Me.userInfo.score = score;
        LocalCache.SetInt("ShanghaiMJ", hands);
        // Plants a value that differs from the expected 50, so the check after the tap proves that
        // the refusal wrote the entry again.
        RoomMgr.Instance.rankData![0] = 10;
        var (asks, ready) = (room.Log.CountReceived(AUTOJOINTABLEREQNEW), room.Log.CountReceived(GAMEREADYREQ));

        Tap(layer, "BtnContinue");
        Run(0.3f);
        var box = SceneObject.FindComponent<CommonMsg>()!;
        Assert.Equal(text, box.textMain!.text);
        // The 0.3 s just run are longer than the slowest close (0.2 s), so a panel still alive was
        // never told to close.
        Assert.True(layer.sceneObject.IsAlive);
        Assert.Equal(50, RoomMgr.Instance.rankData[0]);

        box.OnClickConfirm();
        Until(() => room.Log.CountReceived(LEAVETABLEREQ) == 1);
        // Confirming only leaves: unlike the Change button, it is not followed by a request for
        // another table.
        Assert.Equal((asks, ready), (room.Log.CountReceived(AUTOJOINTABLEREQNEW), room.Log.CountReceived(GAMEREADYREQ)));
    }

    [Fact]
    public void A_high_score_still_continues_while_fewer_than_ten_hands_are_finished()
    {
        var room = Seat();
        var layer = OpenResult();
        Me.userInfo.score = 600000;
        // Nine is the last count that lets a high score through; the refused case above uses ten.
        LocalCache.SetInt("ShanghaiMJ", 9);
        var ready = room.Log.CountReceived(GAMEREADYREQ);

        Tap(layer, "BtnContinue");
        Run(0.3f);
        Until(() => room.Log.CountReceived(GAMEREADYREQ) == ready + 1);
        Assert.Null(SceneObject.FindComponent<CommonMsg>());
    }

    [Theory]
    [InlineData("BtnContinue")]
    [InlineData("BtnChange")]
    public void Without_a_known_game_continue_and_change_go_back_to_the_hall(string button)
    {
        var room = Seat();
        var layer = OpenResult();
        RoomMgr.Instance.gameIndex = GameEnum.GameIndex.None;

        Tap(layer, button);
        Until(() => SceneLoader.ActiveSceneName == "HallScene");
        // Comparing the whole list also proves that nothing else was logged as an error on the way
        // to the hall.
        Assert.Equal(["[GameOverClick.CanContinue] no known game (None) or stake range: back to the hall"],
            TableLog.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message));
        Assert.Equal(0, room.Log.CountReceived(LEAVETABLEREQ));
    }

    [Fact]
    public void Back_goes_to_the_hall_without_a_message()
    {
        var room = Seat();
        var layer = OpenResult();
        Tap(layer, "BtnBack");
        Until(() => SceneLoader.ActiveSceneName == "HallScene");
        // The single join request is the one Seat caused, so Back added none.
        Assert.Equal((0, 1), (room.Log.CountReceived(LEAVETABLEREQ), room.Log.CountReceived(AUTOJOINTABLEREQNEW)));
    }

    /// <summary>Seated at a ShanghaiMJ table of the first tier, its hand started, with a score the tier admits.</summary>
    private TableRoomStandIn Seat()
    {
        var room = Rooms[Variant.ShanghaiMJ];
        EnterTier("ShanghaiMJ", 0);
        // The hand must have started and the spinner be gone before a test opens the panel and
        // taps on it.
        Until(() => room.Log.CountSent(GAMESTART) == 1 && !SpinnerUp);
        // Above the 3000 minimum, so tests that set no score of their own pass the score checks.
        Me.userInfo.score = 5000;
        return room;
    }

    private GameOverBase OpenResult()
    {
        var layer = ResultSceneTest.OpenPanel(ResultSceneTest.Data(GameOverResult.Win, -1,
            ResultSceneTest.Row(150, "自摸"), ResultSceneTest.Row(-50), ResultSceneTest.Row(-50), ResultSceneTest.Row(-50)));
        // The panel needs one frame to start before it can be tapped.
        Run(Frame);
        return layer;
    }

    private void Tap(GameOverBase layer, string button)
    {
        // The point is worked out once, so press and release land on the same spot.
        var at = At(layer.transform.Find("Main/" + button)!.sceneObject);
        Host.Press(at);
        Run(2 * Frame);
        Host.Release(at);
        Run(Frame);
    }

    /// <summary>Whole frames of frame time, for the close animation.</summary>
    private void Run(float seconds)
    {
        // Rounds up to whole frames: 0.3 s runs 20 frames, or 0.3125 s. The small tolerance stops
        // a rounding error in the argument from adding a frame.
        for (var t = 0f; t < seconds - 0.0001f; t += Frame)
        {
            Host.Step(Frame);
        }
    }
}
