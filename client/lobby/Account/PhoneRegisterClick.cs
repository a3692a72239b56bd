using Common;

namespace Hall;

/// <summary>The buttons and fields of the registration screen.</summary>
public sealed class PhoneRegisterClick : UIClick<PhoneRegisterLayer>
{
    public void OnCancelClick() => _layer?.DoClearPhone();

    public void OnGetCodeClick()
    {
        if (_layer?.isAgreePrivacy?.isOn != true)
        {
            Tip.Show(PhoneRegisterLayer.TEXT_NO_PRIVACY, 1f);
            return;
        }

        _layer.DoGetCode();
    }

    public void OnSureClick() => _layer?.DoRegister();

    public void OnNickNmaeChange() => _layer?.OnNickNmaeChange();

    public void OnclickPrivacy() => _layer?.ShowTamwebLayer();

    /// <summary>Closing clears the shared countdown, so the reset screen may ask for a code at once.</summary>
    public void OnClickClose()
    {
        Me.lobbyCache.OpenCodeForRestPwdCountDown(0);
        CloseUI(null);
    }
}
