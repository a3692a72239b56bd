using Common;

namespace Login;

/// <summary>The answer of an HTTP external-account login: what the portal login then carries.</summary>
public sealed class ThirdLoginData
{
    /// <summary>Not used: the caller sets the login type itself.</summary>
    public GlobalEnum.LoginType loginType { get; set; }

    public string? token { get; set; }

    public string? userID { get; set; }

    public string? time { get; set; }
}
