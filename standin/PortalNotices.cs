namespace Standin;

/// <summary>The portal's pushes to a signed-in player: the account notice the server sends after a change
/// of the account's balances.</summary>
public static class PortalNotices
{
    public const int USERINFOMODIFYNOTI = -715595779;

    /// <summary>Sends the account notice (user id, then the account record) to every connection signed in
    /// as the player; the number of connections it went to.</summary>
    public static int NotifyUserInfo(this PortalStandIn portal, PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(portal);
        ArgumentNullException.ThrowIfNull(player);
        var sent = 0;
        foreach (var connection in portal.Connections)
        {
            if (!connection.IsClosed && connection.UserID == player.UserID)
            {
                connection.Send(USERINFOMODIFYNOTI, w => w.Int64(player.UserID).UserInfo(player));
                sent++;
            }
        }

        return sent;
    }
}
