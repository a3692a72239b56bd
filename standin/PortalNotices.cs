using static Standin.MessageIds;

namespace Standin;

/// <summary>The portal's account notices, pushed to every connection signed in as the player.</summary>
public sealed partial class PortalStandIn
{
    /// <summary>The player's record changed (points, head, nickname).</summary>
    public void NotifyUserInfo(PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Push(player.UserID, WireWriter.Body(USERINFOMODIFYNOTI, w => w.Int64(player.UserID).UserInfo(player)));
    }

    /// <summary>The player's record and diamonds changed.</summary>
    public void NotifyUserDiamonds(PlayerData player, int diamonds)
    {
        ArgumentNullException.ThrowIfNull(player);
        Push(player.UserID, WireWriter.Body(USERINFOPINDELMODIFYNOTI, w => w.Int64(player.UserID).UserInfo(player).Int32(diamonds)));
    }

    private void Push(long userID, byte[] body)
    {
        foreach (var connection in Connections.Where(c => c.UserID == userID && !c.IsClosed))
        {
            connection.SendBody(body);
        }
    }
}
