using Common;

namespace Hall;

/// <summary>The records window's tabs (acting on every change: the group reports off before on) and close.</summary>
public class ExchangeRecordClick : UIClick<ExchangeRecordLayer>
{
    public void OnExchangeToggle(bool bFlage) => _layer?.DoExchangeToggle();

    public void OnIndianaToggle(bool bFlage) => _layer?.DoIndianaToggle();

    public void OnClickClose()
    {
        Log.Info("[ExchangeRecordClick.OnClickClose]");
        CloseUI(null);
    }
}
