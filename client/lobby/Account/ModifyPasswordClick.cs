/*
 * Passes each button tap and field edit to the password layer, which validates and sends; without
 * a layer, every handler except the close does nothing.
 */
using Common;

namespace Hall;

/// <summary>The buttons and fields of the password edit.</summary>
public sealed class ModifyPasswordClick : UIClick<ModifyPasswordLayer>
{
    public void OnSureBtn() => _layer?.CheckPwd();

    public void OnOldNicknameChange() => _layer?.Trim(_layer.OldPwdInput);

    public void OnNewNicknameChange() => _layer?.Trim(_layer.NewPwdInput);

    public void OnConfirmNicknameChange() => _layer?.Trim(_layer.ComfirmPwdInput);

    public void OnClickClose() => CloseUI(null);
}
