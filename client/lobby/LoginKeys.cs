namespace Login;

/// <summary>The preference keys of the login screens beyond the remembered login itself
/// (<see cref="Common.LoginPrefs"/>).</summary>
public static class LoginKeys
{
    public const string ACCOUNT_LIST = "AccountList";
    public const string PASSWORD_LIST = "PasswordList";
    public const string REGISTER_ACCOUNT = "RegisterAccount";
    public const string REGISTER_PASSWORD = "RegisterPassword";
    public const string IS_CHANGE_ACCOUNT = "isChangeAccount";
    public const string USER_ID_FOR_ACTIVITY = "UserIdForActivity";
    public const string ACTIVITY_TIME = "ActivityTime";

    /// <summary>The stored user id before any player signed in on this device.</summary>
    public const string NO_USER_ID = "111";

    /// <summary>A time long past: the lobby shows its activity page to the next player.</summary>
    public const string ACTIVITY_TIME_PAST = " 2008-9-4 20:44:10";
}
