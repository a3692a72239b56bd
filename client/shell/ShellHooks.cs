using Engine;

namespace Common;

/// <summary>
/// Where the shell core reaches services that live elsewhere in the client: the resource loader, the
/// toast, the screen placement, the scene switcher, the connections and the signed HTTP client. Each
/// does nothing (or finds nothing) until its owner plugs itself in at start-up; tests put recorders here.
/// </summary>
public static class ShellHooks
{
    private static readonly Action Nothing = static () => { };
    private static readonly Action<string[], Action<string>> NoPost = static (_, _) => { };
    private static readonly Func<string, Template?> NoTemplate = static _ => null;
    private static readonly Func<string, Sprite?> NoSprite = static _ => null;
    private static readonly Action<SceneObject> NoPlacement = static _ => { };
    private static readonly Action<VoidDelegate?> NoLogin = static _ => { };
    private static readonly Func<bool> DeviceNetwork = static () => Reachability.current != NetworkReachability.NotReachable;

    /// <summary>Reads the bundle manifest (the launch's second step).</summary>
    public static Action InitResources { get; set; } = Nothing;

    /// <summary>Loads the toast template and subscribes the toast queue to the frame hook.</summary>
    public static Action InitTip { get; set; } = Nothing;

    /// <summary>Loads the start scene.</summary>
    public static Action EnterStartScene { get; set; } = Nothing;

    /// <summary>Posts a signed HTTP request given as {path, command, key1, value1, ...}; the answer text
    /// goes to the callback on the main thread, and a failed request is never answered.</summary>
    public static Action<string[], Action<string>> PostHttp { get; set; } = NoPost;

    /// <summary>The template at a resource path such as "Common/Prefabs/Tip", or null.</summary>
    public static Func<string, Template?> LoadTemplate { get; set; } = NoTemplate;

    /// <summary>The picture at a resource path, or null.</summary>
    public static Func<string, Sprite?> LoadSprite { get; set; } = NoSprite;

    /// <summary>Places a screen's root under the scene's canvas at local position zero.</summary>
    public static Action<SceneObject> SetCenter { get; set; } = NoPlacement;

    /// <summary>Loads the login scene; a given callback runs once after it has loaded.</summary>
    public static Action<VoidDelegate?> EnterLogin { get; set; } = NoLogin;

    /// <summary>False when the device reports that no network is reachable.</summary>
    public static Func<bool> NetNormal { get; set; } = DeviceNetwork;

    /// <summary>Closes every connection, then connects the portal again (which logs in anew).</summary>
    public static Action ReconnectPortal { get; set; } = Nothing;

    internal static void Reset()
    {
        InitResources = Nothing;
        InitTip = Nothing;
        EnterStartScene = Nothing;
        PostHttp = NoPost;
        LoadTemplate = NoTemplate;
        LoadSprite = NoSprite;
        SetCenter = NoPlacement;
        EnterLogin = NoLogin;
        NetNormal = DeviceNetwork;
        ReconnectPortal = Nothing;
    }
}
