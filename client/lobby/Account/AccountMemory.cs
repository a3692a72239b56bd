using System.Globalization;
using Common;
using Login;

namespace Hall;

/// <summary>What the device remembers of an account after the account itself changed on the server: a
/// new password, or the account deleted.</summary>
public static class AccountMemory
{
    /// <summary>The signed-in account's new password: the login cache (which the reconnect login uses)
    /// when it holds that account, its entry of the remembered list, and the remembered password only when
    /// the remembered account is that one.</summary>
    public static void ChangePassword(string account, string password)
    {
        var cache = Me.loginCache;
        if (cache.loginType == GlobalEnum.LoginType.Normal && cache.account == account)
        {
            cache.password = password;
        }

        var accounts = RememberedAccounts.ReadAccounts();
        var passwords = RememberedAccounts.ReadPasswords();
        var index = accounts.IndexOf(account);
        if (index >= 0 && account.Length > 0 && RememberedAccounts.CanRemember(account, password))
        {
            while (passwords.Count < accounts.Count)
            {
                passwords.Add("");
            }

            passwords[index] = password;
            LocalCache.SetProtectedString(LoginKeys.PASSWORD_LIST, string.Join(RememberedAccounts.SEPARATOR, passwords));
        }

        if (account.Length > 0 && LoginPrefs.GetAccount() == account)
        {
            LocalCache.SetProtectedString(LoginPrefs.PASSWORD, password);
        }

        LocalCache.Save();
    }

    /// <summary>A deleted account is forgotten: its entries of the remembered lists, the remembered and the
    /// registered account and password when they name it, the remembered login type and external token
    /// when they are its own, the login cache, and "IsFirstLogin", so the login screen's back button no
    /// longer leads into the hall.</summary>
    public static void Forget(string account, long userID)
    {
        var accounts = RememberedAccounts.ReadAccounts();
        var passwords = RememberedAccounts.ReadPasswords();
        var keptAccounts = new List<string>();
        var keptPasswords = new List<string>();
        for (var i = 0; i < accounts.Count; i++)
        {
            if (account.Length == 0 || accounts[i] != account)
            {
                keptAccounts.Add(accounts[i]);
                keptPasswords.Add(i < passwords.Count ? passwords[i] : "");
            }
        }

        LocalCache.SetProtectedString(LoginKeys.ACCOUNT_LIST, string.Join(RememberedAccounts.SEPARATOR, keptAccounts));
        LocalCache.SetProtectedString(LoginKeys.PASSWORD_LIST, string.Join(RememberedAccounts.SEPARATOR, keptPasswords));

        var remembered = LoginPrefs.GetAccount();
        var ownAccount = account.Length > 0 && remembered == account;
        if (ownAccount)
        {
            LocalCache.DeleteKey(LoginPrefs.ACCOUNT);
            LocalCache.DeleteKey(LoginPrefs.PASSWORD);
        }

        if (account.Length > 0 && LocalCache.GetZHString(LoginKeys.REGISTER_ACCOUNT, "") == account)
        {
            LocalCache.DeleteKey(LoginKeys.REGISTER_ACCOUNT);
            LocalCache.DeleteKey(LoginKeys.REGISTER_PASSWORD);
        }

        var type = (GlobalEnum.LoginType)LocalCache.GetInt(LoginPrefs.LOGIN_TYPE, -1);
        var ownThird = type > GlobalEnum.LoginType.Normal
            && LocalCache.GetZHString(LoginPrefs.THIRD_USER_ID, "") == userID.ToString(CultureInfo.InvariantCulture);
        if (ownThird || (type == GlobalEnum.LoginType.Normal && ownAccount))
        {
            LocalCache.DeleteKey(LoginPrefs.LOGIN_TYPE);
            LocalCache.DeleteKey(LoginPrefs.THIRD_USER_ID);
            LocalCache.DeleteKey(LoginPrefs.THIRD_TOKEN);
            LocalCache.DeleteKey(LoginPrefs.THIRD_TIME);
        }

        // A late failure of the closed portal must not open the reconnect overlay for the deleted account.
        Me.loginCache = new LoginCache { loginResult = PlatformCommon.LoginResult.None };
        LocalCache.SetInt(LoginPrefs.IS_FIRST_LOGIN, 0);
        LocalCache.Save();
    }
}
