/*
 * Forwards the join popup's buttons to IndianaProductLayer and closes the popup at most once.
 */
using Common;

namespace Hall;

public class IndianaProductClick : UIClick<IndianaProductLayer>
{
    /// <summary>
    /// Never reset: a tap on close and the layer's own close after a join together start one
    /// CloseUI.
    /// </summary>
    private bool _closing;

    public void OnAddClick() => _layer?.DoAddBtn();

    public void OnSubClick() => _layer?.DoSubBtn();

    public void OnIndianaClick() => _layer?.DoIndianaBtn();

    public void OnMyCodeClick() => _layer?.DoMyCodeBtn();

    public void OnClickClose()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        Log.Info("[IndianaProductClick.OnClickClose]");
        CloseUI(null);
    }
}
