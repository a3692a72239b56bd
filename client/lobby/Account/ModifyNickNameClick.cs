using Common;

namespace Hall;

/// <summary>The buttons and field of the nickname edit.</summary>
public sealed class ModifyNickNameClick : UIClick<ModifyNickNameLayer>
{
    public void OnSureBtn() => _layer?.CheckState();

    public void OnNickNmaeChange() => _layer?.OnNickNmaeChange();

    public void OnClickClose() => CloseUI(null);
}
