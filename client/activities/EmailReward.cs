using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>A mail's award: the currency's icon at its own size and "x" with the amount.</summary>
public sealed class EmailReward : Behaviour
{
    public Image? currency;

    public Text? currencyCount;

    public void Init(int type, int count)
    {
        if (currency != null)
        {
            currency.sprite = GameCommon.GetCurrencyByType(type);
            if (currency.sprite != null)
            {
                currency.SetNativeSize();
            }
        }

        currencyCount?.text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }
}
