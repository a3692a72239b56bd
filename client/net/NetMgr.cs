using Common;
using Engine;
using PlatformCommon;

namespace SocketCommon;

/// <summary>
/// The connection manager. It opens and closes the portal and room connections, and turns a failure
/// that a network thread reports into one reaction on the main thread: the failure flag is read once per
/// frame, so several failures before a frame give one <see cref="DisconnectActive"/>.
/// </summary>
public static class NetMgr
{
    public const int DefaultConnectTimeOut = 10000;

    /// <summary>The template and object name of the reconnect overlay.</summary>
    public const string RECONNECT_NODE_PREFAB = "Common/Prefabs/ReconnectNode";

    public const string RECONNECT_NODE_NAME = "ReconnectNode";

    /// <summary>The template of the request spinner; its object carries the same name.</summary>
    public const string CONNECT_LOADING_PREFAB = "Common/Prefabs/ConnectLoading";

    private static int _hasException;
    private static int _connectTimeOut = DefaultConnectTimeOut;
    private static bool _hooked;

    /// <summary>A socket failure was reported and the main thread has not reacted yet. Written on
    /// network threads.</summary>
    public static bool hasException
    {
        get => Volatile.Read(ref _hasException) != 0;
        set => Volatile.Write(ref _hasException, value ? 1 : 0);
    }

    /// <summary>How long a connect may block its worker, milliseconds; a setting.</summary>
    public static int CONNECT_TIME_OUT
    {
        get => Volatile.Read(ref _connectTimeOut);
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            Volatile.Write(ref _connectTimeOut, value);
        }
    }

    /// <summary>Clears the failure flag first, so a failure of the attempt being replaced has no effect.
    /// The portal resolves and connects on a pool worker; the room connects to <see cref="Me.roomInfo"/>.</summary>
    public static void Connect(NetType type)
    {
        Hook();
        hasException = false;
        switch (type)
        {
            case NetType.Room:
                RoomSocket.Instance.Connect(Me.roomInfo);
                break;
            case NetType.Portal:
                GlobalEvent.DispatchEvent(EventLogin.LoginStart, []);
                var info = new LoginInfo { Server = ServerLocal.IP };
                ThreadPool.QueueUserWorkItem(static i => PortalSocket.Instance.Connect(i), info, preferLocal: false);
                break;
        }
    }

    /// <summary>That socket's connect, on this thread.</summary>
    public static void Connect(object? obj, NetType type)
    {
        Hook();
        switch (type)
        {
            case NetType.Portal:
                PortalSocket.Instance.Connect(obj);
                break;
            case NetType.Room:
                RoomSocket.Instance.Connect(obj);
                break;
        }
    }

    /// <summary>All closes the portal, then the room. Closing the portal first logs out.</summary>
    public static void Close(NetType type)
    {
        Hook();
        switch (type)
        {
            case NetType.All:
                Close(NetType.Portal);
                Close(NetType.Room);
                break;
            case NetType.Portal:
                LocalLoginProcess.DisposeLogout();
                PortalSocket.Instance.Disconnect();
                break;
            case NetType.Room:
                RoomSocket.Instance.Disconnect();
                break;
        }
    }

    /// <summary>
    /// The reaction to a lost connection. After a login that the login screens deal with themselves
    /// (none, wrong account data, a ban, a repeated login) it only writes its line. Otherwise both
    /// connections close and the reconnect overlay opens, unless one is already open.
    /// </summary>
    public static void DisconnectActive()
    {
        Hook();
        Log.Warning("[NetMgr.DisconnectActive]");
        if (Me.loginCache.loginResult is LoginResult.None or LoginResult.InfoError or LoginResult.BannLogin or LoginResult.RepeatLogin)
        {
            return;
        }

        Close(NetType.All);
        if (SceneObject.Find(RECONNECT_NODE_NAME) != null)
        {
            return;
        }

        var overlay = Open(RECONNECT_NODE_PREFAB, RECONNECT_NODE_NAME);
        if (overlay != null)
        {
            UIMgr.SetCenter(overlay);
        }
    }

    /// <summary>Shows the request spinner, once: a second show keeps the first spinner and its
    /// callback. Hiding destroys it when it is there.</summary>
    public static void ShowConnectLoading(bool isShow, VoidDelegate? timeOutCallBack)
    {
        Hook();
        var shown = SceneObject.Find(CONNECT_LOADING_PREFAB);
        if (!isShow)
        {
            if (shown != null)
            {
                SceneObject.Destroy(shown);
            }

            return;
        }

        if (shown != null)
        {
            return;
        }

        var spinner = Open(CONNECT_LOADING_PREFAB, CONNECT_LOADING_PREFAB);
        if (spinner != null)
        {
            spinner.GetComponent<ConnectLoading>()?.Init(timeOutCallBack);
            UIMgr.SetCenter(spinner);
        }
    }

    /// <summary>False only when the machine reports that no network is reachable.</summary>
    public static bool NetNormal()
    {
        Hook();
        return Reachability.current != NetworkReachability.NotReachable;
    }

    /// <summary>Frame hook: one reaction for all failures reported since the last frame. The flag is
    /// taken before reacting, so a failure reported during the reaction is answered next frame.</summary>
    public static void Update()
    {
        if (Interlocked.Exchange(ref _hasException, 0) != 0)
        {
            DisconnectActive();
        }
    }

    internal static void Reset()
    {
        _hooked = false;
        hasException = false;
        CONNECT_TIME_OUT = DefaultConnectTimeOut;
    }

    /// <summary>The first use subscribes the frame hook.</summary>
    private static void Hook()
    {
        if (!_hooked)
        {
            _hooked = true;
            AppMgr.ON_APP_UPDATE += Update;
        }
    }

    private static SceneObject? Open(string templatePath, string name)
    {
        var template = ResourceIO.GetResByPath<Template>(templatePath);
        if (template == null)
        {
            Log.Warning("[NetMgr] no template at " + templatePath);
            return null;
        }

        var obj = template.Instantiate();
        obj.name = name;
        obj.transform.SetAsLastSibling();
        return obj;
    }
}
