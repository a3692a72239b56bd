using System.Globalization;
using Engine;
using SocketCommon;

namespace Common;

/// <summary>
/// The overlay shown after the connections failed. It counts 30 s down in one-second ticks, tries the
/// portal login at once and then on every fourth tick (while the device reports no network, on the first
/// tick at which it is back), and at zero asks whether to keep trying or to return to the login scene;
/// it keeps counting and trying while it asks. A successful login or resume ends it.
/// </summary>
public sealed class ReconnectNode : UIBase
{
    public const string RECONNECT_TEXT = "网络不稳定，正在努力为您重连（{0}s）{1}";

    /// <summary>Ticks between two reconnect attempts.</summary>
    public const int RECONNECT_INTERVAL = 4;

    private const int CountSeconds = 30;
    private const string AskText = "无法连接网络，是否继续尝试重连 ？";

    /// <summary>The dots that follow the count, one after the other.</summary>
    private static readonly string[] POINT_LIST = ["..", "...", "", "."];

    public Text? textMain;

    private TimerEvent? _reconnectHandle;
    private int _remainTime;
    private int _tryReconnectInterval = RECONNECT_INTERVAL;
    private SceneObject? _askBox;

    /// <summary>Ends the overlay.</summary>
    public void OnLoginSuccess(object[] args)
    {
        if (IsAlive)
        {
            SceneObject.Destroy(sceneObject);
        }
    }

    /// <summary>Starts a new count-down of 30 s, replacing the running one.</summary>
    public void StartTimer()
    {
        _remainTime = CountSeconds;
        Timer.StopTimer(_reconnectHandle, false);
        _reconnectHandle = Timer.RepeatCallBack(1f, _ => Tick(), []);
    }

    /// <summary>Every fourth call tries to connect the portal again, unless the device has no network;
    /// then it tries on the next call.</summary>
    public void TryReconnect()
    {
        _tryReconnectInterval++;
        if (_tryReconnectInterval < RECONNECT_INTERVAL)
        {
            return;
        }

        if (!NetMgr.NetNormal())
        {
            Log.Info("[ReconnectNode.TryReconnect] NetNormal == false");
            return;
        }

        _tryReconnectInterval = 0;
        NetMgr.Close(NetType.All);
        NetMgr.Connect(NetType.Portal);
    }

    protected override void OnWake()
    {
        EventHandle success = OnLoginSuccess;
        _eventDic = new OrderedDictionary<Enum, EventHandle>
        {
            [EventLogin.LoginSuccess] = success,
            [EventLogin.LoginResume] = success,
        };
    }

    protected override void OnStart()
    {
        base.OnStart();
        StartTimer();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Timer.StopTimer(_reconnectHandle, false);

        // The box sits under the canvas, not under the overlay: it must not outlive it and restart a
        // count-down on a destroyed overlay.
        if (_askBox != null)
        {
            SceneObject.Destroy(_askBox);
        }
    }

    private void Tick()
    {
        _remainTime--;
        if (textMain != null)
        {
            var dots = POINT_LIST[(((CountSeconds - 1 - _remainTime) % POINT_LIST.Length) + POINT_LIST.Length) % POINT_LIST.Length];
            textMain.text = string.Format(CultureInfo.InvariantCulture, RECONNECT_TEXT, _remainTime < 0 ? CountSeconds : _remainTime, dots);
        }

        TryReconnect();
        if (_remainTime == 0)
        {
            Ask();
        }
    }

    private void Ask()
    {
        var template = ResourceIO.GetResByPath<Template>(ResDefine.COMMON_MSG_PREFAB);
        if (template == null)
        {
            return;
        }

        var box = template.Instantiate(transform);
        box.GetComponent<CommonMsg>()?.Init(AskText, StartTimer, static () => SceneMgr.EnterLogin(null), 0);
        UIMgr.SetCenter(box);
        _askBox = box;
    }
}
