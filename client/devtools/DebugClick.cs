using Common;
using Engine;
using PlatformCommon;
using SocketCommon;

namespace Debuger;

/// <summary>The debug scene's login buttons: a robot account for the chosen variant, logged in with the
/// robot password. The answer then leads straight to a table.</summary>
public sealed class DebugClick : Behaviour
{
    public const string ROBOT_PASSWORD_DEFAULT = "582064";
    public const int ROBOT_BASE = 2590000;

    /// <summary>The robot accounts' shared password, a developer setting; never logged.</summary>
    internal static string RobotPassword { get; set; } = ROBOT_PASSWORD_DEFAULT;

    public void OnClickLogin(int index)
    {
        Log.Debug("[DebugClick.OnClickLogin] index = " + index);
        var r = DevRandom.Range(1, 9995);
        Me.loginCache.loginType = GlobalEnum.LoginType.Normal;
        Me.loginCache.account = "robot_" + (ROBOT_BASE + index + r);
        Me.loginCache.password = RobotPassword;
        Me.debugGameIndex = LocalCache.GetInt(DebugToggle.DEBUG_GAME_INDEX, 0);
        NetMgr.Connect(NetType.Portal);
    }
}
