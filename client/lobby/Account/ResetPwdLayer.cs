using Common;
using Engine;

namespace Hall;

/// <summary>
/// The password reset in two panels: the number and its SMS code, then, once the code is checked, the
/// new password twice. There is no way back to the first panel. The new password is not remembered on
/// the device.
/// </summary>
public sealed class ResetPwdLayer : UIBase
{
    public const string TEXT_NOT_REGISTERED = "手机号尚未注册";
    public const string TEXT_MISMATCH = "两次密码输入不一致，请重新输入";
    public const string TEXT_RESET = "密码修改成功，请牢记当前密码";

    public Text? CodePanelTipText;

    public Text? NewPwdPanelTipText;

    public InputField? PhoneInputField;

    public InputField? CodeInputField;

    public InputField? PwdInputField;

    public InputField? ConfirmInputField;

    public CanvasGroup? SendCodePanelCanvasGroup;

    public CanvasGroup? NewPwdPanelCanvasGroup;

    public CanvasGroup? GetCodeBtnCanvasGroup;

    public CanvasGroup? LeftTimeTextCanvasGroup;

    public bool bState;

    public float fTime;

    /// <summary>The code check's token, echoed by the reset.</summary>
    public string verifyToken = "";

    private static LobbyCache Cache => Me.lobbyCache;

    public void DoClearPhone() => PhoneInputField?.text = "";

    public void DoGetCode()
    {
        var wrong = StringUtils.CheckPhoneNum(AccountScreens.Text(PhoneInputField));
        if (wrong.Length > 0)
        {
            Tip.Show(wrong, 1f);
            return;
        }

        CheckPhoneNum(SendCode);
    }

    /// <summary>No local check here: the registered-number check, then the code check.</summary>
    public void DoCheckCode() =>
        CheckPhoneNum(() => CtrMgr.resetPwdCtr.Http_checksms(token => this.IfAlive(() =>
        {
            verifyToken = token;
            UpdatePanel(true);
        }), AccountScreens.Text(PhoneInputField), AccountScreens.Text(CodeInputField)));

    /// <summary>The password, the confirmation and their match, each refusal in the panel's tip line.</summary>
    public void DoSetNewPwd()
    {
        var wrong = StringUtils.CheckPwd(AccountScreens.Text(PwdInputField));
        if (wrong.Length == 0)
        {
            wrong = StringUtils.CheckPwd(AccountScreens.Text(ConfirmInputField));
        }

        if (wrong.Length == 0 && AccountScreens.Text(PwdInputField) != AccountScreens.Text(ConfirmInputField))
        {
            wrong = TEXT_MISMATCH;
        }

        if (wrong.Length > 0)
        {
            NewPwdPanelTipText?.text = wrong;
            return;
        }

        NewPwdPanelTipText?.text = "";
        ModifyPassword();
    }

    /// <summary>The registered-number check: an unregistered number is told in the code panel's tip.</summary>
    public void CheckPhoneNum(VoidDelegate? onRegistered) =>
        CtrMgr.resetPwdCtr.Http_checkUsername(code => this.IfAlive(() =>
        {
            if (code == 0)
            {
                CodePanelTipText?.text = TEXT_NOT_REGISTERED;
                return;
            }

            CodePanelTipText?.text = "";
            onRegistered?.Invoke();
        }), AccountScreens.Text(PhoneInputField));

    public void SendCode() =>
        CtrMgr.resetPwdCtr.Http_sendsms(() => this.IfAlive(() =>
        {
            Tip.Show(PhoneRegisterLayer.TEXT_SENT, 1f);
            Cache.OpenCodeForRestPwdCountDown(60);
        }), AccountScreens.Text(PhoneInputField));

    public void ModifyPassword() =>
        CtrMgr.resetPwdCtr.Http_resetPassword(() => this.IfAlive(() =>
        {
            Tip.Show(TEXT_RESET, 1f);
            GetComponent<ResetPwdClick>()?.OnClickClose();
        }), AccountScreens.Text(CodeInputField), AccountScreens.Text(PhoneInputField), AccountScreens.Text(ConfirmInputField), verifyToken);

    /// <summary>true: the new-password panel; false: the number and code panel.</summary>
    public void UpdatePanel(bool bShowNewPwd)
    {
        CodeCountdown.Show(SendCodePanelCanvasGroup, !bShowNewPwd);
        CodeCountdown.Show(NewPwdPanelCanvasGroup, bShowNewPwd);
    }

    public void ShowCodeOrLeftCount(bool bShowCode) => CodeCountdown.ShowCodeOrLeftCount(GetCodeBtnCanvasGroup, LeftTimeTextCanvasGroup, bShowCode);

    public void UpdateLeftCount(int nLeftCount) => CodeCountdown.UpdateLeftCount(LeftTimeTextCanvasGroup, nLeftCount);

    protected override void OnStart()
    {
        base.OnStart();
        UpdatePanel(false);
        fTime = 0;
        bState = Cache.nResetCodeLeftCount <= 0;
        ShowCodeOrLeftCount(bState);
        if (!bState)
        {
            UpdateLeftCount(Cache.nResetCodeLeftCount);
        }

        UIMgr.PlayOpenAni(sceneObject);
    }

    protected override void OnUpdate() =>
        CodeCountdown.Step(ref bState, ref fTime, Cache.nResetCodeLeftCount, ShowCodeOrLeftCount, UpdateLeftCount);
}
