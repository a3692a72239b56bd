using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The small congratulation popup of the sign-in calendars, which the hall also shows once as the
/// first-login welcome with its free silver card. Its close runs the delegate, then shrinks it away.
/// </summary>
public sealed class SignInVipLayer : UIBase
{
    public const string TEXT_TITLE = "恭喜{0}";
    public const string TEXT_CONTENT = "获得{0}{1}";
    public const string TEXT_SCORE = "积分";
    public const string TEXT_FUKA = "福卡";
    public const string TEXT_WELCOME = "欢迎来到岚汀棋牌";
    public const string TEXT_SILVER = "首次登录获赠您银卡会员";

    public Text? titleContent;

    public Text? rewardcContent;

    public Image? rewardImg;

    public Image? sureBtn;

    public int rewardType = 1;

    public VoidDelegate? Delegate;

    /// <summary>The calendar reward form; <paramref name="typ"/> is not used.</summary>
    public void InitSignItem(int number, int rewardTyp, int typ, VoidDelegate? voidDelegate)
    {
        _ = typ;
        rewardType = rewardTyp;
        Delegate = voidDelegate;
        titleContent?.text = string.Format(CultureInfo.InvariantCulture, TEXT_TITLE, Me.userInfo.nickName);
        var points = rewardType == (int)RewardType.RewardType_Score;
        rewardcContent?.text = string.Format(CultureInfo.InvariantCulture, TEXT_CONTENT, number, points ? TEXT_SCORE : TEXT_FUKA);
        Show(rewardImg, points ? ResDefine.SIGNIN_SCORE_IMG_PATH : ResDefine.VSCORE_IMG_CUT_1, true);
        Show(sureBtn, ResDefine.SIGNIN_SUREBTN_IMG_PATH, false);
    }

    /// <summary>The first-login welcome form.</summary>
    public void InitSilver(VoidDelegate? voidDelegate)
    {
        Delegate = voidDelegate;
        titleContent?.text = TEXT_WELCOME;
        rewardcContent?.text = TEXT_SILVER;
        Show(rewardImg, ResDefine.SIGNIN_SILVERCARD_IMG_PATH, true);
        Show(sureBtn, ResDefine.SIGNIN_SILVERBTN_IMG_PATH, false);
    }

    public void OnClickClose()
    {
        Log.Info("[SignInVipLayer.OnClickClose]");
        Delegate?.Invoke();
        UIMgr.PlayCloseAni(sceneObject);
    }

    protected override void OnStart()
    {
        base.OnStart();
        UIMgr.PlayOpenAni(sceneObject);
    }

    private static void Show(Image? image, string path, bool nativeSize)
    {
        if (image == null)
        {
            return;
        }

        image.sprite = ResourceIO.GetResByPath<Sprite>(path);
        if (nativeSize && image.sprite != null)
        {
            image.SetNativeSize();
        }
    }
}
