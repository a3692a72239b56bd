namespace PlatformCommon;

/// <summary>
/// Kind of login held by <see cref="LoginInfo"/>. Not the client's own login-type enumeration:
/// this one starts at 1.
/// </summary>
public enum enLoginType
{
    enLoginType_Normal = 1,
    enLoginType_QQ = 2,
    enLoginType_WeiXin = 3,
}
