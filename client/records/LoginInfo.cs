namespace PlatformCommon;

/// <summary>
/// Parameters of one portal connection attempt; only <see cref="Server"/> is used. Never
/// serialised, and a plain class so that nothing prints the password or token.
/// </summary>
public class LoginInfo
{
    public string Server { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public string Password { get; set; } = string.Empty;

    public string UserIDstr { get; set; } = string.Empty;

    public string TimeStr { get; set; } = string.Empty;

    public string VersionStr { get; set; } = string.Empty;

    public string TokenStr { get; set; } = string.Empty;

    public enLoginType LoginType { get; set; } = enLoginType.enLoginType_Normal;
}
