using Login;
using PlatformCommon;

namespace Common;

/// <summary>The root of the signed-in player's state for the whole process. Readers go through
/// <c>Me</c> every time: a new login replaces the user objects.</summary>
public static class Me
{
    static Me()
    {
        userInfo = new UserInfo();
        serverUserInfo = new PlatformCommon.UserInfo();
        roomCache = new RoomCache();
        gameCache = new GameCache();
        lobbyCache = new LobbyCache();
        loginCache = new LoginCache();
        debugGameIndex = -1;
        privacyNumber = 0;
        privacyUrl = "";
        roomInfo = new RoomInfo();
        RestoreLogin();
    }

    public static UserInfo userInfo { get; set; }

    /// <summary>The account record of the last login answer.</summary>
    public static PlatformCommon.UserInfo serverUserInfo { get; set; }

    public static RoomCache roomCache { get; set; }

    public static GameCache gameCache { get; set; }

    public static LobbyCache lobbyCache { get; set; }

    public static LoginCache loginCache { get; set; }

    /// <summary>The game the developer quick login chose; -1 when none. Kept through the handshake reset,
    /// because the debug entry reads it after the login that follows.</summary>
    public static int debugGameIndex { get; set; }

    public static int privacyNumber { get; set; }

    public static string privacyUrl { get; set; }

    /// <summary>The room to join or resume; null after a login-state reset.</summary>
    public static RoomInfo? roomInfo { get; set; }

    /// <summary>The handshake reset: the user objects are replaced, the room and lobby-card state and the
    /// last login result are cleared; the login type, credentials, privacy values, countdowns and
    /// sign-in and task records stay.</summary>
    public static void Clear()
    {
        userInfo = new UserInfo();
        serverUserInfo = new PlatformCommon.UserInfo();
        roomCache.Clear();
        gameCache.Clear();
        lobbyCache.Clear();
        loginCache.loginResult = LoginResult.None;
        roomInfo = null;
        CtrMgr.Clear();
    }

    /// <summary>Takes the user id, token and time of an HTTP login answer; the caller sets the login type.</summary>
    public static void SetThirdLoginData(ThirdLoginData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        loginCache.thirdToken = data.token ?? "";
        loginCache.thirdUserID = data.userID ?? "";
        loginCache.thirdTime = data.time ?? "";
    }

    /// <summary>Reads the remembered login back from the preference store into the login cache.</summary>
    public static void RestoreLogin()
    {
        var cache = loginCache;
        cache.loginType = (GlobalEnum.LoginType)LocalCache.GetInt(LoginPrefs.LOGIN_TYPE, -1);
        if (cache.loginType == GlobalEnum.LoginType.Normal)
        {
            cache.account = LoginPrefs.GetAccount();
            cache.password = LocalCache.GetProtectedString(LoginPrefs.PASSWORD, "");
        }
        else if (cache.loginType > GlobalEnum.LoginType.Normal)
        {
            cache.thirdUserID = LocalCache.GetZHString(LoginPrefs.THIRD_USER_ID, "");
            cache.thirdToken = LocalCache.GetProtectedString(LoginPrefs.THIRD_TOKEN, "");
            cache.thirdTime = LocalCache.GetString(LoginPrefs.THIRD_TIME, "");
        }
    }
}
