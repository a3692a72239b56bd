using Common;

namespace Hall;

/// <summary>The buttons of the phone binding. Closing leaves the binding's countdown running.</summary>
public sealed class BindPhoneClick : UIClick<BindPhoneLayer>
{
    public void OnGetCode() => _layer?.sendMsgToPhone();

    public void OnSureBtn() => _layer?.checkIsTrue();

    public void OnCloseClick() => CloseUI(null);
}
