namespace Hall;

/// <summary>The two ways the pay confirmation popup offers.</summary>
public enum PayType
{
    Pay_Ali = 0,
    Pay_WeChat = 1,
}
