using PlatformCommon;

namespace Common;

/// <summary>Puts the process-wide login, room and seat state back to a fresh start, as a new process
/// would find it (the remembered login read again), so tests can log in one after another.</summary>
internal static class LoginState
{
    internal static void Reset()
    {
        LocalLoginProcess.DisposeLogout();
        Me.userInfo = new UserInfo();
        Me.serverUserInfo = new PlatformCommon.UserInfo();
        Me.roomCache = new RoomCache();
        Me.gameCache = new GameCache();
        Me.lobbyCache.Unhook();
        Me.lobbyCache = new LobbyCache();
        Me.loginCache = new LoginCache();
        Me.debugGameIndex = -1;
        Me.privacyNumber = 0;
        Me.privacyUrl = "";
        Me.roomInfo = new RoomInfo();
        Me.RestoreLogin();
        RoomMgr.Instance.Reset();
        DeskMgr.Instance.Clear();
        RoomProcess.Reset();
    }
}
