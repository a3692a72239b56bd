using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Common;

/// <summary>
/// The protected text form for remembered passwords and tokens: AES-GCM under a random key of this
/// user, kept in a file that only its owner may read. A stored value is the prefix "aesgcm1:" and the
/// Base64 of nonce, cipher text and tag; the preference key is bound in as associated data, so a value
/// copied under another key does not read. A key file that other users may read is not trusted, and a
/// value that does not decrypt reads as absent. Scripts never reach it: it has no patch slots, so no
/// patch sees the passwords and tokens it is handed, and scripts cannot name it.
/// </summary>
[Patching.HiddenFromScripts]
public static class ProtectedStore
{
    private const string Prefix = "aesgcm1:";
    private const string KeyFileName = "credentials.key";
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OthersAccess = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    private static string? _keyFilePath;
    private static byte[]? _key;

    /// <summary>The key file; by default in the persistent data folder.</summary>
    public static string KeyFilePath
    {
        get => _keyFilePath ?? Path.Combine(AppFolders.PersistentData, KeyFileName);
        set
        {
            _keyFilePath = value;
            _key = null;
        }
    }

    /// <summary>Whether a stored text is in the protected form (the older scrambled form never contains ':').</summary>
    public static bool IsProtected(string? stored) => stored != null && stored.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The protected form of <paramref name="value"/> stored under <paramref name="name"/>, or null
    /// when no key can be had (the failure is logged).</summary>
    public static string? Protect(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        var key = GetKey(create: true);
        if (key == null)
        {
            return null;
        }

        var plain = Encoding.UTF8.GetBytes(value);
        var blob = new byte[NonceSize + plain.Length + TagSize];
        var nonce = blob.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using (var aes = new AesGcm(key, TagSize))
        {
            aes.Encrypt(nonce, plain, blob.AsSpan(NonceSize, plain.Length), blob.AsSpan(NonceSize + plain.Length), Encoding.UTF8.GetBytes(name));
        }

        return Prefix + Convert.ToBase64String(blob);
    }

    /// <summary>Reads a protected value back; false when it is not in the protected form, is damaged, was
    /// stored under another name or key, or the key is missing or untrusted.</summary>
    public static bool TryUnprotect(string name, string? stored, out string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        value = "";
        if (!IsProtected(stored))
        {
            return false;
        }

        byte[] blob;
        try
        {
            blob = Convert.FromBase64String(stored![Prefix.Length..]);
        }
        catch (FormatException)
        {
            return false;
        }

        var key = GetKey(create: false);
        if (key == null || blob.Length < NonceSize + TagSize)
        {
            return false;
        }

        var length = blob.Length - NonceSize - TagSize;
        var plain = new byte[length];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(blob.AsSpan(0, NonceSize), blob.AsSpan(NonceSize, length), blob.AsSpan(NonceSize + length), plain, Encoding.UTF8.GetBytes(name));
        }
        catch (AuthenticationTagMismatchException)
        {
            return false;
        }

        value = Encoding.UTF8.GetString(plain);
        return true;
    }

    internal static void Reset()
    {
        _keyFilePath = null;
        _key = null;
    }

    private static byte[]? GetKey(bool create)
    {
        if (_key != null)
        {
            return _key;
        }

        _key = ReadKey();
        if (_key == null && create)
        {
            _key = MakeKey();
        }

        return _key;
    }

    private static byte[]? ReadKey()
    {
        var path = KeyFilePath;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & OthersAccess) != 0)
            {
                EngineLog.Warning($"the key file {path} can be read or changed by other users; it is not used");
                return null;
            }

            var key = File.ReadAllBytes(path);
            if (key.Length != KeySize)
            {
                EngineLog.Warning($"the key file {path} is damaged; it is not used");
                return null;
            }

            return key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"the key file {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>A new random key, written owner-only from the start through a temporary file; it replaces
    /// an untrusted or damaged one, whose values could not be read anyway.</summary>
    private static byte[]? MakeKey()
    {
        var path = KeyFilePath;
        var key = RandomNumberGenerator.GetBytes(KeySize);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = OwnerOnly;
            }

            using (var stream = new FileStream(temp, options))
            {
                stream.Write(key);
            }

            File.Move(temp, path, overwrite: true);
            return key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"no key for remembered credentials could be written to {path}: {e.Message}");
            return null;
        }
    }
}
