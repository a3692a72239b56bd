using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using PlatformCommon;

namespace Mahjong;

/// <summary>
/// One seat's head on the table: avatar, nickname and score, the dealer, ready and ting marks, the flower
/// count, the offline note, the turn countdown ring with its travelling spark, the chat bubble and the
/// tap-to-open info panel. The four heads are indexed by view position.
/// </summary>
public partial class Head : Behaviour
{
    public const string OFFLINE = "离线中..";
    public const string FLOWER_TEXT = "X{0}";
    public const float FADE_TIME = 0.3f;
    public const float CHAT_TIME = 3f;
    public const float TICK = 0.1f;

    /// <summary>Half the side of the square the spark travels around.</summary>
    private const float Half = 40f;
    private const float Side = 80f;

    /// <summary>The scale the flower icon and count pop to.</summary>
    public static readonly Vector3 flowerScaleToV3 = new(1.5f, 1.5f, 1.5f);

    /// <summary>The spark's rest point inside a head, recorded from the layout of the first head made
    /// (all heads share one layout).</summary>
    private static Vector2? _particleLocalPos;

    public int localPos;
    public Image? headImg;
    public Image? headProgress;
    public Text? nickName;
    public Text? score;
    public Text? flower;
    public Text? state;
    public Image? flowerImg;
    public SceneObject? master;
    public SceneObject? ready;
    public SceneObject? ting;
    public SceneObject? particle;
    public SceneObject? chatFrame;
    public SceneObject? headInfoPanel;

    private bool _isMale = true;
    private GamePlayer? _player;
    private TimerEvent? _progressHandle;
    private TimerEvent? _chatHandle;
    private float _headTime;
    private float _wholeTime;
    private Sequence? seq;
    private Sequence? _flowerSeq;
    private bool _joined;

    /// <summary>The seated player, none while the seat is empty.</summary>
    public GamePlayer? player => _player;

    /// <summary>Whether a player sits here (from the join until the leave).</summary>
    public bool isJoined => _joined;

    public bool isReady => ready != null && ready.activeSelf;

    /// <summary>The voice set of the seat, from its avatar.</summary>
    public bool isMale => _isMale;

    /// <summary>The bubble's text while it shows, empty otherwise.</summary>
    public string chat => chatFrame != null && chatFrame.activeSelf ? ChatText?.text ?? "" : "";

    /// <summary>True when no chat bubble is waiting to go.</summary>
    public bool CanShowChat => _chatHandle == null;

    public float headTime => _headTime;

    public static Vector2 ParticleRest => _particleLocalPos ?? new Vector2(0f, Half);

    private Text? ChatText => chatFrame?.transform.Find("Text")?.sceneObject.GetComponent<Text>();

    /// <summary>The head of a view position's object, made there on first use.</summary>
    public static Head? Of(SceneObject? headObject) =>
        headObject == null ? null : headObject.GetComponent<Head>() ?? headObject.AddComponent<Head>();

    public void SetInfo(GamePlayer? player)
    {
        _player = player;
        if (player == null)
        {
            return;
        }

        SetHead(player.Head);
        SetNickName(player.NickName ?? "");
        SetScore(player.Score);
    }

    public void SetHead(int head)
    {
        if (headImg != null)
        {
            headImg.sprite = HeadUtil.GetHeadSpriteByIndex(head);
        }

        _isMale = HeadUtil.IsMale(head);
    }

    public void SetNickName(string? name) => SetText(nickName, name ?? "");

    public void SetScore(int sc) => SetText(score, GameCommon.ShortHandScore(sc));

    public void JoinTable()
    {
        StopFades();
        _joined = true;
        ShowHeadInfo(false);
        sceneObject.SetActive(true);
        var group = Group();
        group.alpha = 0f;
        seq = Tweens.Sequence();
        seq.Append(group.FadeTo(1f, FADE_TIME));
        seq.SetTarget(this);
    }

    /// <summary>Fades the seat out, then hides and clears it.</summary>
    public void LeaveTable()
    {
        StopFades();
        _joined = false;
        _player = null;
        ShowHeadInfo(false);
        var group = Group();
        group.alpha = 1f;
        seq = Tweens.Sequence();
        seq.Append(group.FadeTo(0f, FADE_TIME));
        seq.AppendCallback(() =>
        {
            if (sceneObject.IsAlive)
            {
                sceneObject.SetActive(false);
                Clear();
            }
        });
        seq.SetTarget(this);
    }

    public void SetReady(bool isReady) => ready?.SetActive(isReady);

    public void SetMaster(bool isMaster) => master?.SetActive(isMaster);

    public void SetTing(bool isTing) => ting?.SetActive(isTing);

    public void SetFlowers(int count, bool needAni)
    {
        flowerImg?.sceneObject.SetActive(true);
        flower?.sceneObject.SetActive(true);
        SetText(flower, string.Format(CultureInfo.InvariantCulture, FLOWER_TEXT, count));
        if (!needAni)
        {
            return;
        }

        _flowerSeq?.Kill();
        var icon = flowerImg?.transform;
        var text = flower?.transform;
        if (icon != null)
        {
            Tweens.Kill(icon);
            icon.localScale = Vector3.One;
        }

        if (text != null)
        {
            Tweens.Kill(text);
            text.localScale = Vector3.One;
        }

        _flowerSeq = Tweens.Sequence();
        foreach (var t in new[] { icon, text })
        {
            if (t != null)
            {
                _flowerSeq.Insert(0f, t.ScaleTo(flowerScaleToV3, 0.14f));
                _flowerSeq.Insert(0.28f, t.ScaleTo(Vector3.One, 0.105f));
            }
        }

        _flowerSeq.SetTarget(this);
    }

    /// <summary>The offline note: shown with its text while the player is away, hidden and empty otherwise.</summary>
    public void SetState(bool isDis)
    {
        if (state == null)
        {
            return;
        }

        state.sceneObject.SetActive(isDis);
        state.text = isDis ? OFFLINE : "";
    }

    /// <summary>Shows the state note with any text.</summary>
    public void SetState(string st)
    {
        if (state == null)
        {
            return;
        }

        state.sceneObject.SetActive(true);
        state.text = st ?? "";
    }

    /// <summary>Starts the turn ring: <paramref name="time"/> seconds left of <paramref name="wholeTime"/>.</summary>
    public void SetTimer(int time, float wholeTime)
    {
        StopTimer();
        _headTime = time;
        _wholeTime = wholeTime;
        _progressHandle = Timer.RepeatCallBack(TICK, _ => Tick(), []);
        particle?.SetActive(true);
    }

    public void StopTimer()
    {
        Timer.StopTimer(_progressHandle, false);
        _progressHandle = null;
        _headTime = 0f;
        if (headProgress != null)
        {
            headProgress.fillAmount = 0f;
            headProgress.color = RingColor(0f);
        }

        if (particle != null)
        {
            particle.SetActive(false);
            particle.transform.localPosition = new Vector3(ParticleRest, 0f);
        }
    }

    /// <summary>The ring's fill: the share of the whole time that has passed, kept within [0, 1] (a
    /// resumed time above the whole one starts empty); a whole time of 0 or less shows a full ring.</summary>
    public static float Fill(float headTime, float wholeTime) =>
        wholeTime <= 0f || float.IsNaN(wholeTime) ? 1f : Math.Clamp((wholeTime - headTime) / wholeTime, 0f, 1f);

    /// <summary>Green at the start, red at the end.</summary>
    public static Color RingColor(float f) => new(f, 1f - f, 0f);

    /// <summary>Where the spark is at fill <paramref name="f"/>: clockwise around the square from the rest
    /// point on its top edge.</summary>
    public static Vector2 SparkAt(float f, Vector2 rest)
    {
        if (f <= 0.125f)
        {
            return new Vector2(f * 8f * Half, rest.Y);
        }

        if (f <= 0.375f)
        {
            return new Vector2(Half, Half - ((f - 0.125f) * 4f * Side));
        }

        if (f <= 0.625f)
        {
            return new Vector2(Half - ((f - 0.375f) * 4f * Side), -Half);
        }

        if (f <= 0.875f)
        {
            return new Vector2(-Half, ((f - 0.625f) * 4f * Side) - Half);
        }

        return f <= 1f ? new Vector2(((f - 0.875f) * 4f * Side) - Half, rest.Y) : rest;
    }

    /// <summary>Shows <paramref name="content"/> in the bubble for 3 s; a new line restarts the 3 s.</summary>
    public void ShowChat(string content)
    {
        content ??= "";
        var width = 21f * content.Length;
        if (chatFrame != null)
        {
            chatFrame.SetActive(true);
            chatFrame.GetComponent<RectLayout>()?.SetSize(new Vector2(width, 50f));
            if (chatFrame.transform.Find("Text")?.sceneObject is { } textObject)
            {
                textObject.GetComponent<RectLayout>()?.SetSize(new Vector2(width, 30f));
                if (textObject.GetComponent<Text>() is { } text)
                {
                    text.text = content;
                }
            }
        }

        Timer.StopTimer(_chatHandle, false);
        TimerEvent? handle = null;
        handle = Timer.DelayCallBack(CHAT_TIME, _ =>
        {
            Timer.StopTimer(handle, false);
            if (_chatHandle == handle)
            {
                _chatHandle = null;
            }

            if (chatFrame != null && chatFrame.IsAlive)
            {
                chatFrame.SetActive(false);
            }
        }, []);
        _chatHandle = handle;
    }

    /// <summary>Bound to the head: toggles the info panel.</summary>
    public void OnClickHead()
    {
        Log.Info("[Head.OnClickHead] localPos = {0}", [localPos]);
        ShowHeadInfo(headInfoPanel == null || !headInfoPanel.activeSelf);
    }

    public void ShowHeadInfo(bool isShow)
    {
        if (headInfoPanel == null)
        {
            return;
        }

        headInfoPanel.SetActive(isShow);
        if (isShow && _player != null)
        {
            headInfoPanel.GetComponent<HeadInfo>()?.SetInfo(_player);
        }

        transform.parent?.sceneObject.GetComponent<HeadPanel>()?.Refresh();
    }

    /// <summary>Resets everything but the ready mark, the nickname and score texts and the seated
    /// player's voice set.</summary>
    public void Clear()
    {
        if (headProgress != null)
        {
            headProgress.fillAmount = 0f;
        }

        // The marks directly: the table's own calls of the mark setters are the hand's, not the reset's.
        master?.SetActive(false);
        flowerImg?.sceneObject.SetActive(false);
        SetText(flower, "");
        SetState(false);
        ting?.SetActive(false);
        ShowHeadInfo(false);
        // The voice set follows the seated player: the reset between hands runs after the players are
        // shown again, and must not turn a woman's seat into a man's voice for the whole hand.
        _isMale = _player == null || HeadUtil.IsMale(_player.Head);
        StopTimer();
        chatFrame?.SetActive(false);
        Timer.StopTimer(_chatHandle, false);
        _chatHandle = null;
    }

    internal static void Reset() => _particleLocalPos = null;

    protected override void OnWake()
    {
        if (_particleLocalPos == null && particle != null)
        {
            var p = particle.transform.localPosition;
            _particleLocalPos = new Vector2(p.X, p.Y);
        }

        Clear();
    }

    protected override void OnDestroy()
    {
        StopFades();
        _flowerSeq?.Kill();
        Clear();
    }

    private void Tick()
    {
        _headTime = Math.Max(0f, _headTime - TICK);
        var f = Fill(_headTime, _wholeTime);
        if (headProgress != null)
        {
            headProgress.fillAmount = f;
            headProgress.color = RingColor(f);
        }

        if (particle != null)
        {
            particle.transform.localPosition = new Vector3(SparkAt(f, ParticleRest), 0f);
        }
    }

    private void StopFades()
    {
        seq?.Kill();
        seq = null;
        if (sceneObject.GetComponent<CanvasGroup>() is { } group)
        {
            Tweens.Kill(group);
        }

        Tweens.Kill(sceneObject.transform);
    }

    private CanvasGroup Group() => sceneObject.GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}

/// <summary>The info panel of a head: serial number, nickname, hands played and win rate.</summary>
public class HeadInfo : Behaviour
{
    public const string ID_TEXT = "序列号: {0}";
    public const string NICKNAME_TEXT = "昵称: {0}";
    public const string TOTAL_TEXT = "局数: {0}, 胜率: {1}%";

    public Text? id;
    public Text? nickName;
    public Text? total;
    public int localPos;

    /// <summary>Wins over hands played, in percent, truncated; 0 before the first hand.</summary>
    public static int WinRate(int totalWin, int totalRounds) =>
        totalRounds == 0 ? 0 : (int)((float)totalWin / totalRounds * 100f);

    public void SetInfo(GamePlayer player)
    {
        if (player == null)
        {
            return;
        }

        if (id != null)
        {
            id.text = string.Format(CultureInfo.InvariantCulture, ID_TEXT, player.UserID);
        }

        if (nickName != null)
        {
            nickName.text = string.Format(CultureInfo.InvariantCulture, NICKNAME_TEXT, player.NickName);
        }

        if (total != null)
        {
            total.text = string.Format(CultureInfo.InvariantCulture, TOTAL_TEXT, player.TotalRounds, WinRate(player.TotalWin, player.TotalRounds));
        }
    }
}

/// <summary>The panel under the heads: a tap there closes every info panel.</summary>
public class HeadPanel : Behaviour
{
    /// <summary>The tap area behind the heads, there only while an info panel is open so that it never
    /// takes a tap meant for the tiles.</summary>
    public const string BACKDROP = "Backdrop";

    public void OnClickHeadPanel()
    {
        foreach (var h in GameEntity.Instance?.heads ?? [])
        {
            Head.Of(h)?.ShowHeadInfo(false);
        }
    }

    /// <summary>Shows the backdrop while any head's info panel is open.</summary>
    public void Refresh()
    {
        if (transform.Find(BACKDROP)?.sceneObject is not { } backdrop)
        {
            return;
        }

        var open = false;
        foreach (var child in transform.children)
        {
            open |= child.sceneObject.GetComponent<Head>()?.headInfoPanel is { activeSelf: true };
        }

        backdrop.SetActive(open);
    }
}

/// <summary>The table buttons: settings, winning-tile tips and chat.</summary>
public class GameClick : Behaviour
{
    public void OnClickSetting()
    {
        Log.Info("[GameClick.OnClickSetting]");
        if (GameEntity.Instance?.settingLayer is { } layer)
        {
            layer.SetActive(true);
            layer.GetComponent<SettingClick>()?.OnCallSettingLayer();
        }
    }

    public void OnClickTingTip()
    {
        Log.Info("[GameClick.OnClickTingTip]");
        MahjongMgr.ShowCanTingLayer(true, GameEntry.Instance?.gameMgr?.canTingTiles ?? []);
    }

    public void OnClickChat()
    {
        Log.Info("[GameClick.OnClickChat]");
        GameEntity.Instance?.chatLayer?.SetActive(true);
    }
}
