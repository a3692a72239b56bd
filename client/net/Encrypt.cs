using System.Security.Cryptography;
using System.Text;

namespace SocketCommon;

/// <summary>
/// A text cipher the client offers but never calls: DES in CBC mode with PKCS#7 padding, key and
/// initialisation vector both the 8 ASCII bytes of <see cref="sKey"/>, the result as Base64. It
/// protects nothing worth protecting and must not be used for new data.
/// </summary>
public static class Encrypt
{
    private static string? _key;

    /// <summary>The 8-character key, a setting; null until one is set.</summary>
    public static string? sKey
    {
        get => _key;
        set
        {
            if (value != null && (value.Length != 8 || !Ascii.IsValid(value)))
            {
                throw new ArgumentException("the text cipher key must be 8 ASCII characters", nameof(value));
            }

            _key = value;
        }
    }

    public static string Encode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var des = Create();
        return Convert.ToBase64String(des.EncryptCbc(Encoding.UTF8.GetBytes(text), des.IV, PaddingMode.PKCS7));
    }

    /// <summary>The reverse of <see cref="Encode"/>; text that is not Base64 of a cipher text comes back
    /// unchanged.</summary>
    public static string Decode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] data;
        try
        {
            data = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return text;
        }

        using var des = Create();
        try
        {
            return Encoding.UTF8.GetString(des.DecryptCbc(data, des.IV, PaddingMode.PKCS7));
        }
        catch (CryptographicException)
        {
            return text;
        }
    }

    internal static void Reset() => _key = null;

#pragma warning disable CA5351 // The peer's format fixes DES; nothing new is protected with it.
    private static DES Create()
    {
        var key = Encoding.ASCII.GetBytes(_key ?? throw new InvalidOperationException("no text cipher key is set"));
        var des = DES.Create();
        des.Key = key;
        des.IV = key;
        return des;
    }
#pragma warning restore CA5351
}
