using PlatformCommon;

namespace Common;

/// <summary>The root of the signed-in player's state for the whole process. Readers go through
/// <c>Me</c> every time: a new login replaces the user objects.</summary>
public static class Me
{
    public static UserInfo userInfo { get; set; } = new();

    /// <summary>The account record of the last login answer.</summary>
    public static PlatformCommon.UserInfo serverUserInfo { get; set; } = new();

    public static RoomCache roomCache { get; set; } = new();

    public static GameCache gameCache { get; set; } = new();

    public static LobbyCache lobbyCache { get; set; } = new();

    public static LoginCache loginCache { get; set; } = new();

    /// <summary>The game the developer quick login chose; -1 when none.</summary>
    public static int debugGameIndex { get; set; } = -1;

    public static int privacyNumber { get; set; }

    public static string privacyUrl { get; set; } = "";

    /// <summary>The room to join or resume; null after a login-state reset.</summary>
    public static RoomInfo? roomInfo { get; set; } = new();
}
