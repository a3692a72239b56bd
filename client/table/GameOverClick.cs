using Common;
using Engine;
using SocketCommon;

namespace Mahjong;

/// <summary>
/// The result panel's buttons: continue with the next hand, change table, back to the hall, and the
/// press-and-hold that makes the panel transparent so the table can be seen. Continue and change first
/// check the own score against the stake tier; once the panel has begun to close its buttons do nothing,
/// so a second tap cannot send a second answer.
/// </summary>
public sealed class GameOverClick : UIClick<GameOverBase>
{
    public const float SUN_FADE_TIME = 0.1f;
    public const float SUN_SHRINK_TIME = 0.2f;

    private bool _closing;

    public void OnClickContinue()
    {
        Log.Info("[GameOverClick.OnClickContinue]");
        if (_closing || !CanContinue())
        {
            return;
        }

        // Without a table of its own the player can only be given a new one.
        if (Me.roomCache.tableID == -1)
        {
            Change();
            return;
        }

        Close(static () => RoomSocket.Instance.SendGameReady(Me.roomCache.tableID, Me.roomCache.seatID));
    }

    public void OnClickChange()
    {
        Log.Info("[GameOverClick.OnClickChange]");
        if (_closing || !CanContinue())
        {
            return;
        }

        Change();
    }

    public void OnClickBack()
    {
        Log.Info("[GameOverClick.OnClickBack]");
        SceneMgr.EnterHall();
    }

    public void OnPointDownSeeTable()
    {
        Log.Info("[GameOverClick.OnPointDownSeeTable]");
        SetAlpha(0f);
    }

    public void OnPointUpSeeTable()
    {
        Log.Info("[GameOverClick.OnPointUpSeeTable]");
        SetAlpha(1f);
    }

    /// <summary>The own score against the current stake tier: too low or too high opens the dialog that
    /// says so (its confirm leaves the table). A room without a known game can only go back to the hall.</summary>
    public bool CanContinue()
    {
        var room = RoomMgr.Instance;
        var game = room.gameIndex;
        if (!GameEnum.GAME_RATIO_MAP.TryGetValue(game, out var ratio) || room.rankData is not { Length: >= 2 } range)
        {
            Log.Error("[GameOverClick.CanContinue] no known game (" + game + ") or stake range: back to the hall");
            SceneMgr.EnterHall();
            return false;
        }

        var min = GameEnum.GetBetLimitMin(game);
        if (range[0] < min)
        {
            range[0] = min;
        }

        var score = Me.userInfo.score;
        var tier = room.GetRoomType(game, range, score);
        if ((long)score < (long)ratio * range[0])
        {
            RoomProcess.DisposeScoreInadequate(tier[0], tier[1], LeaveTable);
            return false;
        }

        if (room.GetCanEnterGame2(score, range, game))
        {
            return true;
        }

        RoomProcess.DisposeScoreTooMuch(LeaveTable);
        return false;
    }

    private static void LeaveTable() => RoomSocket.Instance.SendLeaveTable(Me.roomCache.tableID, Me.roomCache.seatID);

    private void Change() => Close(static () =>
    {
        RoomMgr.Instance.isChangeTable = true;
        if (Me.roomCache.tableID == -1)
        {
            RoomProcess.ChangeTable();
        }
        else
        {
            RoomSocket.Instance.SendLeaveTable(Me.roomCache.tableID, Me.roomCache.seatID);
        }
    });

    /// <summary>The sun fades and shrinks while the panel plays its close animation; <paramref name="then"/>
    /// runs when the close has finished.</summary>
    private void Close(CallBack then)
    {
        _closing = true;
        if (_layer?.sun is { } sun)
        {
            sun.GetComponent<Image>()?.FadeTo(0f, SUN_FADE_TIME);
            sun.transform.ScaleTo(0f, SUN_SHRINK_TIME);
        }

        CloseUI(then);
    }

    private void SetAlpha(float alpha)
    {
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = alpha;
        }
        else
        {
            Log.Error("[GameOverClick] the panel has no canvas group to see the table through");
        }
    }
}
