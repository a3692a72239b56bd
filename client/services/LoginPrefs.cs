namespace Common;

/// <summary>The preference keys of the remembered login, and the one accessor of the remembered account
/// name, which reads both the protected and the older scrambled form so that every writer and reader
/// agree.</summary>
public static class LoginPrefs
{
    public const string LOGIN_TYPE = "LoginType";
    public const string ACCOUNT = "Account";
    public const string PASSWORD = "Password";
    public const string THIRD_USER_ID = "loginCache.thirdUserID";
    public const string THIRD_TOKEN = "loginCache.thirdToken";
    public const string THIRD_TIME = "loginCache.thirdTime";
    public const string IS_FIRST_LOGIN = "IsFirstLogin";

    /// <summary>The remembered account name, "" when none; either form is read.</summary>
    public static string GetAccount() => LocalCache.GetProtectedString(ACCOUNT, "");

    public static void SetAccount(string account) => LocalCache.SetProtectedString(ACCOUNT, account ?? "");
}
