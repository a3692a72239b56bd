/*
 * Fills one row of the result panel from a seat's result and keeps that row's detail toggle. Init
 * writes the texts, switches on the tips that apply and stores the row index and callback.
 * OnClickDetail later flips the flag and passes index and new state to that callback, which is
 * left to act on them. A click before Init still changes the button and the flag but reports to
 * nobody.
 */
using System.Globalization;
using Common;
using Engine;

namespace Mahjong;

/// <summary>One row of the result panel: a seat's nickname, signed score, flowers, ratio and win type, the
/// escape and win tips, and the button that unfolds the seat's detail pane. Each row keeps its own
/// shown flag.</summary>
public sealed class Player : Behaviour
{
    public const string TEXT_SEE_DETAIL = "查看详情";
    public const string TEXT_HIDE_DETAIL = "收起详情";
    public const string BTN_YELLOW = "yellow";
    public const string BTN_BLUE = "blue";

    /// <summary>The score colours: a loss green, anything else red.</summary>
    public static readonly Color LOSS_COLOR = new(18f / 255f, 141f / 255f, 8f / 255f);
    public static readonly Color GAIN_COLOR = new(199f / 255f, 51f / 255f, 49f / 255f);

    public SceneObject? winTip;
    public SceneObject? escapeTip;
    public SceneObject? btnDetail;
    public Text? nickName;
    public Text? score;
    public Text? flower;
    public Text? ratio;
    public Text? type;

    private int _index;
    private CallBack<int, bool>? _callback;
    private bool _isShowDetail;

    public bool isShowDetail => _isShowDetail;

    /// <summary>"+0", "+1200", "-600".</summary>
    public static string ScoreText(int value) => (value >= 0 ? "+" : "") + value.ToString(CultureInfo.InvariantCulture);

    public void Init(GameOverPlayer? playerInfo, int escapeSeatID, int index, CallBack<int, bool>? callBack)
    {
        // Returns before the index and callback are stored, so the row keeps the texts it had.
        if (playerInfo == null)
        {
            Log.Error("[Player.Init] row " + index + " has no result");
            return;
        }

        if (escapeSeatID == index)
        {
            escapeTip?.SetActive(true);
        }

        // A non-empty win type is what marks the seat as a winner.
        if (!string.IsNullOrEmpty(playerInfo.tileType))
        {
            winTip?.SetActive(true);
        }

        SetText(nickName, playerInfo.nickName ?? "");
        SetText(score, ScoreText(playerInfo.score));
        if (score != null)
        {
            // Zero takes the gain colour, matching the "+0" that ScoreText gives it.
            score.color = playerInfo.score < 0 ? LOSS_COLOR : GAIN_COLOR;
        }

        SetText(flower, playerInfo.flowers.ToString(CultureInfo.InvariantCulture));
        SetText(ratio, playerInfo.ratio.ToString(CultureInfo.InvariantCulture));
        SetText(type, playerInfo.tileType ?? "");
        _index = index;
        _callback = callBack;
        // Any seat's escape hides the button on this row, not just the escaping seat's own; a
        // negative id leaves it as it is.
        if (escapeSeatID >= 0)
        {
            btnDetail?.SetActive(false);
        }
    }

    public void OnClickDetail()
    {
        // The flag still holds the state before the click: from false, the button turns blue with
        // the hide text, then the callback gets true.
        GameOverBase.SetSprite(btnDetail, GameOverBase.Format(GameOverDefine.GAME_OVER_DETAL_BTN, _isShowDetail ? BTN_YELLOW : BTN_BLUE));
        SetText(btnDetail?.transform.Find("Txt")?.sceneObject.GetComponent<Text>(), _isShowDetail ? TEXT_SEE_DETAIL : TEXT_HIDE_DETAIL);
        _isShowDetail = !_isShowDetail;
        _callback?.Invoke(_index, _isShowDetail);
    }

    private static void SetText(Text? target, string value)
    {
        if (target != null)
        {
            target.text = value;
        }
    }
}
