using System.Globalization;
using Common;
using Engine;
using SocketCommon;

namespace Mahjong;

/// <summary>
/// The red packet on the table: the closed packet under a turning glow; opened (by the player or by
/// itself after 4 s) it asks the room for the prize once and plays its opening frames, at whose end the
/// prize shows for 2 s before the popup goes. However the popup goes, the room's red-packet state is
/// cleared with it, so the next packet can be opened.
/// </summary>
public partial class HongBaoLayer : UIBase
{
    public const string PREFAB = ResDefine.HONGBAO_REWARD_PREFAB;
    public const string NAME = "HongbaoReward";
    public const string TEXT_NO_PRIZE = "很遗憾\n未中奖";
    public const string TEXT_LUCKY_CARDS = "恭喜获得\n福卡X{0}";
    public const string TEXT_GOLD = "恭喜获得\n金币X{0}";

    /// <summary>How long the prize shows before the popup goes.</summary>
    public const float SHOW_SECONDS = 2f;

    /// <summary>One turn of the glow.</summary>
    public const float SUN_TURN_SECONDS = 20f;

    public SceneObject? sun;

    public SceneObject? HongBaoTanBg;

    public SceneObject? HongBaoOpen;

    public SceneObject? HongBaoReward;

    public Text? countent;

    private TimerEvent? _close;

    /// <summary>This popup has been opened.</summary>
    public bool isOpened { get; private set; }

    /// <summary>The prize pane is showing.</summary>
    public bool isRewardShown { get; private set; }

    /// <summary>The prize text for a type and count; null where the layout's own text stays (a type the
    /// client does not name, with a count above 0).</summary>
    public static string? PrizeText(int type, int count) => count <= 0 ? TEXT_NO_PRIZE : type switch
    {
        1 => string.Format(CultureInfo.InvariantCulture, TEXT_LUCKY_CARDS, count),
        2 => string.Format(CultureInfo.InvariantCulture, TEXT_GOLD, count),
        _ => null,
    };

    /// <summary>The popup on the table, if one is there.</summary>
    public static HongBaoLayer? Shown => SceneObject.Find(NAME)?.GetComponent<HongBaoLayer>();

    /// <summary>Closed at first; set when the popup is made, so an opening in its first frame (before
    /// its start step) is not undone.</summary>
    protected override void OnWake()
    {
        HongBaoTanBg?.SetActive(true);
        HongBaoOpen?.SetActive(false);
        HongBaoReward?.SetActive(false);
    }

    protected override void OnStart()
    {
        base.OnStart();

        // Over the table's own canvas, in front of the heads and buttons: the scene may also hold other
        // objects named "Canvas" that the centring can find first.
        if (GameEntity.Instance?.canvas is { } canvas && transform.parent != canvas.transform)
        {
            transform.SetParent(canvas.transform, false);
            transform.localPosition = System.Numerics.Vector3.Zero;
        }

        transform.SetAsLastSibling();
        if (sun != null)
        {
            sun.transform.RotateBy(new System.Numerics.Vector3(0f, 0f, -360f), SUN_TURN_SECONDS).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Timer.StopTimer(_close, false);
        _close = null;
        if (isOpened)
        {
            RoomMgr.Instance.isClickHongBao = false;
            RoomMgr.Instance.HongBaoType = 0;
            RoomMgr.Instance.HongBaoNum = 0;
        }
    }

    /// <summary>The player's tap, or the automatic opening: the opening frames, and one grab request per
    /// red packet.</summary>
    public void ClickOpenHongBao()
    {
        if (isOpened)
        {
            return;
        }

        isOpened = true;
        RoomMgr.Instance.isClickHongBao = true;
        HongBaoTanBg?.SetActive(false);
        HongBaoOpen?.SetActive(true);
        HongBaoReward?.SetActive(false);
        HongBaoSend();
    }

    public void HongBaoSend() => RoomSocket.Instance.SendHongBaoClick();

    /// <summary>The end of the opening frames: the prize as the room has told it so far, for 2 s.</summary>
    public void HaveReward()
    {
        HongBaoTanBg?.SetActive(false);
        HongBaoOpen?.SetActive(false);
        HongBaoReward?.SetActive(true);
        isRewardShown = true;
        ShowPrize();
        Timer.StopTimer(_close, false);
        _close = Timer.DelayCallBack(SHOW_SECONDS, _ =>
        {
            _close = null;
            if (IsAlive)
            {
                SceneObject.Destroy(sceneObject);
            }
        }, []);
    }

    /// <summary>The prize text from the room's answer; also when the answer comes after the pane showed.</summary>
    public void ShowPrize()
    {
        if (countent != null && PrizeText(RoomMgr.Instance.HongBaoType, RoomMgr.Instance.HongBaoNum) is { } text)
        {
            countent.text = text;
        }
    }
}
