using static Standin.MessageIds;

namespace Standin;

/// <summary>
/// The portal: greets with a key and a version and then waits for the login, answers the login,
/// every heartbeat, the room list and the room lookup (which names <see cref="RoomPort"/> on
/// 127.0.0.1).
/// </summary>
public sealed class PortalStandIn(int port = 0) : TcpStandIn(port)
{
    public string Key { get; set; } = "K1";

    public string Version { get; set; } = "2.5.0.0";

    /// <summary>The login result code the login answer carries.</summary>
    public int LoginResult { get; set; }

    public PlayerData Player { get; set; } = new();

    /// <summary>The port of the room server the room lookup names.</summary>
    public int RoomPort { get; set; }

    /// <summary>Greets each new connection at once; off, the test sends <see cref="Greeting"/> itself.</summary>
    public bool GreetOnAccept { get; set; } = true;

    public byte[] Greeting => WireWriter.Body(PORTALCONNECTED, w => w.Text(Key).Text(Version));

    protected override void Greet(StandInConnection connection)
    {
        if (GreetOnAccept)
        {
            connection.SendBody(Greeting);
        }
    }

    protected internal override IEnumerable<byte[]> Answer(StandInConnection connection, int id, WireReader fields)
    {
        switch (id)
        {
            case LOGINPORTAL:
            case LOGINTHIRD:
                yield return WireWriter.Body(LOGINRESULT, w => w.LoginReturnInfo(LoginResult, Player, new RoomData { Port = RoomPort }));
                break;
            case PORTALHEARTBEAT3:
                yield return WireWriter.Body(PORTALHEARTBEAT3, w => w.Int32(connection.Token));
                break;
            case REQUESTROOMLIST:
                yield return WireWriter.Body(ROOMLIST, w => w.List([new RoomData { Port = RoomPort }], static (x, r) => x.RoomInfo(r)));
                break;
            case GETROOMINFOREQ:
                var room = new RoomData { GameType = fields.Text(), MinBet = fields.Int32(), MaxBet = fields.Int32(), Port = RoomPort };
                yield return WireWriter.Body(GETROOMINFOACK, w => w.Int32(0).RoomInfo(room));
                break;
        }
    }
}
