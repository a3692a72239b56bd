using System.Globalization;
using System.Numerics;
using Engine;

namespace Common;

/// <summary>
/// The spinner shown while a request to the servers is outstanding: its ring turns, and the playing card
/// in the middle turns about its upright and shows the next suit every half second of physics time. It
/// gives up after 6 s, running the caller's time-out callback and going away; hidden before that, it
/// runs nothing. The network manager creates and hides it.
/// </summary>
public sealed class ConnectLoading : UIBase
{
    public const float LOADING_MAX_SHOW_TIME = 6.0f;

    private const float CardSeconds = 0.5f;

    private static readonly Quaternion circleRotationRatio = Rotations.FromEuler(new Vector3(0, 0, -2));
    private static readonly Quaternion cardRotationRatio = Rotations.FromEuler(new Vector3(0, 7, 0));
    private static readonly string[] _cardImagePrefix = ["club", "diamond", "heart", "spade"];

    /// <summary>The four card pictures in suit order, loaded once per process.</summary>
    private static Sprite?[]? _cardImageCache;

    public Image? circle;

    public Image? cards;

    public Text? textMain;

    private float _time;
    private int _index;
    private TimerEvent? _timeHandle;
    private VoidDelegate? _timeOutCallBack;

    public void Init(VoidDelegate? timeOutCallBack) => _timeOutCallBack = timeOutCallBack;

    internal static void Reset() => _cardImageCache = null;

    protected override void OnWake()
    {
        _time = 0;
        _index = 0;
        _cardImageCache ??= [.. _cardImagePrefix.Select(p => ResourceIO.GetResByPath<Sprite>(string.Format(CultureInfo.InvariantCulture, ResDefine.CONNECT_LOADING_CARD, p)))];
    }

    protected override void OnStart()
    {
        base.OnStart();
        _timeHandle = Timer.DelayCallBack(LOADING_MAX_SHOW_TIME, _ => TimeOut(), []);
    }

    protected override void OnFixedUpdate()
    {
        _time += Time.fixedDeltaTime;
        if (_time > CardSeconds)
        {
            _index++;
            if (cards != null && _cardImageCache != null)
            {
                cards.sprite = _cardImageCache[_index % _cardImageCache.Length];
            }

            _time = 0;
        }

        if (circle != null)
        {
            circle.transform.localRotation *= circleRotationRatio;
        }

        if (cards != null)
        {
            cards.transform.localRotation *= cardRotationRatio;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Timer.StopTimer(_timeHandle, false);
    }

    private void TimeOut()
    {
        _timeOutCallBack?.Invoke();
        SceneObject.Destroy(sceneObject);
    }
}
