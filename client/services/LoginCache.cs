using PlatformCommon;

namespace Common;

/// <summary>The data of the current or remembered login.</summary>
public sealed class LoginCache
{
    public GlobalEnum.LoginType loginType = GlobalEnum.LoginType.None;

    /// <summary>Token of an external login.</summary>
    public string thirdToken = "";

    /// <summary>User id of an external login.</summary>
    public string thirdUserID = "";

    /// <summary>Time text of an external login.</summary>
    public string thirdTime = "";

    /// <summary>Account of an account-and-password login.</summary>
    public string account = "";

    /// <summary>Password of an account-and-password login.</summary>
    public string password = "";

    /// <summary>Result of the last portal login; the network failure road reads it.</summary>
    public LoginResult loginResult = LoginResult.Success;

    /// <summary>Forgets the login type, also in the preference store, so the next start remembers none.</summary>
    public void Clean()
    {
        loginType = GlobalEnum.LoginType.None;
        LocalCache.SetInt(LoginPrefs.LOGIN_TYPE, -1);
    }
}
