using static Standin.MessageIds;

namespace Standin;

/// <summary>A seated stand-in player chats when a test asks: the line reaches the clients at its table as
/// the room relays a client's own, with the player's token and its nickname as the speaker.</summary>
public sealed partial class TableRoomStandIn
{
    public const string SpeakerSuffix = " 对 所有人说";

    /// <summary>Stand-in player <paramref name="userID"/> says <paramref name="content"/> (a phrase, or an
    /// emoji as "[07]") to its table; false when no stand-in player of that id sits at a table.</summary>
    public bool BotChat(long userID, string content)
    {
        var sends = new List<(StandInConnection, byte[])>();
        lock (_gate)
        {
            if (!_members.TryGetValue(userID, out var bot) || bot.Connection != null || bot.Player.TableID < 0)
            {
                return false;
            }

            var p = bot.Player;
            ToTable(sends, p.TableID, WireWriter.Body(TABLECHAT, w => w.Int32(p.TokenID).Int32(p.TableID).Int32(-1).Text(p.NickName + SpeakerSuffix).Text(content).Bool(false)));
        }

        foreach (var (connection, body) in sends)
        {
            Send(connection, body);
        }

        return true;
    }
}
