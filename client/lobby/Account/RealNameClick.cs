/*
 * Hands the form's edits and taps to its layer, logging the two button taps without the typed
 * values.
 */
using Common;

namespace Hall;

/// <summary>The buttons and fields of the real-name form.</summary>
public sealed class RealNameClick : UIClick<RealNameLayer>
{
    public void OnRealNmaeChange() => _layer?.OnRealNmaeChange();

    public void OnIDCardChange() => _layer?.OnIDCardChange();

    public void OnClickSure()
    {
        Log.Info("[RealNameClick.OnClickSure]");
        _layer?.CheckRealName();
    }

    public void OnClickClose()
    {
        Log.Info("[RealNameClick.OnClickClose]");
        // The layer decides: under Config.ONLINE_VERSION it shows a notice and stays open.
        _layer?.Close();
    }
}
