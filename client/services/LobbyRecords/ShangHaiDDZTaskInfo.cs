namespace Common;

/// <summary>The answer of the card game's task request.</summary>
public sealed class ShangHaiDDZTaskInfo
{
    public int code { get; set; }

    /// <summary>One entry per task area in the order sent; absent until loaded.</summary>
    public List<ShangHaiDDZItemInfo>? data { get; set; }
}
