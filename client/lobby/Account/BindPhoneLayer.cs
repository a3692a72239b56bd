/*
 * Checks the typed phone number and SMS code locally, then passes them to BindPhoneCtr, which
 * sends the code, checks it and binds the number. Refused input stops before any request. The
 * resend countdown lives in the lobby cache, not here: OnUpdate polls it each frame and swaps the
 * get-code button for the remaining seconds. A screen reopened during a countdown therefore picks
 * it up again.
 */
using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>Binds a mobile number to the signed-in account: a code by SMS, then its check and the
/// binding. Refusals of the local checks show in the tip lines under the fields.</summary>
public sealed class BindPhoneLayer : UIBase
{
    public const string TEXT_BOUND = "手机绑定成功";
    public const string TEXT_CODE_EXPIRED = "验证码失效";

    public InputField? PhoneNumInput;

    public InputField? CodeNumInput;

    public Text? PhoneTipText;

    public Text? CodeTipText;

    public Text? LeftCountText;

    /// <summary>The get-code button, with a canvas group.</summary>
    public Transform? CodeBtnTransform;

    /// <summary>
    /// True while the get-code button shows, false while the seconds show; CodeCountdown.Step flips
    /// it.
    /// </summary>
    public bool bState = true;

    /// <summary>
    /// Frame time in seconds since the countdown text was last refreshed; it grows only while
    /// bState is false.
    /// </summary>
    public float fTime;

    private static LobbyCache Cache => Me.lobbyCache;

    public void sendMsgToPhone()
    {
        if (!PhoneChecked())
        {
            return;
        }

        // The countdown starts only once the server answers code 0. The callback touches the lobby
        // cache alone, so it needs no IfAlive and still counts if the screen has closed meanwhile.
        CtrMgr.bindPhoneCtr.Http_sendsms(() => Cache.OpenCodeTimeCountDown(60), AccountScreens.Text(PhoneNumInput));
    }

    public void checkIsTrue()
    {
        if (!PhoneChecked())
        {
            return;
        }

        var wrong = StringUtils.CheckCodeNum(AccountScreens.Text(CodeNumInput));
        if (wrong.Length > 0)
        {
            ShowCodeTip(wrong);
            return;
        }

        HideCodeTip();
        // Code 0 arrives only after both the check and the binding succeeded. A nonzero code comes
        // from the check alone; a refused binding shows the server's message as a toast and never
        // calls back, so the screen stays open.
        CtrMgr.bindPhoneCtr.Http_checksms(code => this.IfAlive(() =>
        {
            if (code == 0)
            {
                Tip.Show(TEXT_BOUND, 1f);
                GetComponent<BindPhoneClick>()?.OnCloseClick();
            }
            else
            {
                ShowCodeTip(TEXT_CODE_EXPIRED);
            }
        }), AccountScreens.Text(PhoneNumInput), AccountScreens.Text(CodeNumInput));
    }

    public void ShowPhoneTip(string text) => SetTip(PhoneTipText, text);

    public void HidePhoneTip() => SetTip(PhoneTipText, null);

    public void ShowCodeTip(string text) => SetTip(CodeTipText, text);

    public void HideCodeTip() => SetTip(CodeTipText, null);

    public void ShowCodeBtn() => CodeCountdown.Show(CodeBtnTransform?.sceneObject.GetComponent<CanvasGroup>(), true, byRaycasts: false);

    public void HideCodeBtn() => CodeCountdown.Show(CodeBtnTransform?.sceneObject.GetComponent<CanvasGroup>(), false, byRaycasts: false);

    public void ShowLeftCount() => CodeCountdown.Show(LeftCountText?.GetComponent<CanvasGroup>(), true, byRaycasts: false);

    public void HideLeftCount() => CodeCountdown.Show(LeftCountText?.GetComponent<CanvasGroup>(), false, byRaycasts: false);

    public void UpdateLeftCount(int nLeftCount) =>
        LeftCountText?.text = string.Format(CultureInfo.InvariantCulture, CodeCountdown.TEXT_LEFT_BIND, nLeftCount);

    protected override void OnStart()
    {
        base.OnStart();
        // Starting in the button state lets the first update correct it: with 42 seconds left,
        // Step sees a count above 0, hides the button and shows 42 at once.
        bState = true;
        fTime = 0;
        HidePhoneTip();
        HideCodeTip();
        ShowCodeBtn();
        HideLeftCount();
        UIMgr.PlayOpenAni(sceneObject);
    }

    protected override void OnUpdate() =>
        CodeCountdown.Step(ref bState, ref fTime, Cache.nCodeLeftCount, ShowButton, UpdateLeftCount);

    /// <summary>
    /// A null text empties and hides the tip; any other text is shown.
    /// </summary>
    private static void SetTip(Text? tip, string? text)
    {
        if (tip == null)
        {
            return;
        }

        tip.text = text ?? "";
        CodeCountdown.Show(tip.GetComponent<CanvasGroup>(), text != null, byRaycasts: false);
    }

    private void ShowButton(bool show)
    {
        if (show)
        {
            ShowCodeBtn();
            HideLeftCount();
        }
        else
        {
            HideCodeBtn();
            ShowLeftCount();
        }
    }

    /// <summary>
    /// An empty result from CheckPhoneNum means the number passed; passing also clears the tip of
    /// an earlier refusal.
    /// </summary>
    private bool PhoneChecked()
    {
        var wrong = StringUtils.CheckPhoneNum(AccountScreens.Text(PhoneNumInput));
        if (wrong.Length > 0)
        {
            ShowPhoneTip(wrong);
            return false;
        }

        HidePhoneTip();
        return true;
    }
}
