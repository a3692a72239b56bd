/*
 * Passes the shop's taps on to its ShopLayer, which holds the prices and the buy lock; each
 * handler logs first, and a null layer ends the tap there.
 */
using System.Globalization;
using Common;

namespace Hall;

/// <summary>The shop's tabs and buttons, bound in its layout.</summary>
public sealed class ShopClick : UIClick<ShopLayer>
{
    public void OnScoreToggle(bool isOn) => OnToggle(nameof(OnScoreToggle), isOn, ShopType.ShopType_Score);

    public void OnVipToggle(bool isOn) => OnToggle(nameof(OnVipToggle), isOn, ShopType.ShopTpe_Vip);

    public void OnExchangeToggle(bool isOn) => OnToggle(nameof(OnExchangeToggle), isOn, ShopType.ShopTpe_Exchange);

    /// <summary>0..5 a points package, 6..9 a card (see <see cref="ShopItem"/>); anything else nothing.</summary>
    public void OnBuyGoods(int nIndex)
    {
        Log.Info("[ShopClick.OnBuyGoods] " + nIndex.ToString(CultureInfo.InvariantCulture));
        // The index picks the path: 5 still goes to DoBuyGoods, 6 is the first card and goes to
        // DoBuyVip, 10 is only logged.
        switch (nIndex)
        {
            case >= 0 and <= 5:
                _layer?.DoBuyGoods(nIndex);
                break;
            case >= 6 and <= 9:
                _layer?.DoBuyVip(nIndex);
                break;
        }
    }

    /// <summary>
    /// DoExchange turns the index into an object name, 0 giving "ScoreItem1"; an index whose object
    /// is not found exchanges nothing.
    /// </summary>
    public void OnExchangeScore(int nIndex)
    {
        Log.Info("[ShopClick.OnExchangeScore] " + nIndex.ToString(CultureInfo.InvariantCulture));
        _layer?.DoExchange(nIndex);
    }

    public void OnClickClose()
    {
        Log.Info("[ShopClick.OnClickClose]");
        CloseUI(null);
    }

    private void OnToggle(string handler, bool isOn, ShopType type)
    {
        Log.Info("[ShopClick." + handler + "] " + isOn.ToString(CultureInfo.InvariantCulture));
        // Only a toggle turned on picks a tab; one going off is just logged.
        if (isOn)
        {
            _layer?.ShowShopType(type);
        }
    }
}
