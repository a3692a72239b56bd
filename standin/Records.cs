/*
 * Describes players, rooms and tables as init-only records with a default for each property, and
 * writes them as wire fields through extension methods on WireWriter. Callers set what differs
 * from the defaults and chain the layouts; the larger ones are built from the smaller, as
 * LoginReturnInfo runs through UserInfo, UserBank and RoomInfo. The order of calls in a chain
 * fixes the order of the fields, so a new property is not sent until a chain names it. The methods
 * add to the writer they are given and return it, so a result may be chained or dropped.
 */
namespace Standin;

/// <summary>A player as the stand-ins describe him: the account fields, then the room fields.</summary>
public sealed record PlayerData
{
    public long UserID { get; init; } = 10001;

    public string Name { get; init; } = "u1";

    public string NickName { get; init; } = "玩家";

    public bool Male { get; init; } = true;

    public int Head { get; init; } = 1;

    public int Score { get; init; } = 50000;

    public int Reputation { get; init; }

    public int State { get; init; }

    /// <summary>
    /// GamePlayer sends this twice, inside the account fields and again near the end, so both
    /// places agree.
    /// </summary>
    public int Role { get; init; }

    public int MemberLevel { get; init; }

    public int VScore { get; init; }

    public int VPoint { get; init; }

    public int TokenID { get; init; } = 1;

    public string GameTitle { get; init; } = "";

    public int TableID { get; init; } = -1;

    /// <summary>
    /// Seats count from 0, so the default of minus one names none of them.
    /// </summary>
    public int SeatID { get; init; } = -1;

    /// <summary>Idle.</summary>
    public int GameState { get; init; } = 1;
}

/// <summary>A room server as the portal stand-in describes it.</summary>
public sealed record RoomData
{
    public string TableName { get; init; } = "";

    public int RoomType { get; init; }

    /// <summary>
    /// The default is spelled like the Variant member, the same form under which the program keys
    /// the portal's rooms of tables.
    /// </summary>
    public string GameType { get; init; } = "ShanghaiMJ";

    public string RoomName { get; init; } = "R";

    /// <summary>
    /// The loopback default reaches a room only from a client on the same machine.
    /// </summary>
    public string IPAddress { get; init; } = "127.0.0.1";

    /// <summary>
    /// Nobody can connect to the default of 0, so a room meant to be joined needs its real port
    /// here.
    /// </summary>
    public int Port { get; init; }

    public int TableCount { get; init; } = 10;

    public int SeatCount { get; init; } = 4;

    public int MinPlayerCount { get; init; } = 4;

    public int MinBet { get; init; } = 50;

    public int MaxBet { get; init; } = 100;

    public int MinBetRate { get; init; } = 1;

    public int UserCount { get; init; } = 1;

    public string Group { get; init; } = "";

    public int VirtualScore { get; init; }
}

/// <summary>
/// A table as the Table layout writes it; the defaults give an empty four-seat table without a
/// password.
/// </summary>
public sealed record TableData
{
    public int TableID { get; init; }

    public int SeatCount { get; init; } = 4;

    public int MinPlayerCount { get; init; } = 4;

    public int FixedBet { get; init; } = -1;

    public int Bet { get; init; } = 50;

    public int MinBetRate { get; init; } = 1;

    /// <summary>Empty.</summary>
    public int State { get; init; }

    public string Password { get; init; } = "";
}

/// <summary>The record layouts the stand-ins send, field by field.</summary>
public static class Records
{
    /// <summary>
    /// A fixed moment instead of the clock, so that login answers and item records carry the same
    /// date on every run.
    /// </summary>
    public static readonly DateTime ServerTime = new(2024, 1, 15, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The account fields alone; GamePlayer and LoginReturnInfo both start their player part with
    /// them, so a change here alters both messages.
    /// </summary>
    public static WireWriter UserInfo(this WireWriter w, PlayerData p)
    {
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(p);
        return w.Int64(p.UserID).Text(p.Name).Text(p.NickName).Bool(p.Male).Int32(p.Head).Int32(p.Score)
            .Int32(p.Reputation).Int32(p.State).Int32(p.Role).Int32(p.MemberLevel).Int32(p.VScore).Int32(p.VPoint);
    }

    /// <summary>The default table settings: invites accepted, no watching, escape limit 100, delay
    /// limit 5000, no address limit.</summary>
    public static WireWriter GameConfig(this WireWriter w)
    {
        ArgumentNullException.ThrowIfNull(w);
        return w.Bool(true).Bool(false).Int32(100).Int32(5000).Int32(0).Bool(false).Bool(false).Bool(false);
    }

    /// <summary>Seven zero counters.</summary>
    public static WireWriter Statistic(this WireWriter w)
    {
        ArgumentNullException.ThrowIfNull(w);
        for (var i = 0; i < 7; i++)
        {
            // The returned writer is dropped because the call has already added the zero to w
            // itself.
            w.Int32(0);
        }

        return w;
    }

    /// <summary>The account with its settings, then the room fields with the settings again.</summary>
    public static WireWriter GamePlayer(this WireWriter w, PlayerData p)
    {
        // The writer needs no check of its own, since UserInfo comes first and throws on a null
        // one before anything is written.
        ArgumentNullException.ThrowIfNull(p);
        // The literal zeros hold the places of fields that PlayerData does not have: two after
        // TokenID and five after GameTitle. Leaving one out would move every later field forward
        // by one place.
        w.UserInfo(p).GameConfig()
            .Int32(p.TokenID).Int32(0).Int32(0).Text(p.GameTitle)
            .Int32(0).Int32(0).Int32(0).Int32(0).Int32(0)
            .Int32(p.TableID).Int32(p.SeatID).Int32(p.GameState)
            .Statistic().GameConfig();
        return w.Bool(false).Int32(-1).Int32(p.Role).Bool(false);
    }

    /// <summary>An empty bank: no score, no password, no due date.</summary>
    public static WireWriter UserBank(this WireWriter w)
    {
        ArgumentNullException.ThrowIfNull(w);
        return w.Int32(0).Text("").Int64(0);
    }

    /// <summary>
    /// The fields go out in the order in which RoomData declares them.
    /// </summary>
    public static WireWriter RoomInfo(this WireWriter w, RoomData r)
    {
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(r);
        return w.Text(r.TableName).Int32(r.RoomType).Text(r.GameType).Text(r.RoomName).Text(r.IPAddress)
            .Int32(r.Port).Int32(r.TableCount).Int32(r.SeatCount).Int32(r.MinPlayerCount).Int32(r.MinBet)
            .Int32(r.MaxBet).Int32(r.MinBetRate).Int32(r.UserCount).Text(r.Group).Int32(r.VirtualScore);
    }

    public static WireWriter Table(this WireWriter w, TableData t)
    {
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(t);
        return w.Int32(t.TableID).Int32(t.SeatCount).Int32(t.MinPlayerCount).Int32(t.FixedBet).Int32(t.Bet)
            .Int32(t.MinBetRate).Int32(t.State).Text(t.Password);
    }

    /// <summary>
    /// The caller chooses only the id and the type; the date is ServerTime for every item.
    /// </summary>
    public static WireWriter ItemInfo(this WireWriter w, int id, int type)
    {
        ArgumentNullException.ThrowIfNull(w);
        return w.Int32(id).Int32(type).Date(ServerTime).Int64(0);
    }

    /// <summary>The login answer: result, account, bank, the room of an interrupted game, server time,
    /// no items.</summary>
    public static WireWriter LoginReturnInfo(this WireWriter w, int result, PlayerData p, RoomData room)
    {
        ArgumentNullException.ThrowIfNull(w);
        // A room is required even when no game was interrupted, because RoomInfo throws on null.
        // The closing zero is the item count, so no ItemInfo follows it.
        return w.Int32(result).UserInfo(p).UserBank().RoomInfo(room).Date(ServerTime).Int32(0);
    }
}
