namespace PlatformCommon;

/// <summary>One content file.</summary>
public class Asset
{
    /// <summary>MD5 digest, as text.</summary>
    public string? md5 { get; set; }

    public string? path { get; set; }

    public bool compressed { get; set; }
}
