using Common;

namespace Hall;

/// <summary>The buttons of the password reset. Closing leaves the shared countdown running.</summary>
public sealed class ResetPwdClick : UIClick<ResetPwdLayer>
{
    public void OnCancelClick() => _layer?.DoClearPhone();

    public void OnGetCodeClick() => _layer?.DoGetCode();

    public void OnCheckCodeClick() => _layer?.DoCheckCode();

    public void OnSetNewPwdClick() => _layer?.DoSetNewPwd();

    public void OnClickClose() => CloseUI(null);
}
