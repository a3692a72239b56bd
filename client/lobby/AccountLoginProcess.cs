using Common;
using SocketCommon;

namespace Login;

/// <summary>The checks of an account login, in the order the player meets them; each refusal is a 1 s
/// toast and leaves the connections as they are.</summary>
public static class AccountLoginProcess
{
    public const string EMPTY_ACCOUNT = "帐号不能为空";
    public const string EMPTY_PASSWORD = "密码不能为空";
    public const string NO_PRIVACY = "您未同意用户隐私政策";
    public const string REPEAT_LOGIN = "请不要重复登录 ... ";
    public const float TIP_SECONDS = 1f;

    /// <summary>Fills the login cache with an account login, then checks it; null when it may go on,
    /// otherwise the toast shown. <paramref name="agreed"/> is null where no consent is asked.</summary>
    public static string? Check(string account, string password, bool? agreed)
    {
        var cache = Me.loginCache;
        cache.loginType = GlobalEnum.LoginType.Normal;
        cache.account = account ?? "";
        cache.password = password ?? "";
        var refusal = cache.account.Length == 0 ? EMPTY_ACCOUNT
            : cache.password.Length == 0 ? EMPTY_PASSWORD
            : agreed == false ? NO_PRIVACY
            // Asked while the current connections are still open.
            : cache.account == Me.userInfo.name && PortalSocket.Instance.IsConnect ? REPEAT_LOGIN
            : null;
        if (refusal != null)
        {
            Tip.Show(refusal, TIP_SECONDS);
        }

        return refusal;
    }

    /// <summary>Whether the privacy policy was agreed to; the toast when not.</summary>
    public static bool Agreed(bool isOn)
    {
        if (!isOn)
        {
            Tip.Show(NO_PRIVACY, TIP_SECONDS);
        }

        return isOn;
    }
}
