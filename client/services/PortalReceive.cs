/*
 * Turns decoded portal messages into login state, scene changes and events. LocalLoginProcess.Bind
 * hands one instance to both the portal socket and the protocol parser. A connection first reaches
 * OnReceivePortalConnected, which clears the old state and sends the login; the answer comes to
 * OnReceiveLoginResult, which goes on to OnLoggedIn or closes the network. Later notices update Me
 * and RoomMgr, the state shared with the rest of the client. Events carry no data, so state is
 * stored before the event that announces it. The message handlers are virtual, and those with
 * empty bodies ignore their message.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;
using PlatformCommon;
using SocketCommon;

namespace Common;

/// <summary>
/// The receiver of the decoded portal messages: the handshake, the login answer, the common error, the
/// room found for a table entry, the room list and the user-info notices. Every other message is
/// accepted and ignored, so that each has a receiver.
/// </summary>
public class PortalReceive : IPortalClientReceive, ISocketReceive
{
    public const string MSG_BANN = "您的帐号已被封停...";
    public const string MSG_INFO_ERROR = "您的帐号或密码输入错误，点击确定重新尝试登录";
    public const string MSG_REPEAT = "您的账号已在别处登录，是否重新登录";
    public const string MSG_COMMON_ERROR = "登录异常 ... 错误码:{0}";

    /// <summary>
    /// Seconds between a plain login answer and the change to the hall scene.
    /// </summary>
    private const float HallDelay = 0.5f;
    private const float CommonErrorTipSeconds = 2f;

    /// <summary>The relaxed encoder keeps '+', '&amp;', '&lt;', '&gt;' and non-ASCII text as they are, so
    /// ordinary values give the bytes of the plain form; quotes and backslashes are still escaped.</summary>
    private static readonly JsonWriterOptions KeyJsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public virtual void OnReceiveData(byte[] data)
    {
    }

    public virtual void OnReceivePortalKeepLive(int tokenID)
    {
    }

    public virtual void OnReceiveRoomList(List<RoomInfo> roomInfoList)
    {
        // A null list becomes an empty one, so readers of RoomMgr can enumerate it without a
        // check; the event follows once the new list is in place.
        RoomMgr.Instance.roomInfoList = roomInfoList ?? [];
        Dispatch(EventProtocol.UpdateRoomPepoleNum);
    }

    /// <summary>
    /// Success and Resume go on to OnLoggedIn, while every other result closes all connections and
    /// dispatches Failed. The three results a player can act on also open a message box; the rest
    /// are only logged.
    /// </summary>
    public virtual void OnReceiveLoginResult(LoginReturnInfo returnInfo)
    {
        ArgumentNullException.ThrowIfNull(returnInfo);
        var result = returnInfo.LoginResult;
        switch (result)
        {
            case LoginResult.Success:
            case LoginResult.Resume:
                OnLoggedIn(returnInfo);
                break;
            case LoginResult.InfoError:
            case LoginResult.BannLogin:
            case LoginResult.RepeatLogin:
                NetMgr.Close(NetType.All);
                if (result == LoginResult.InfoError)
                {
                    // Wrong credentials clear the type in memory only. The preference store keeps
                    // its entry, unlike LoginCache.Clean, which OnReceiveCommonError uses.
                    Me.loginCache.loginType = GlobalEnum.LoginType.None;
                }

                var text = result switch
                {
                    LoginResult.BannLogin => MSG_BANN,
                    LoginResult.InfoError => MSG_INFO_ERROR,
                    _ => MSG_REPEAT,
                };
                // True only for wrong credentials while the hall is the active scene. The same
                // error in another scene, or a ban in the hall, gives false.
                var hideClose = result == LoginResult.InfoError && SceneLoader.ActiveSceneName == nameof(SceneType.HallScene);
                Login.LobbyBoxes.ShowMessageBox(text, BackToLogin, AppLifetime.Quit, hideClose);
                Dispatch(EventLogin.Failed);
                break;
            default:
                Log.Debug("[PortalReceive.OnReceiveLoginResult] result = " + result);
                NetMgr.Close(NetType.All);
                Dispatch(EventLogin.Failed);
                break;
        }

        // Sent for every result, failures included.
        Dispatch(EventLogin.UserDiamondChange);
        // Stored last, so until this line the cache still holds the earlier result, which is None
        // after the handshake's Me.Clear.
        Me.loginCache.loginResult = result;
    }

    public virtual void OnReceiveVoteList(List<Vote> voteList, string servertime)
    {
    }

    public virtual void OnReceiveVoteRecordList(List<VoteWinner> votewinlist, List<VoteWinner> voterecordlist)
    {
    }

    public virtual void OnReceiveVoteResult(int errorCode, Vote vote, int VoteUnits)
    {
    }

    public virtual void OnReceiveWCupResult(int Code, string Msg)
    {
    }

    public virtual void OnReceiveScoreChangeNotice(List<ScoreChangeNotice> scList)
    {
    }

    public virtual void OnReceiveLobbyMessage(List<LobbyMessage> messageList)
    {
    }

    public virtual void OnReceiveBuyItem(int tokenID, int type, int score)
    {
    }

    public virtual void OnReceiveUseItem(int tokenID, int id)
    {
    }

    public virtual void OnReceiveChangeBankScore(int tokenID, int score)
    {
    }

    public virtual void OnReceiveVScoreChangeNotice(List<ScoreChangeNotice> scList)
    {
    }

    /// <summary>The handshake: every new portal connection starts with a clean login state, then the
    /// remembered or entered login goes out.</summary>
    public virtual void OnReceivePortalConnected(string key, string version)
    {
        // The reset has to come before the login is sent, or the answer would meet the room, desk
        // and protocol state of the previous connection. Me.Clear keeps the login type and
        // credentials, which the code below reads.
        Me.Clear();
        RoomMgr.Instance.Clear();
        DeskMgr.Instance.Clear();
        PortalProtocolParse.Instance.Clear();
        RoomProtocolParse.Instance.Clear();
        GameProtocolCache.Instance.Clear();
        Dispatch(EventLogin.LoginConnect);

        var cache = Me.loginCache;
        // The order of the enum values matters: exactly Normal sends account and password, a
        // greater value sends the external login, and a lower one sends nothing.
        if (cache.loginType == GlobalEnum.LoginType.Normal)
        {
            PortalSocket.Instance.SendLogin(cache.account, cache.password, version, key);
        }
        else if (cache.loginType > GlobalEnum.LoginType.Normal)
        {
            // The external login sends the client's own ServerLocal.VERSION, not the version from
            // the handshake, and carries the handshake key inside the JSON field.
            PortalSocket.Instance.SendThirdLogin(cache.thirdUserID, cache.thirdToken, ServerLocal.VERSION, cache.thirdTime,
                BuildThirdLoginJson(key, Platform.GetPlatform(), Platform.GetDeviceID()));
        }

        // Dispatched whichever branch ran, even when the login type was too low for a login to go
        // out.
        Dispatch(EventLogin.LoginSend);
    }

    public virtual void OnReceiveNoticePlayerMessage(int tokenID, string content)
    {
    }

    public virtual void OnReceiveExchangeVScore2Score(int tokenID, int VScore)
    {
    }

    public virtual void OnReceiveServerKey(string key)
    {
    }

    public virtual void OnReceiveSignInList(List<SignInItem> signInList, int count)
    {
    }

    public virtual void OnReceiveSignInAward(string award)
    {
    }

    public virtual void OnReceiveMainList(List<MailItem> mailList, int count)
    {
    }

    public virtual void OnReceiveMailReturn(bool success, string errorString, string successString)
    {
    }

    public virtual void OnReceiveMailActAck(int ret, int actionState, int index, int score, int vscore)
    {
    }

    public virtual void OnReceiveLampMessage(int messageType, string color, int sizeType, string messageInfo)
    {
    }

    /// <summary>
    /// Code 11 is handled as a login from elsewhere and ends the session. Any other code only shows
    /// a toast and leaves the connection open: 5 gives "登录异常 ... 错误码:5" for two seconds.
    /// </summary>
    public virtual void OnReceiveCommonError(int errCode)
    {
        Log.Info("[PortalReceive.OnReceiveCommonError] errCode = " + errCode.ToString(CultureInfo.InvariantCulture));
        if (errCode != 11)
        {
            Tip.Show(string.Format(CultureInfo.InvariantCulture, MSG_COMMON_ERROR, errCode), CommonErrorTipSeconds);
            return;
        }

        // Also writes −1 to the preference store, so the next start does not log in again by
        // itself with the remembered account.
        Me.loginCache.Clean();
        // Set before the connections are closed below, because the network failure road reads this
        // result.
        Me.loginCache.loginResult = LoginResult.RepeatLogin;
        Login.LobbyBoxes.ShowMessageBox(MSG_REPEAT, static () =>
        {
            LocalCache.SetInt(LoginPrefs.IS_FIRST_LOGIN, 0);
            SceneMgr.EnterLogin(null);
        }, static () =>
        {
            NetMgr.Close(NetType.All);
            AppLifetime.Quit();
        }, false);
        Dispatch(EventLogin.Failed);
        NetMgr.Close(NetType.All);
    }

    /// <summary>The room for a table entry; the answer's code is not examined, as the server always
    /// sends a room record.</summary>
    public virtual void OnReceiveGetRoomInfoAck(int ret, RoomInfo info)
    {
        // The room must be stored before the connection is opened, as Me.roomInfo is where the
        // room to join is kept.
        Me.roomInfo = info;
        NetMgr.Connect(NetType.Room);
    }

    public virtual void OnReceiveItemAndBankNoti(List<ItemInfo> lstItem, UserBank bank, int MemberLevel)
    {
    }

    public virtual void OnReceivePortalMarqueeNoti(string Content)
    {
    }

    public virtual void OnReceiveUserInfoModifyNoti(long userid, PlatformCommon.UserInfo info)
    {
        // Drops notices for another user, those arriving outside the lobby scenes, and those
        // without a record.
        if (userid != Me.userInfo.userID || !SceneMgr.IsLobbyScene() || info == null)
        {
            return;
        }

        Me.userInfo.Init(info);
        Dispatch(EventProtocol.UserInfoChange);
    }

    public virtual void OnReceiveUserInfoDiamondModifyNoti(long userid, PlatformCommon.UserInfo info, int diamond)
    {
        // Logged ahead of the checks, so dropped notices appear in the log too.
        EngineLog.Error("钻石初始化消息接收函数" + diamond.ToString(CultureInfo.InvariantCulture));
        if (userid != Me.userInfo.userID || !SceneMgr.IsLobbyScene() || info == null)
        {
            return;
        }

        Me.userInfo.Init(info);
        // The diamond count comes beside the record, so it is set after Init to make this value
        // the one that stands.
        Me.userInfo.diamond = diamond;
        EngineLog.Error("钻石改动head=" + info.Head.ToString(CultureInfo.InvariantCulture));
        // Unlike the plain user-info notice, a diamond change also asks the hall to check the VIP
        // data again.
        Dispatch(EventProtocol.HallCheckVipInfo);
        Dispatch(EventProtocol.UserInfoChange);
    }

    public virtual void OnReceiveChangeHeadInfor(int tokenID, long userID, int head)
    {
    }

    public virtual void OnReceivePortalHeartbeat(int tokenID)
    {
    }

    public virtual void OnReceivePortalScrollTextNotify(string content, int type)
    {
    }

    public virtual void OnReceiveUpdateVipLevel(int memberLevel)
    {
    }

    /// <summary>
    /// This heartbeat answer is the one that counts for the keep-alive started in OnLoggedIn;
    /// OnReceivePortalHeartbeat ignores its own.
    /// </summary>
    public virtual void OnReceivePortalHeartbeat3(int tokenID) => PortalKeepAlive.OnReceiveAlive();

    public virtual void OnReceiveUserStateInfo(int nChangPwdCount)
    {
    }

    public virtual void OnReceiveBuyHourMatchTicket(int tokenID, int score, int type, string starttime)
    {
    }

    /// <summary>From a network thread: only the flag, which the main thread acts on.</summary>
    public virtual void CatchException() => NetMgr.hasException = true;

    /// <summary>The last field of the external portal login: {"VerifyKey":key,"platform":5,"macAddress":id}
    /// without spaces, written by a JSON writer so that no outside text can change the object.</summary>
    public static string BuildThirdLoginJson(string key, int platform, string deviceId)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffer into the stream. Reading
        // the stream before that could give an incomplete object.
        using (var writer = new Utf8JsonWriter(stream, KeyJsonOptions))
        {
            writer.WriteStartObject();
            // Null becomes "", so the field is a string in every case. A key of a"b is written as
            // "a\"b" and cannot end the value early.
            writer.WriteString("VerifyKey", key ?? "");
            writer.WriteNumber("platform", platform);
            writer.WriteString("macAddress", deviceId ?? "");
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Stores the user first, then the room, and then takes one of three roads: the developer's
    /// table, a resumed table or the hall.
    /// </summary>
    private static void OnLoggedIn(LoginReturnInfo returnInfo)
    {
        Me.userInfo.Init(returnInfo.UserInfo);
        Me.serverUserInfo = returnInfo.UserInfo;
        Dispatch(EventLogin.ChargeUseridForActivity);
        PortalKeepAlive.KeepAlive();

        var resume = returnInfo.LoginResult == LoginResult.Resume;
        if (resume)
        {
            var room = returnInfo.DisconnectRoomInfo;
            Me.roomInfo = room;
            RoomMgr.Instance.gameIndex = GameEnum.GetGameIndexByName(room.GameType);
            RoomMgr.Instance.isResume = true;
            // Keeps a stake range that is already set; otherwise it is built from the room with
            // the upper end one lower, so MinBet 100 and MaxBet 1000 give [100, 999].
            RoomMgr.Instance.rankData ??= [room.MinBet, room.MaxBet - 1];
        }
        else
        {
            Me.roomInfo = null;
        }

        // This road comes before the resume check and returns early, so the login is not saved and
        // neither LoginResume nor LoginSuccess is dispatched.
        if (Config.DEBUG_GAME)
        {
            // The developer quick login goes straight to a table; it has no lobby, so no lobby timers.
            LoginHooks.EnterGame.Get()?.Invoke((GameEnum.GameIndex)Me.debugGameIndex, [10, 10000]);
            return;
        }

        if (resume)
        {
            // Despite its name this starts the lobby timers. A resumed login starts them at once,
            // without the hall delay.
            LocalLoginProcess.DisposeLoginSuccess();
            LocalLoginProcess.SaveLoginData();
            Dispatch(EventLogin.LoginResume);
            // With the table scene already up only the room road is started; from any other scene
            // the table has to be loaded, using the game index and stake range set above.
            if (SceneLoader.ActiveSceneName == nameof(SceneType.MahjongScene))
            {
                LoginHooks.EnterRoomProcess.Get()?.Invoke();
            }
            else
            {
                LoginHooks.EnterGame.Get()?.Invoke(RoomMgr.Instance.gameIndex, RoomMgr.Instance.rankData);
            }

            return;
        }

        // Only the scene change and the timers wait; saving the login and LoginSuccess below
        // happen at once. The timers start after EnterHall and the hall checks one second later,
        // about 1.5 seconds after the answer.
        Timer.DelayCallBack(HallDelay, static _ =>
        {
            SceneMgr.EnterHall();
            LocalLoginProcess.DisposeLoginSuccess();
        }, []);
        LocalLoginProcess.SaveLoginData();
        Dispatch(EventLogin.LoginSuccess);
    }

    /// <summary>
    /// The first callback of the boxes opened by OnReceiveLoginResult. Failed has already been
    /// dispatched when the box opened and goes out again here, after the login scene is entered.
    /// </summary>
    private static void BackToLogin()
    {
        LocalCache.SetInt(LoginPrefs.IS_FIRST_LOGIN, 0);
        SceneMgr.EnterLogin(null);
        Dispatch(EventLogin.Failed);
    }

    /// <summary>
    /// Handlers get an empty argument list and must read what changed from Me or RoomMgr.
    /// </summary>
    private static void Dispatch(Enum key) => GlobalEvent.DispatchEvent(key, []);
}
