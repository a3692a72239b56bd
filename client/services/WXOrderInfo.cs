namespace Common;

/// <summary>A WeChat order as the operator prepares it for the WeChat pay kit.</summary>
public sealed class WXOrderInfo
{
    public string appid { get; set; } = "";

    public string noncestr { get; set; } = "";

    public string package { get; set; } = "";

    public string partnerid { get; set; } = "";

    public string prepayid { get; set; } = "";

    public string timestamp { get; set; } = "";

    public string sign { get; set; } = "";

    /// <summary>The order text the kit takes: the seven values in this order, joined by "&amp;", without names.</summary>
    public string GetOrderInfoStr() => string.Join("&", appid, noncestr, package, partnerid, prepayid, timestamp, sign);
}
