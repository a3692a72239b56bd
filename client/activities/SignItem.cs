using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>One day cell of a sign-in calendar: its reward, and whether it was claimed, can be claimed
/// now or lies ahead. Its state is set once, when the cell is built.</summary>
public sealed class SignItem : UIBase
{
    public const string FUTURE = "future";
    public const string ALREADY = "already";

    public Image? bg;

    public SceneObject? sunBg;

    public Image? goods;

    public Text? number;

    public SceneObject? mask1;

    public SceneObject? mask2;

    public SceneObject? alreadyGetLogo;

    public SceneObject? itemBtn;

    public int day;

    public int type;

    public SignInReward? itemReward;

    public SignInTimeType State { get; private set; } = SignInTimeType.SignInTimeType_Future;

    public void InitData(int index, SignInReward signInReward, List<AlreadyReward> normalReward, int typ)
    {
        day = index;
        itemReward = signInReward;
        type = typ;
        ChangeGoodsImg(typ, FUTURE);
        ShowGameType(SignInRules.CellState(index, normalReward, SignInRules.CardDays(typ), TimeStamp.Clock()));
    }

    /// <summary>The reward picture of the calendar in a state, the amount and the calendar's background.</summary>
    public void ChangeGoodsImg(int typ, string path)
    {
        var (word, background) = typ switch
        {
            1 => ("normal", ResDefine.SIGNIN_ITEM_NORMAL_BG),
            2 => ("silver", ResDefine.SIGNIN_ITEM_SILVER_BG),
            3 => ("gold", ResDefine.SIGNIN_ITEM_GOLD_BG),
            _ => ("", ""),
        };
        if (word.Length == 0)
        {
            return;
        }

        if (goods != null)
        {
            goods.sprite = ResourceIO.GetResByPath<Sprite>(string.Format(CultureInfo.InvariantCulture, ResDefine.SIGNIN_IMG_SCORE_1, word, path));
            if (goods.sprite != null)
            {
                goods.SetNativeSize();
            }
        }

        number?.text = (itemReward?.reward ?? 0).ToString(CultureInfo.InvariantCulture);
        bg?.sprite = ResourceIO.GetResByPath<Sprite>(background);
    }

    public void ShowGameType(SignInTimeType state)
    {
        State = state;
        var already = state == SignInTimeType.SignInTimeType_Already;
        var now = state == SignInTimeType.SignInTimeType_Now;
        mask1?.SetActive(false);
        mask2?.SetActive(already || (state == SignInTimeType.SignInTimeType_Future && type == 1));
        sunBg?.SetActive(now);
        alreadyGetLogo?.SetActive(already);
        if (state != SignInTimeType.SignInTimeType_Future)
        {
            itemBtn?.SetActive(now);
        }

        ChangeGoodsImg(type, already ? ALREADY : FUTURE);
    }

    /// <summary>The next-day rule: Now, for a card calendar only while the card has days left.</summary>
    public void HandleSignInVIP() =>
        ShowGameType(SignInRules.CardDays(type) > 0 ? SignInTimeType.SignInTimeType_Now : SignInTimeType.SignInTimeType_Future);

    /// <summary>Cells deliberately skip the screen start: they get no click sound.</summary>
    protected override void OnStart()
    {
    }
}
