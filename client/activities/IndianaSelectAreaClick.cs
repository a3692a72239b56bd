using Common;

namespace Hall;

/// <summary>The address form's buttons and the name field's edit event.</summary>
public class IndianaSelectAreaClick : UIClick<IndianaSelectAreaLayer>
{
    private bool _closing;

    public void OnSureClick() => _layer?.DoSend();

    public void OnCancelClick() => OnClickClose();

    /// <summary>Closes the form with its animation; a second call while it closes does nothing.</summary>
    public void OnClickClose()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        Log.Info("[IndianaSelectAreaClick.OnClickClose]");
        CloseUI(null);
    }

    public void OnRealNmaeChange() => _layer?.OnRealNmaeChange();
}
