using Client.Tests.Shell;
using Common;
using Engine;
using SocketCommon;
using Standin;

namespace Client.Tests.Net;

/// <summary>
/// A fresh shell and network client for each test, with short time-outs, a test signing key, a scene
/// holding the application object and both pumps, and the stand-ins a test starts closed at its end.
/// Waits for loopback I/O step frames of zero length, so frame timers never move while a test waits.
/// </summary>
public abstract class NetTest : ShellTest, IDisposable
{
    protected const string TestSignKey = "0123456789abcdef0123456789abcdef";

    private readonly List<IDisposable> _owned = [];
    private readonly TimeSpan _webTimeoutWas = WebRequest.DefaultTimeout;

    protected NetTest()
    {
        // The launch's resource loader and toasts read the built content.
        AppFolders.Configure(persistentData: Path.Combine(Folder, "persistent"), packagedContent: BuiltContent.Folder);
        NetMgr.CONNECT_TIME_OUT = 3000;
        ServerLocal.SIGN_KEY = TestSignKey;
        Me.loginCache = new LoginCache();
        Me.roomInfo = new PlatformCommon.RoomInfo();
        ClientStart.RegisterComponents();
    }

    public new void Dispose()
    {
        // The client lets go of its connections before the stand-ins close theirs.
        ClientState.Reset();
        foreach (var d in _owned)
        {
            d.Dispose();
        }

        WebRequest.DefaultTimeout = _webTimeoutWas;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    protected T Own<T>(T disposable)
        where T : IDisposable
    {
        _owned.Add(disposable);
        return disposable;
    }

    /// <summary>Starts the client in a scene with the application object and both pumps.</summary>
    protected void StartNetClient()
    {
        ComponentTypes.Register<AppMgr>();
        Scenes.Add("NetBoot", """
            { "objects": [
              { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" } ] },
              { "name": "Dont", "components": [ { "type": "SocketCommon.PortalComponent" } ] },
              { "name": "Rooms", "components": [ { "type": "SocketCommon.RoomComponent" } ] },
              { "name": "Canvas", "components": [ { "type": "Canvas" } ] }
            ] }
            """);
        Host.Start("NetBoot", global::Main.Initialize);
    }

    /// <summary>Runs zero-length frames until <paramref name="condition"/> holds.</summary>
    protected void Wait(Func<bool> condition) => Host.RunUntil(condition, maxFrames: 20000, TimeSpan.FromSeconds(10), frameSeconds: 0f);

    /// <summary>Waits for network threads without running a frame, for a test about what one frame
    /// does with everything that happened before it.</summary>
    protected static void WaitWithoutFrames(Func<bool> condition) =>
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10)), "condition not met within 10 s");

    /// <summary>A portal stand-in with the client's settings pointed at it (four times 127.0.0.1).</summary>
    protected PortalStandIn StartPortal()
    {
        var portal = Own(new PortalStandIn());
        ServerLocal.ONLINE_IPS = ["127.0.0.1", "127.0.0.1", "127.0.0.1", "127.0.0.1"];
        ServerLocal.PORT = portal.Port;
        return portal;
    }

    /// <summary>A portal receiver bound as the login service binds its own: it reports a lost connection by
    /// raising the failure flag, and runs <paramref name="script"/> on every message.</summary>
    protected static Recorder BindPortalReceiver(Action<string, object?[]>? script = null)
    {
        var (receiver, recorder) = Receiver<IPortalTestReceiver>(script);
        PortalSocket.Instance.BindReceiver(receiver);
        PortalProtocolParse.Instance.Init(receiver);
        return recorder;
    }

    protected static Recorder BindRoomReceiver(Action<string, object?[]>? script = null)
    {
        var (receiver, recorder) = Receiver<IRoomTestReceiver>(script);
        RoomSocket.Instance.BindReceiver(receiver);
        RoomProtocolParse.Instance.Init(receiver);
        return recorder;
    }

    private static (T Receiver, Recorder Recorder) Receiver<T>(Action<string, object?[]>? script)
        where T : class
    {
        var (receiver, recorder) = Recorder.Create<T>();
        recorder.OnCall = (method, args) =>
        {
            if (method == nameof(ISocketReceive.CatchException))
            {
                NetMgr.hasException = true;
            }

            script?.Invoke(method, args);
        };
        return (receiver, recorder);
    }
}
