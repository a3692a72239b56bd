using static Standin.MessageIds;

namespace Standin;

/// <summary>
/// The room: greets with a key, answers the join with the player list, the table list and the join
/// result, every heartbeat, the automatic table choice, the table join and the ready request.
/// </summary>
public sealed class RoomStandIn(int port = 0) : TcpStandIn(port)
{
    public string Key { get; set; } = "R1";

    /// <summary>Tables listed on joining; the automatic choice seats the player at the first.</summary>
    public int TableCount { get; set; } = 1;

    /// <summary>The table state sent after a table join; Waiting asks the client to get ready.</summary>
    public int BetEvent { get; set; } = 2;

    /// <summary>The seated players' discards.</summary>
    public RoomDiscards Discards { get; } = new();

    protected override void Greet(StandInConnection connection) => connection.Send(ROOMCONNECTED, w => w.Text(Key));

    protected internal override IEnumerable<byte[]> Answer(StandInConnection connection, int id, WireReader fields)
    {
        switch (id)
        {
            case JOINROOM:
                connection.UserID = fields.Int64();
                var own = new PlayerData { UserID = connection.UserID, TokenID = connection.Token };
                yield return WireWriter.Body(PLAYERLIST, w => w.List([own], static (x, p) => x.GamePlayer(p)));
                yield return WireWriter.Body(TABLELIST, w => w.List(Enumerable.Range(0, TableCount).Select(i => new TableData { TableID = i }).ToList(), static (x, t) => x.Table(t)));
                yield return WireWriter.Body(JOINROOMRESULT, w => w.Int32(0));
                break;
            case ROOMHEARTBEAT3:
                yield return WireWriter.Body(ROOMHEARTBEAT3, w => w.Int32(connection.Token));
                break;
            case AUTOJOINTABLEREQNEW:
                yield return WireWriter.Body(AUTOJOINTABLEACK, w => w.Int32(0).Int32(0).Int32(0));
                break;
            case JOINTABLEREQ:
                var (table, seat) = (fields.Int32(), fields.Int32());
                Discards.Seated(connection, seat);
                yield return WireWriter.Body(JOINTABLERESULT, w => w.Int32(0).Int32(table).Int32(seat));
                yield return WireWriter.Body(JOINTABLENTF, w => w.Int64(connection.UserID).Int32(table).Int32(seat).Text(""));
                yield return WireWriter.Body(TABLEBETEVENT, w => w.Int32(BetEvent));
                break;
            case GAMEREADYREQ:
                var (readyTable, readySeat) = (fields.Int32(), fields.Int32());
                yield return WireWriter.Body(GAMEREADYNTF, w => w.Int64(connection.UserID).Int32(readyTable).Int32(readySeat));
                break;
            default:
                Discards.TryRead(connection, id, fields);
                break;
        }
    }
}
