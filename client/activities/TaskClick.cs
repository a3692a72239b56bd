/*
 * Passes the task window's tab and item choices to its layer, which shows the matching panel. Only
 * a toggle switched on is passed; one switched off is ignored. Closing also serves the task rows,
 * whose Go button calls OnClickClose after opening its target.
 */
using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>The task window's tabs, item toggles and close button.</summary>
public sealed class TaskClick : UIClick<TaskLayer>
{
    public void OnMahjongToggle(bool bFlage)
    {
        if (bFlage)
        {
            _layer?.ShowGamePanel(GameTypeToggle.GameType_Mahjong);
        }
    }

    public void OnShangHaiDDZToggle(bool bFlage)
    {
        if (bFlage)
        {
            _layer?.ShowGamePanel(GameTypeToggle.GameType_SHDDZ);
        }
    }

    public void OnMahJongItemBtnToggle(bool bFlage, MahJongPanelType type, Toggle toggle)
    {
        if (bFlage)
        {
            _layer?.ShowMahJongItemPanel(type, toggle);
        }
    }

    public void OnShangHaiDDZItemBtnToggle(bool bFlage, ShangHaiDDZPanelType type, Toggle toggle)
    {
        if (bFlage)
        {
            _layer?.ShowShangHaiDDZItemPanel(type, toggle);
        }
    }

    /// <summary>
    /// Differs from OnMahjongToggle only by the capital J: this one logs the index and shows no
    /// panel.
    /// </summary>
    public void OnMahJongToggle(int nIndex) => Log.Info("OnMahJongToggle " + nIndex.ToString(CultureInfo.InvariantCulture));

    /// <summary>The close animation, after which the window is destroyed with its rows.</summary>
    public void OnClickClose()
    {
        Log.Info("[TaskClick.OnClickClose]");
        CloseUI(null);
    }
}
