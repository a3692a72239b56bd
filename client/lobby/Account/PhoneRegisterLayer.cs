using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>
/// Registration with the mobile number as the account name: a code by SMS, then the free-number,
/// nickname and code checks and the sign-up, each started by the success of the one before. The values
/// are sent as typed; the validators look at copies without blanks. A success remembers the new account
/// for the login panel and closes the screen.
/// </summary>
public sealed class PhoneRegisterLayer : UIBase
{
    public const string TEXT_NO_PRIVACY = "您未同意用户隐私政策";
    public const string TEXT_TAKEN = "该手机号已被注册";
    public const string TEXT_SENT = "手机验证码发送成功";
    public const string TEXT_NO_CODE = "验证码不能为空";

    /// <summary>The nickname field keeps at most this many characters (blanks removed).</summary>
    public const int NICKNAME_CUT = 5;

    public InputField? PhoneInputField;

    public InputField? PwdInputField;

    public InputField? NickNameInputField;

    public InputField? CodeInputField;

    public CanvasGroup? GetCodeBtnCanvasGroup;

    /// <summary>The remaining-time text, on the same object.</summary>
    public CanvasGroup? LeftTimeTextCanvasGroup;

    public Toggle? isAgreePrivacy;

    /// <summary>Where the privacy page opens; set by <see cref="Init"/>.</summary>
    public SceneObject? tamwebLayer;

    public bool bState;

    public float fTime;

    private static LobbyCache Cache => Me.lobbyCache;

    public void Init(SceneObject? tamweb) => tamwebLayer = tamweb;

    public void DoClearPhone() => PhoneInputField?.text = "";

    public void DoGetCode()
    {
        var phone = AccountScreens.Text(PhoneInputField);
        var wrong = StringUtils.CheckPhoneNum(phone);
        if (wrong.Length > 0)
        {
            Tip.Show(wrong, 1f);
            return;
        }

        CheckPhoneNum(SendCode);
    }

    public void DoRegister()
    {
        foreach (var wrong in new[] { StringUtils.CheckPhoneNum(AccountScreens.Text(PhoneInputField)), StringUtils.CheckPwd(AccountScreens.Text(PwdInputField)), StringUtils.CheckNickName(AccountScreens.Text(NickNameInputField)) })
        {
            if (wrong.Length > 0)
            {
                Tip.Show(wrong, 1f);
                return;
            }
        }

        if (AccountScreens.Text(CodeInputField).Length == 0)
        {
            Tip.Show(TEXT_NO_CODE, 1f);
            return;
        }

        CheckPhoneNum(() => CtrMgr.phoneRegisterCtr.Http_checkNickname(() => this.IfAlive(checkCode), AccountScreens.Text(NickNameInputField)));
    }

    /// <summary>The nickname without blanks, cut to its first five characters when longer; a text of five
    /// or fewer stays as typed.</summary>
    public void OnNickNmaeChange()
    {
        var field = NickNameInputField;
        if (field != null && CutName(field.text) is { } cut)
        {
            field.text = cut;
        }
    }

    public void ShowTamwebLayer() => WebPage.Open(tamwebLayer, Me.privacyUrl);

    /// <summary>The cut of a name field: null when the text is left as typed.</summary>
    public static string? CutName(string? text)
    {
        var s = StringUtils.ClearBlankSpace(text);
        return s.Length > NICKNAME_CUT ? s[..NICKNAME_CUT] : null;
    }

    /// <summary>The free-number check; a taken number is refused with its toast.</summary>
    public void CheckPhoneNum(VoidDelegate? onFree) =>
        CtrMgr.phoneRegisterCtr.Http_checkUsername(code => this.IfAlive(() =>
        {
            if (code != 0)
            {
                Tip.Show(TEXT_TAKEN, 1f);
                return;
            }

            onFree?.Invoke();
        }), AccountScreens.Text(PhoneInputField));

    public void SendCode() =>
        CtrMgr.phoneRegisterCtr.Http_sendsms(() => this.IfAlive(() =>
        {
            Tip.Show(TEXT_SENT, 1f);
            Cache.OpenCodeForRestPwdCountDown(60);
        }), AccountScreens.Text(PhoneInputField));

    public void ShowCodeOrLeftCount(bool bShowCode) => CodeCountdown.ShowCodeOrLeftCount(GetCodeBtnCanvasGroup, LeftTimeTextCanvasGroup, bShowCode);

    public void UpdateLeftCount(int nLeftCount) => CodeCountdown.UpdateLeftCount(LeftTimeTextCanvasGroup, nLeftCount);

    protected override void OnStart()
    {
        base.OnStart();
        bState = false;
        fTime = 0;
        if (Cache.nResetCodeLeftCount > 0)
        {
            ShowCodeOrLeftCount(false);
            UpdateLeftCount(Cache.nResetCodeLeftCount);
        }

        UIMgr.PlayOpenAni(sceneObject);
    }

    protected override void OnUpdate() =>
        CodeCountdown.Step(ref bState, ref fTime, Cache.nResetCodeLeftCount, ShowCodeOrLeftCount, UpdateLeftCount);

    private void checkCode() =>
        CtrMgr.phoneRegisterCtr.Http_checksms(() => this.IfAlive(CheckRegister), AccountScreens.Text(PhoneInputField), AccountScreens.Text(CodeInputField));

    private void CheckRegister() =>
        CtrMgr.phoneRegisterCtr.Http_signup(code => this.IfAlive(() =>
        {
            if (code == 0)
            {
                RegisterSuccess();
            }
        }), AccountScreens.Text(NickNameInputField), AccountScreens.Text(PwdInputField), AccountScreens.Text(PhoneInputField), DeviceID());

    /// <summary>The new account is remembered for the login panel, which the event fills, and the screen
    /// closes as by its close button.</summary>
    private void RegisterSuccess()
    {
        var phone = AccountScreens.Text(PhoneInputField);
        var password = AccountScreens.Text(PwdInputField);
        LoginPrefs.SetAccount(phone);
        LocalCache.SetProtectedString(LoginPrefs.PASSWORD, password);
        LocalCache.SetZHString(LoginKeys.REGISTER_ACCOUNT, phone);
        LocalCache.SetProtectedString(LoginKeys.REGISTER_PASSWORD, password);
        LocalCache.Save();
        GlobalEvent.DispatchEvent(EventLogin.RegisterSuccess, []);
        GetComponent<PhoneRegisterClick>()?.OnClickClose();
    }

    /// <summary>"windows" only for a developer build on Windows.</summary>
    private static string DeviceID() => Config.DEBUG && OperatingSystem.IsWindows() ? "windows" : "";
}
