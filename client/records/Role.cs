namespace PlatformCommon;

/// <summary>Bit values of <see cref="UserInfo.Role"/>.</summary>
public enum Role
{
    SuperGM = 1,
    GM = 2,
}
