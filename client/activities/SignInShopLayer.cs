using Common;

namespace Hall;

/// <summary>The card purchase popup: the silver and the gold VIP card, two items each. It stays open
/// while the payment runs, so the player may try again or close it.</summary>
public sealed class SignInShopLayer : UIBase
{
    /// <summary>The shop's names of the four card items, by item value.</summary>
    private static readonly Dictionary<int, string> ItemNames = new()
    {
        [6] = "GoodsItemSilver_30",
        [7] = "GoodsItemSilver_subscribe",
        [8] = "GoodsItemGold_30",
        [9] = "GoodsItemGold_subscribe",
    };

    public static bool IsCardItem(int item) => ItemNames.ContainsKey(item);

    /// <summary>Orders the card of a shop item: gold (8, 9) for "398", silver otherwise for "40".</summary>
    public void DoBuyVip(int tagItem)
    {
        Log.Info(ItemNames.TryGetValue(tagItem, out var name) ? name : tagItem.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (tagItem is 8 or 9)
        {
            PayProcess.DoChannelSkelmoVIPPay(tagItem, 3, "398");
        }
        else
        {
            PayProcess.DoChannelSkelmoVIPPay(tagItem, 2, "40");
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        UIMgr.PlayOpenAni(sceneObject);
    }
}
