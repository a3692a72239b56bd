namespace PlatformCommon;

/// <summary>Outcome of a portal login; the room's join result uses the same values.</summary>
public enum LoginResult
{
    None = -1,
    Success = 0,
    InfoError = 1,
    Loggedin = 2,
    BannLogin = 3,
    PlayerFull = 4,
    NonMemberFull = 5,
    Resume = 6,
    VersionError = 7,
    Timeout = 8,
    InRoom = 9,
    Unknown = 10,
    RepeatLogin = 11,
}
