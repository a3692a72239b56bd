namespace Hall;

/// <summary>The shop's product list answer.</summary>
public sealed class ProductList
{
    public int code { get; set; }

    public List<ProductItemInfo> data { get; set; } = [];

    /// <summary>Shown when the list is refused.</summary>
    public string message { get; set; } = "";
}
