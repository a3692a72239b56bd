namespace Hall;

/// <summary>The shop's tabs.</summary>
public enum ShopType
{
    ShopType_Score = 0,
    ShopTpe_Vip = 1,
    ShopTpe_Exchange = 2,
}
