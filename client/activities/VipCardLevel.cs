namespace Hall;

/// <summary>The VIP card levels, as the card welfare claim names them.</summary>
public enum VipCardLevel
{
    VipCard_Copper = 1,
    VipCard_Silver = 2,
    VipCard_Gole = 3,
}
