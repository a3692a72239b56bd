using static Standin.MessageIds;

namespace Standin;

/// <summary>
/// The portal: greets with a key and a version and then waits for the login, answers the login,
/// every heartbeat, the room list and the room lookup (which names <see cref="RoomPort"/> on
/// 127.0.0.1). Its faults: drop every connection (<see cref="TcpStandIn.CloseAll"/>), go down and come
/// back (<see cref="TcpStandIn.GoDown"/>, <see cref="TcpStandIn.ComeBack"/>), and leave heartbeats
/// unanswered (<see cref="MuteHeartbeats"/>).
/// </summary>
public sealed class PortalStandIn(int port = 0) : TcpStandIn(port)
{
    public string Key { get; set; } = "K1";

    public string Version { get; set; } = "2.5.0.0";

    /// <summary>The login result code the login answer carries.</summary>
    public int LoginResult { get; set; }

    public PlayerData Player { get; set; } = new();

    /// <summary>With accounts, a login is checked against them: an unknown account or a wrong password is
    /// answered with the wrong-account result (1), an external login needs the token the HTTP login handed
    /// out; without, every login gets <see cref="LoginResult"/> and <see cref="Player"/>.</summary>
    public Accounts? Accounts { get; set; }

    /// <summary>The last field of the last external login, as it arrived.</summary>
    public string? LastThirdKeyJson { get; private set; }

    /// <summary>The room of an interrupted game the login answer carries.</summary>
    public RoomData DisconnectRoom { get; set; } = new();

    /// <summary>The room of a user's hand still in progress, or null: a successful login of that user is
    /// answered with Resume and that room.</summary>
    public Func<long, RoomData?>? Interrupted { get; set; }

    /// <summary>The port of the room server the room lookup names.</summary>
    public int RoomPort { get; set; }

    /// <summary>The room of each game key, where one runs; other keys get <see cref="RoomPort"/>.</summary>
    public Dictionary<string, int> RoomPorts { get; } = new(StringComparer.Ordinal);

    /// <summary>The room list: one room per mahjong variant with its players (all on <see cref="RoomPort"/>).</summary>
    public IReadOnlyList<RoomData> Rooms { get; set; } =
    [
        new() { GameType = "ShanghaiMJ", RoomName = "上海清混碰", UserCount = 120 },
        new() { GameType = "SHQiaoMa", RoomName = "上海敲麻", MinBet = 100, MaxBet = 199, UserCount = 80 },
        new() { GameType = "BaidaMJ", RoomName = "百搭麻将", MinBet = 100, MaxBet = 199, UserCount = 45 },
    ];

    /// <summary>Leaves every heartbeat unanswered, as a server that stopped answering without closing.</summary>
    public bool MuteHeartbeats { get; set; }

    /// <summary>Greets each new connection at once; off, the test sends <see cref="Greeting"/> itself.</summary>
    public bool GreetOnAccept { get; set; } = true;

    public byte[] Greeting => WireWriter.Body(PORTALCONNECTED, w => w.Text(Key).Text(Version));

    /// <summary>Tells every connection logged in as the player its account's new state (balances after a
    /// credit), as the server does after a change it made itself; the number of connections told.</summary>
    public int NotifyUserInfo(PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var sent = 0;
        foreach (var connection in Connections.Where(c => !c.IsClosed && c.UserID == player.UserID))
        {
            connection.Send(USERINFOMODIFYNOTI, w => w.Int64(player.UserID).UserInfo(player));
            sent++;
        }

        return sent;
    }

    /// <summary>The same with the player's diamonds, after a change of them.</summary>
    public void NotifyUserDiamonds(PlayerData player, int diamonds)
    {
        ArgumentNullException.ThrowIfNull(player);
        foreach (var connection in Connections.Where(c => !c.IsClosed && c.UserID == player.UserID))
        {
            connection.Send(USERINFOPINDELMODIFYNOTI, w => w.Int64(player.UserID).UserInfo(player).Int32(diamonds));
        }
    }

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
                var (result, player) = CheckLogin(id, fields);
                // The account notices go to the connections signed in (or resumed) as their player.
                connection.UserID = result is 0 or 6 ? player.UserID : 0;
                var interrupted = DisconnectRoom with { Port = RoomPort };
                if (result == 0 && Interrupted?.Invoke(player.UserID) is { } running)
                {
                    (result, interrupted) = (6, running);
                    connection.UserID = player.UserID;
                }

                yield return WireWriter.Body(LOGINRESULT, w => w.LoginReturnInfo(result, player, interrupted));
                break;
            case PORTALHEARTBEAT3 when !MuteHeartbeats:
                yield return WireWriter.Body(PORTALHEARTBEAT3, w => w.Int32(connection.Token));
                break;
            case REQUESTROOMLIST:
                var port = RoomPort;
                yield return WireWriter.Body(ROOMLIST, w => w.List([.. Rooms.Select(r => r with { Port = port })], static (x, r) => x.RoomInfo(r)));
                break;
            case GETROOMINFOREQ:
                // The room names one above the tier's top: the client asks for MaxBet − 1 again on resume.
                var game = fields.Text();
                var room = new RoomData { GameType = game, MinBet = fields.Int32(), MaxBet = fields.Int32() + 1, Port = RoomPorts.GetValueOrDefault(game, RoomPort) };
                yield return WireWriter.Body(GETROOMINFOACK, w => w.Int32(0).RoomInfo(room));
                break;
        }
    }

    private (int Result, PlayerData Player) CheckLogin(int id, WireReader fields)
    {
        const int InfoError = 1;
        if (id == LOGINPORTAL)
        {
            var name = fields.Text();
            var password = fields.Text();
            if (Accounts == null)
            {
                return (LoginResult, Player);
            }

            var account = Accounts.Find(name);
            return account == null || account.Password != password ? (InfoError, new PlayerData()) : (account.LoginResult, account.Player);
        }

        var userID = fields.Text();
        var token = fields.Text();
        fields.Text();
        var time = fields.Text();
        LastThirdKeyJson = fields.Text();
        if (Accounts == null)
        {
            return (LoginResult, Player);
        }

        var third = Accounts.CheckThird(userID, token, time);
        return third == null ? (InfoError, new PlayerData()) : (third.LoginResult, third.Player);
    }
}
