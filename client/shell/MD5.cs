using System.Text;

namespace Common;

/// <summary>The MD5 digest the HTTP signature and the content digests use.</summary>
public static class MD5
{
    /// <summary>The digest of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string CyrptoMD5(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
#pragma warning disable CA5351 // The servers define their signatures and digests with MD5; it protects nothing here.
        return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(text)));
#pragma warning restore CA5351
    }
}
