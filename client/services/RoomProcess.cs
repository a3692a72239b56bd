using Common;
using Engine;
using Hall;
using Login;
using SocketCommon;

namespace Common;

/// <summary>
/// The road from a chosen stake tier to the room: entering a game, the spinner of the table scenes with
/// its time-out back to the hall, the room request (or the reconnection of an interrupted game), leaving
/// the room, changing tables, and the boxes that say why a tier refuses the player.
/// </summary>
public static class RoomProcess
{
    public const string TEXT_ENTER = "进入";
    public const string TEXT_AT_LEAST = "至少需要";
    public const string TEXT_SCORE_SHORT = "积分，您当前积分不足，请充值后再进入。";
    public const string TEXT_SCORE_INADEQUATE = "您的积分不足啦,\n请前去充值或者明日再战哟！";
    public const string TEXT_SCORE_TOO_MUCH = "您的积分太高啦,\n请前去其他场次再战哟！";
    public const string TEXT_NET_WAVE = "检测到您的网络波动，稍后请重新登录房间";

    /// <summary>The spinner's own time-out; the hall follows this much later.</summary>
    public const float HALL_DELAY = 2f;
    public const float TOAST_TIME = 2f;

    private static bool _spinnerRegistered;

    /// <summary>Keeps the game and its stake range (the caller's array itself) and loads its table.</summary>
    public static void EnterGame(GameEnum.GameIndex gameIndex, int[]? rankData)
    {
        RegisterSpinner();
        Log.Info("[RoomProcess.EnterGame]");
        RoomMgr.Instance.gameIndex = gameIndex;
        RoomMgr.Instance.rankData = rankData;
        GameCommon.SetLastGameIndex(gameIndex);
        SceneMgr.EnterGame((int)gameIndex, []);
    }

    /// <summary>The interrupted game's room at once; otherwise the portal is asked for a room of the game
    /// and stake range.</summary>
    public static void EnterRoomProcess()
    {
        RegisterSpinner();
        var room = RoomMgr.Instance;
        if (room.isResume)
        {
            Log.Info("[RoomProcess.EnterRoomProcess] resume: connect the room");
            NetMgr.Connect(NetType.Room);
            room.isResume = false;
            return;
        }

        if (room.rankData is not { Length: >= 2 } range)
        {
            Log.Error("[RoomProcess.EnterRoomProcess] no stake range: no room is asked for");
            return;
        }

        PortalSocket.Instance.SendFindRoom(GameEnum.GetGameNameByIndex(room.gameIndex), range[0], range[1]);
    }

    public static void LeaveRoomAndClear()
    {
        RoomMgr.Instance.Clear();
        DeskMgr.Instance.Clear();
    }

    public static void ExitRoomProcess()
    {
        RoomSocket.Instance.Disconnect();
        LeaveRoomAndClear();
    }

    /// <summary>Another table: the range's lower end raised to the game's lowest bet, then the automatic
    /// table choice.</summary>
    public static void ChangeTable()
    {
        var room = RoomMgr.Instance;
        room.isChangeTable = false;
        DeskMgr.Instance.Clear();
        if (room.rankData is not { Length: >= 2 } range)
        {
            Log.Error("[RoomProcess.ChangeTable] no stake range: no table is asked for");
            return;
        }

        var min = GameEnum.GetBetLimitMin(room.gameIndex);
        if (range[0] < min)
        {
            range[0] = min;
        }

        RoomSocket.Instance.SendAutoJoinTable(range);
    }

    /// <summary>"Enter {tier} needs at least {points}": confirm opens the shop's points tab, then
    /// <paramref name="cb"/>; cancel reloads the hall.</summary>
    public static void DisposeScoreInadequate(string type, string basescore, VoidDelegate? cb) =>
        ShopBox(TEXT_ENTER + type + TEXT_AT_LEAST + basescore + TEXT_SCORE_SHORT, cb);

    public static void DisposeScoreInadequate(VoidDelegate? cb) => ShopBox(TEXT_SCORE_INADEQUATE, cb);

    /// <summary>Too many points for the tier: confirm runs <paramref name="cb"/> only; cancel reloads the hall.</summary>
    public static void DisposeScoreTooMuch(VoidDelegate? cb) =>
        OpenBox()?.Init(TEXT_SCORE_TOO_MUCH, () => cb?.Invoke(), SceneMgr.EnterHall, 0);

    internal static void Reset() => _spinnerRegistered = false;

    /// <summary>Every load of a table scene shows the spinner; at its time-out the player hears why and goes
    /// back to the hall (which ends the table scene and with it the room).</summary>
    private static void RegisterSpinner()
    {
        if (_spinnerRegistered)
        {
            return;
        }

        _spinnerRegistered = true;
        SceneMgr.AddCallBack(SceneType.MahjongScene, static () => NetMgr.ShowConnectLoading(true, static () => TimeOut(true)));
        SceneMgr.AddCallBack(SceneType.DdzScene, static () => NetMgr.ShowConnectLoading(true, static () => TimeOut(false)));
    }

    private static void TimeOut(bool mahjong)
    {
        Log.Warning("[RoomProcess] the table did not get ready in time: back to the hall");
        if (mahjong)
        {
            Tip.Show2(TEXT_NET_WAVE, TOAST_TIME);
        }
        else
        {
            Tip.Show(TEXT_NET_WAVE, TOAST_TIME);
        }

        Timer.DelayCallBack(HALL_DELAY, static _ => SceneMgr.EnterHall(), []);
    }

    private static void ShopBox(string text, VoidDelegate? cb) =>
        OpenBox()?.Init(
            text,
            () =>
            {
                // This opener names the shop by its template path, so the openers that look for an
                // open "Shoplayer" do not find it.
                LobbyOpeners.OpenShop(ShopType.ShopType_Score, ResDefine.SHOP_LAYER_PREFAB);
                cb?.Invoke();
            },
            SceneMgr.EnterHall,
            true);

    private static CommonMsg? OpenBox() => LoginScreens.OpenCentred(ResDefine.COMMON_MSG_PREFAB)?.GetComponent<CommonMsg>();
}
