using Common;

namespace Login;

/// <summary>
/// The accounts remembered on this device and their passwords: two index-aligned lists, each kept as
/// one text joined by ",". An empty store reads as one empty entry, which stays as the last entry of
/// every list written after it; the dropdown leaves that entry out. Both lists are kept protected, as
/// the remembered account itself is; the older scrambled form is still read.
/// </summary>
public static class RememberedAccounts
{
    public const char SEPARATOR = ',';

    public static List<string> ReadAccounts() => Read(LoginKeys.ACCOUNT_LIST);

    public static List<string> ReadPasswords() => Read(LoginKeys.PASSWORD_LIST);

    /// <summary>The dropdown's options: every account, less the last entry once there are two or more.</summary>
    public static List<string> Options(IReadOnlyList<string> accounts)
    {
        ArgumentNullException.ThrowIfNull(accounts);
        var count = accounts.Count >= 2 ? accounts.Count - 1 : accounts.Count;
        return [.. accounts.Take(count)];
    }

    /// <summary>Whether a login can be remembered: the separator in either text would break the
    /// alignment of the two lists.</summary>
    public static bool CanRemember(string account, string password) =>
        !(account ?? "").Contains(SEPARATOR, StringComparison.Ordinal) && !(password ?? "").Contains(SEPARATOR, StringComparison.Ordinal);

    /// <summary>The two stored texts after a login with <paramref name="account"/>: it comes first, the
    /// other entries keep their order, and an entry equal to it is dropped. A password list shorter than
    /// the account list (a damaged store) gives empty passwords for the missing entries.</summary>
    public static (string Accounts, string Passwords) Front(string account, string password, IReadOnlyList<string> accounts, IReadOnlyList<string> passwords)
    {
        ArgumentNullException.ThrowIfNull(accounts);
        ArgumentNullException.ThrowIfNull(passwords);
        var a = new List<string> { account ?? "" };
        var p = new List<string> { password ?? "" };
        for (var i = 0; i < accounts.Count; i++)
        {
            if (accounts[i] != account)
            {
                a.Add(accounts[i]);
                p.Add(i < passwords.Count ? passwords[i] : "");
            }
        }

        return (string.Join(SEPARATOR, a), string.Join(SEPARATOR, p));
    }

    /// <summary>Stores both lists after a login; false (nothing written) when the login cannot be remembered.</summary>
    public static bool Remember(string account, string password, IReadOnlyList<string> accounts, IReadOnlyList<string> passwords)
    {
        if (!CanRemember(account, password))
        {
            Log.Info("[RememberedAccounts.Remember] an account or password with \",\" is not remembered");
            return false;
        }

        var (a, p) = Front(account, password, accounts, passwords);
        LocalCache.SetProtectedString(LoginKeys.ACCOUNT_LIST, a);
        LocalCache.SetProtectedString(LoginKeys.PASSWORD_LIST, p);
        return true;
    }

    private static List<string> Read(string key) => [.. LocalCache.GetProtectedString(key, "").Split(SEPARATOR)];
}
