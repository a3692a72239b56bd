using Common;
using Engine;

namespace Hall;

/// <summary>The password edit: each field trimmed as it changes, the validators, a 5 s lock against a
/// second tap; the new password is remembered for the signed-in account (<see cref="AccountMemory"/>).</summary>
public sealed class ModifyPasswordLayer : UIBase
{
    public const string TEXT_TOO_LONG = "密码长度不能超过18位";
    public const string TEXT_TOO_SHORT = "密码长度不能少于6位";
    public const string TEXT_MISMATCH = "两次输入的密码不一致";
    public const string TEXT_WAIT = "请稍后再试!";
    public const string TEXT_CHANGED = "密码修改成功!";

    public const int MAX_LENGTH = 18;
    public const int MIN_LENGTH = 6;
    public const float LOCK_SECONDS = 5f;

    public InputField? OldPwdInput;

    public InputField? NewPwdInput;

    public InputField? ComfirmPwdInput;

    public Text? TipText;

    public CanvasGroup? TipCanvasGroup;

    public bool bCanClickBtn;

    public float fTime;

    /// <summary>A field's text without blanks, cut to 18; the tip line says when it is too long or short.</summary>
    public string checkPw(string? text)
    {
        var s = StringUtils.ClearBlankSpace(text);
        if (s.Length > MAX_LENGTH)
        {
            ShowErrorInfo(TEXT_TOO_LONG);
            return s[..MAX_LENGTH];
        }

        if (s.Length < MIN_LENGTH)
        {
            ShowErrorInfo(TEXT_TOO_SHORT);
        }
        else
        {
            TipCanvasGroup?.alpha = 0f;
        }

        return s;
    }

    /// <summary>The field takes its trimmed text, without a second change event that would hide the
    /// tip the trim just showed.</summary>
    public void Trim(InputField? field)
    {
        if (field != null)
        {
            var trimmed = checkPw(field.text);
            if (trimmed != field.text)
            {
                field.SetTextWithoutNotify(trimmed);
            }
        }
    }

    public void CheckPwd()
    {
        if (!bCanClickBtn)
        {
            Tip.Show(TEXT_WAIT, 1f);
            return;
        }

        foreach (var field in new[] { OldPwdInput, NewPwdInput, ComfirmPwdInput })
        {
            var wrong = StringUtils.CheckPwd(AccountScreens.Text(field));
            if (wrong.Length > 0)
            {
                ShowErrorInfo(wrong);
                return;
            }
        }

        var password = AccountScreens.Text(ComfirmPwdInput);
        if (AccountScreens.Text(NewPwdInput) != password)
        {
            ShowErrorInfo(TEXT_MISMATCH);
            return;
        }

        bCanClickBtn = false;
        fTime = 0;
        var account = Me.userInfo.name;
        CtrMgr.modifyPasswordCtr.Http_editPwd(code => this.IfAlive(() =>
        {
            bCanClickBtn = true;
            if (code == 0)
            {
                Tip.Show(TEXT_CHANGED, 1f);
                AccountMemory.ChangePassword(account, password);
                GetComponent<ModifyPasswordClick>()?.OnClickClose();
            }
        }), AccountScreens.Text(OldPwdInput), password);
    }

    public void ShowErrorInfo(string text)
    {
        TipText?.text = text;
        TipCanvasGroup?.alpha = 1f;
    }

    protected override void OnStart()
    {
        base.OnStart();
        TipCanvasGroup = TipText?.GetComponent<CanvasGroup>();
        TipCanvasGroup?.alpha = 0f;
        bCanClickBtn = true;
        UIMgr.PlayOpenAni(sceneObject);
    }

    protected override void OnUpdate()
    {
        var locked = !bCanClickBtn;
        CodeCountdown.StepLock(ref locked, ref fTime, LOCK_SECONDS);
        bCanClickBtn = !locked;
    }
}
