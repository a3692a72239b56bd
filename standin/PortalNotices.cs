using static Standin.MessageIds;

namespace Standin;

/// <summary>The portal's account notice: the changed account record, pushed to the player's own
/// signed-in connections.</summary>
public static class PortalNotices
{
    public static void PushUserInfo(this PortalStandIn portal, PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(portal);
        ArgumentNullException.ThrowIfNull(player);
        var body = WireWriter.Body(USERINFOMODIFYNOTI, w => w.Int64(player.UserID).UserInfo(player));
        foreach (var connection in portal.Connections.Where(c => c.UserID == player.UserID && !c.IsClosed))
        {
            connection.SendBody(body);
        }
    }
}
