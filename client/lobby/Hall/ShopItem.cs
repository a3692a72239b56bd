namespace Hall;

/// <summary>What the shop sells: the six points packages and the two cards, each for 30 days or by
/// subscription. A member's name is also the name of its package object in the layout.</summary>
public enum ShopItem
{
    GoodsItem1 = 0,
    GoodsItem2 = 1,
    GoodsItem3 = 2,
    GoodsItem4 = 3,
    GoodsItem5 = 4,
    GoodsItem6 = 5,
    GoodsItemSilver_30 = 6,
    GoodsItemSilver_subscribe = 7,
    GoodsItemGold_30 = 8,
    GoodsItemGold_subscribe = 9,
}
