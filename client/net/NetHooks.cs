using Common;
using Engine;

namespace SocketCommon;

/// <summary>
/// Where the connection manager reaches services that live elsewhere in the client: the logout of the
/// login service, the request spinner's initialiser and the HTTP logins of the login controller. Each
/// does nothing until its owner plugs itself in at start-up; tests put recorders here.
/// </summary>
public static class NetHooks
{
    private static readonly Action Nothing = static () => { };
    private static readonly Action<SceneObject, VoidDelegate?> NoSpinner = static (_, _) => { };
    private static readonly Action<string, VoidDelegate> NoLogin = static (_, _) => { };

    /// <summary>Stops the post-login timers and forgets the login; runs before the portal closes.</summary>
    public static Action DisposeLogout { get; set; } = Nothing;

    /// <summary>Hands the new spinner its time-out callback.</summary>
    public static Action<SceneObject, VoidDelegate?> InitConnectLoading { get; set; } = NoSpinner;

    /// <summary>Posts a WeChat authorisation code to the HTTP login; the callback runs on success only.</summary>
    public static Action<string, VoidDelegate> PostWechatLoginParams { get; set; } = NoLogin;

    /// <summary>Posts a QQ access token to the HTTP login; the callback runs on success only.</summary>
    public static Action<string, VoidDelegate> PostQQLoginParams { get; set; } = NoLogin;

    internal static void Reset()
    {
        DisposeLogout = Nothing;
        InitConnectLoading = NoSpinner;
        PostWechatLoginParams = NoLogin;
        PostQQLoginParams = NoLogin;
    }
}
