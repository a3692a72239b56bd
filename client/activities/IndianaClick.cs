/*
 * Passes the window's tab changes to IndianaLayer and opens the record, help and reward popups
 * from their templates. Tabs act only when turned on, while each popup button instantiates a new
 * copy through Open.
 */
using Common;
using Engine;

namespace Hall;

/// <summary>The exchange and raffle window's tabs and buttons.</summary>
public class IndianaClick : UIClick<IndianaLayer>
{
    public void OnExchangeToggle(bool bFlage)
    {
        // The tab being left reports false; acting on that too would ask for the panel the player
        // is leaving.
        if (bFlage)
        {
            _layer?.ShowIndianaPanel(IndianaPanelType.ExchangePanel);
        }
    }

    public void OnIndianaToggle(bool bFlage)
    {
        if (bFlage)
        {
            _layer?.ShowIndianaPanel(IndianaPanelType.IndianaPanel);
        }
    }

    public void OnHelpToggle(bool bFlage)
    {
        if (bFlage)
        {
            _layer?.ShowIndianaPanel(IndianaPanelType.HelpPanel);
        }
    }

    public void OnRecordClick() => Open(ResDefine.INDIANA_EXCHANGERECORD_PREFAB);

    public void OnHelpClick() => Open(ResDefine.INDIANA_HELPLAYER_PREFAB);

    public void OnRewardClick() => Open(ResDefine.INDIANA_REWARDLAYER_PREFAB);

    public void OnClickClose()
    {
        Log.Info("[IndianaClick.OnClickClose]");
        CloseUI(null);
    }

    private static void Open(string path)
    {
        // A template that does not load opens nothing.
        if (ResourceIO.GetResByPath<Template>(path)?.Instantiate() is { } popup)
        {
            UIMgr.SetCenter(popup);
        }
    }
}
