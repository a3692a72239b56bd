/*
 * Relays the popup's taps to its layer, which places the order.
 */
using Common;

namespace Hall;

/// <summary>The card purchase popup's buttons.</summary>
public sealed class SignInShopClick : UIClick<SignInShopLayer>
{
    public void OnBuyGoods(int nIndex)
    {
        // DoBuyVip takes every value but 8 and 9 for silver, so values outside 6 to 9 must stop
        // here.
        if (SignInShopLayer.IsCardItem(nIndex))
        {
            _layer?.DoBuyVip(nIndex);
        }
    }

    public void OnClickClose()
    {
        Log.Info("[SignInShopClick.OnClickClose]");
        CloseUI(null);
    }
}
