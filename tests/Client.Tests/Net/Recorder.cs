using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using PlatformCommon;
using SocketCommon;

namespace Client.Tests.Net;

/// <summary>The portal receiver the login service will bind, as a test sees it.</summary>
public interface IPortalTestReceiver : IPortalClientReceive, ISocketReceive
{
}

/// <summary>The room receiver the room service will bind, as a test sees it.</summary>
public interface IRoomTestReceiver : IRoomClientReceive, ISocketReceive
{
}

/// <summary>
/// A receiver of any interface that writes down every call as "Method(arg, ...)", with records shown by
/// their first and last fields (a record read with the wrong length shows in its last field), and may run
/// a script on a call. Calls may come from network threads.
/// </summary>
public class Recorder : DispatchProxy
{
    private readonly ConcurrentQueue<string> _calls = new();

    /// <summary>Runs on every call with the method name and its arguments.</summary>
    public Action<string, object?[]>? OnCall { get; set; }

    public IReadOnlyList<string> Calls => [.. _calls];

    public int Count(string method) => _calls.Count(c => c.StartsWith(method + "(", StringComparison.Ordinal));

    public static (T Receiver, Recorder Recorder) Create<T>()
        where T : class
    {
        var proxy = Create<T, Recorder>();
        return (proxy, (Recorder)(object)proxy);
    }

    public static string Describe(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        byte[] bytes => Convert.ToHexString(bytes),
        GamePlayer p => F($"GamePlayer({p.UserID} {p.NickName} t{p.TableID} s{p.SeatID} {p.GameState} died{p.DiedInGame})"),
        UserInfo u => F($"UserInfo({u.UserID} {u.NickName} {u.Score} v{u.VPoint})"),
        RoomInfo r => F($"RoomInfo({r.GameType} {r.IPAddress}:{r.Port} {r.MinBet}-{r.MaxBet} vs{r.VirtualScore})"),
        TableInfo t => F($"Table({t.TableID} bet{t.Bet} {t.State} \"{t.Password}\")"),
        LoginReturnInfo l => F($"Login({l.LoginResult} {Describe(l.UserInfo)} {Describe(l.DisconnectRoomInfo)} items{l.MyItemList?.Count})"),
        UserBank b => F($"Bank({b.BankScore} {b.DueDate.Ticks})"),
        Vote v => F($"Vote({v.VoteID} {v.Link} units{v.VoteUnits.Count} winners{v.Winners.Count})"),
        VoteWinner w => F($"Winner({w.Choices} {w.AllotRate})"),
        ScoreChangeNotice s => F($"Score({s.ScoreChanged} {s.Reason})"),
        LobbyMessage m => F($"Lobby({m.ID} {m.Link})"),
        SignInItem i => F($"SignIn({i.day} {i.state})"),
        MailItem m => F($"Mail({m.id} {m.award})"),
        MatchPlayerInfo m => F($"Match({m.OrderIndex} {m.CurrentCount})"),
        ItemInfo i => F($"Item({i.ID} {i.UsedTime.Ticks})"),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IEnumerable e => "[" + string.Join(", ", e.Cast<object?>().Select(Describe)) + "]",
        _ => value.ToString() ?? "",
    };

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        args ??= [];
        var call = targetMethod.Name + "(" + string.Join(", ", args.Select(Describe)) + ")";

        // The script runs first, so a call that is counted has had its effect.
        OnCall?.Invoke(targetMethod.Name, args);
        _calls.Enqueue(call);
        return null;
    }

    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
