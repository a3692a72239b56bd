/*
 * Keeps a room's players and tables in memory and turns each request into state changes plus a
 * list of messages. Answer takes the lock, Handle picks the step for the message id, and the steps
 * append (connection, body) pairs to a shared list that goes out through Send once the state is
 * settled, so a step must queue its messages in the order clients should hear them. A seated
 * player is recorded twice, as a user id in the table and as table and seat in the member; Sit and
 * Leave change both together. The private steps expect the caller to hold _gate.
 */
using static Standin.MessageIds;

namespace Standin;

/// <summary>
/// A room of one variant with its tables: players (client connections and stand-in players) join the
/// room, take seats, the first at a table is its master and sets the bet, then each gets ready; when all
/// four are ready the hand starts. Seats no client takes are filled by stand-in players, who get ready
/// at once (or after <see cref="BotDelay"/>). Test switches: a taken seat for the first requests, a
/// silent room, a tampered next message, a red packet and a ban on demand, and a user placed at the
/// seat of an interrupted hand.
/// </summary>
public sealed partial class TableRoomStandIn : TcpStandIn
{
    public const int Seats = 4;
    /// <summary>
    /// Empty, Waiting and Playing are table states, while Idle and ReadyState are player states;
    /// Playing serves as both. Waiting and ReadyState share the number 2 but go into different
    /// fields, so they are not interchangeable.
    /// </summary>
    private const int Empty = 0;
    private const int Waiting = 2;
    private const int Playing = 4;
    private const int Idle = 1;
    private const int ReadyState = 2;
    private const int ResumeResult = 6;

    /// <summary>
    /// Guards the members, the tables and both counters, which request threads, test calls and
    /// delayed tasks all reach. Answer holds it while sending, so a Tamper callback can run inside
    /// the lock.
    /// </summary>
    private readonly object _gate = new();
    private readonly Dictionary<long, Member> _members = [];
    /// <summary>
    /// The array index is the table number used on the wire; the length is fixed at construction.
    /// </summary>
    private readonly Table[] _tables;
    private int _nextBot;
    /// <summary>
    /// Table joins still to be refused by TakeSeats, counted down in JoinTable.
    /// </summary>
    private int _seatTaken;

    public TableRoomStandIn(Variant variant, int tableCount = 10, int port = 0)
        : base(port)
    {
        Variant = variant;
        _tables = [.. Enumerable.Range(0, tableCount).Select(static _ => new Table())];
    }

    public Variant Variant { get; }

    /// <summary>
    /// Sent in the greeting and compared again when the player joins, so changing it between the
    /// two makes a client that echoes the greeted key fail its join.
    /// </summary>
    public string Key { get; set; } = "R1";

    /// <summary>Stand-in players fill a client's table once that client is ready.</summary>
    public bool FillAfterClient { get; set; } = true;

    /// <summary>How long a stand-in player waits before getting ready; none in tests.</summary>
    public TimeSpan BotDelay { get; set; }

    /// <summary>New connections hear nothing and are answered nothing.</summary>
    public bool Silent { get; set; }

    /// <summary>Every message the room sends passes here first: return the body to send (changed or not),
    /// or null to send nothing.</summary>
    public Func<int, byte[], byte[]?>? Tamper { get; set; }

    /// <summary>The prize a red packet holds: type, count.</summary>
    public (int Type, int Count) Prize { get; set; } = (1, 500);

    /// <summary>The next <paramref name="count"/> table joins find their seat taken.</summary>
    public void TakeSeats(int count)
    {
        lock (_gate)
        {
            // Replaces what was left of an earlier call instead of adding to it.
            _seatTaken = count;
        }
    }

    /// <summary>Stand-in players sitting at a table before any client, the first one its master with
    /// <paramref name="bet"/>, all ready; returns their user ids.</summary>
    public List<long> SeatBots(int table, int count, int bet)
    {
        lock (_gate)
        {
            var ids = new List<long>();
            for (var i = 0; i < count; i++)
            {
                // Asking for more players than there are free seats fails: FreeSeat then gives −1,
                // which Sit uses as an index.
                var bot = NewBot();
                // With no message list nobody is told; clients that join the room later find these
                // players in the player list.
                Sit(bot, table, FreeSeat(_tables[table]), null);
                // True just for a player that sat down at a wholly empty table, so at a table that
                // already has a master the bet and state stay as they are.
                if (_tables[table].Master == bot.Player.UserID)
                {
                    _tables[table].Bet = bet;
                    _tables[table].State = Waiting;
                }

                // Sets the flag directly instead of calling Ready, so no notice goes out and no
                // hand starts here, not even with four seated. Three seated this way leave the
                // start to the client that takes the fourth seat and gets ready.
                bot.Ready = true;
                ids.Add(bot.Player.UserID);
            }

            return ids;
        }
    }

    /// <summary>A user placed at the seat of an interrupted hand: that user's join is answered with Resume
    /// and a player list with that seat first.</summary>
    public void PlaceInterrupted(PlayerData user, int table, int seat)
    {
        ArgumentNullException.ThrowIfNull(user);
        lock (_gate)
        {
            // The member has no connection until JoinRoom sees the Interrupted flag and attaches
            // one. It takes the seat without Sit, so nothing is announced and the discard reader
            // learns the seat at that join.
            var member = new Member(user with { TableID = table, SeatID = seat, GameState = Playing }, null) { Interrupted = true, Human = true };
            _members[user.UserID] = member;
            _tables[table].Seats[seat] = user.UserID;
            _tables[table].State = Playing;
            _tables[table].Master ??= user.UserID;
        }
    }

    public void SendRewardPlayer(long userID) => SendTo(userID, WireWriter.Body(REWARDPLAYER));

    public void SendErrorMessage(long userID, string message) => SendTo(userID, WireWriter.Body(ERRORMESSAGE, w => w.Text(message)));

    /// <summary>A variant message of this room's variant to a client.</summary>
    public void SendVariant(long userID, string message, IReadOnlyList<object> values) => SendTo(userID, VariantCodec.Body(Variant, message, values));

    /// <summary>The table a user sits at and the seat, or (−1, −1).</summary>
    public (int Table, int Seat) SeatOf(long userID)
    {
        lock (_gate)
        {
            // Leave sets table and seat to −1, so a player who has left a table reads the same as
            // an unknown user.
            return _members.TryGetValue(userID, out var m) ? (m.Player.TableID, m.Player.SeatID) : (-1, -1);
        }
    }

    public int StateOf(int table)
    {
        lock (_gate)
        {
            return _tables[table].State;
        }
    }

    protected override void Greet(StandInConnection connection)
    {
        // The switch is copied into the connection here, so changing it later affects new
        // connections and not those already greeted.
        connection.Silent = Silent;
        if (!Silent)
        {
            Send(connection, WireWriter.Body(ROOMCONNECTED, w => w.Text(Key)));
        }
    }

    /// <summary>The discards the seated players sent (the referee of a hand comes later).</summary>
    public RoomDiscards Discards { get; } = new();

    /// <summary>
    /// An iterator that yields nothing: its body runs when the connection enumerates it, and
    /// replies go out through Send, which lets one request reach several connections and pass
    /// Tamper.
    /// </summary>
    protected internal override IEnumerable<byte[]> Answer(StandInConnection connection, int id, WireReader fields)
    {
        // For a discard this consumes the fields; for another message it leaves the reader
        // untouched, so Handle starts at the first field. It also returns true for a refused
        // discard, with read null, which is then dropped without an answer.
        var discard = Discards.TryRead(connection, id, fields, out var read);
        if (discard && !PlayHands)
        {
            yield break;
        }

        // Everything is sent under the room's lock, so the messages of one table leave in the order the
        // referee made them, whichever thread (a request, the clock) made them.
        lock (_gate)
        {
            var sends = new List<(StandInConnection To, byte[] Body)>();
            if (discard)
            {
                if (read is { } d)
                {
                    ClientDiscard(connection, d.TileID, d.Timeout, sends);
                }
            }
            else
            {
                Handle(connection, id, fields, sends);
            }

            foreach (var (to, body) in sends)
            {
                Send(to, body);
            }
        }
    }

    protected internal override void Closed(StandInConnection connection)
    {
        var sends = new List<(StandInConnection To, byte[] Body)>();
        lock (_gate)
        {
            // No member matches a connection that never joined, or one whose user has since joined
            // over another connection, so closing the old one does not remove the player.
            var member = _members.Values.FirstOrDefault(m => m.Connection == connection);
            if (member == null)
            {
                return;
            }

            // When Disconnect returns true the member stays in the room. Otherwise it leaves the
            // table first, while its table and seat are still known, and clients hear of the table
            // before the room.
            if (!Disconnect(member, sends))
            {
                Leave(member, sends);
                _members.Remove(member.Player.UserID);
                ToRoom(sends, WireWriter.Body(LEAVEROOM, w => w.Int64(member.Player.UserID)));
            }

            foreach (var (to, body) in sends)
            {
                Send(to, body);
            }
        }
    }

    /// <summary>
    /// Dispatches by message id. Before a successful join me is null, so the guarded cases fall
    /// through and the request gets no answer. Arguments are evaluated left to right, so the order
    /// of the f reads is the order of the fields on the wire.
    /// </summary>
    private void Handle(StandInConnection c, int id, WireReader f, List<(StandInConnection, byte[])> sends)
    {
        var me = _members.Values.FirstOrDefault(m => m.Connection == c);
        switch (id)
        {
            case JOINROOM:
                JoinRoom(c, f, sends);
                break;
            case ROOMHEARTBEAT3:
                sends.Add((c, WireWriter.Body(ROOMHEARTBEAT3, w => w.Int32(c.Token))));
                break;
            case AUTOJOINTABLEREQNEW when me != null:
                var (min, max) = (f.Int32(), f.Int32());
                me.Stakes = (min, max);
                // Only a proposal: no seat is reserved, and the client still has to send a table
                // join, which can fail if someone else got there first.
                var (table, seat) = Choose(min, max);
                sends.Add((c, WireWriter.Body(AUTOJOINTABLEACK, w => w.Int32(table < 0 ? 1 : 0).Int32(table).Int32(seat))));
                break;
            case JOINTABLEREQ when me != null:
                JoinTable(me, f.Int32(), f.Int32(), f.Text(), sends);
                break;
            case SETBETREQ when me != null:
                SetBet(me, f.Int32(), f.Int32(), sends);
                break;
            case GAMEREADYREQ when me != null:
                GetReady(me, sends);
                break;
            case LEAVETABLEREQ when me != null:
                // Runs before Leave, which resets the table and seat to −1; ClearBotsWithoutClient
                // runs after it, when the seat is already free.
                EscapeHand(me, sends);
                Leave(me, sends);
                ClearBotsWithoutClient(me, sends);
                break;
            // This id depends on the variant and is looked up at run time, so it cannot be a
            // constant label; the guard lets other ids go on to the cases below.
            case var choice when me != null && PlayHands && choice == VariantIds.Of(Variant, "MAKEFROZENSUIT"):
                ClientChoice(me, f, sends);
                break;
            case TABLECHAT when me != null && me.Player.TableID >= 0:
                var (chatTable, target, speaker, content, debug) = (f.Int32(), f.Int32(), f.Text(), f.Text(), f.Bool());
                // Goes to the table the room has on record for the sender, the sender included.
                // The table and target from the request are copied into the message but do not
                // choose who receives it.
                ToTable(sends, me.Player.TableID, WireWriter.Body(TABLECHAT, w => w.Int32(c.Token).Int32(chatTable).Int32(target).Text(speaker).Text(content).Bool(debug)));
                break;
            case REWARDOPEN:
                AnswerRewardOpen(c, sends);
                break;
        }
    }

    private void JoinRoom(StandInConnection c, WireReader f, List<(StandInConnection, byte[])> sends)
    {
        // The initializers run in the order written, which is the order of the fields on the wire;
        // reordering them would misread the join.
        var user = new PlayerData
        {
            UserID = f.Int64(),
            Name = f.Text(),
            NickName = f.Text(),
            Male = f.Bool(),
            Head = f.Int32(),
            Score = f.Int32(),
            TokenID = c.Token,
        };
        // These reads up to the key discard their values; they move the reader past fields the
        // room does not use.
        for (var i = 0; i < 6; i++)
        {
            f.Int32();
        }

        f.Bool();
        f.Bool();
        f.Int32();
        f.Int32();
        f.Int32();
        f.Bool();
        f.Bool();
        f.Bool();
        var key = f.Text();
        c.UserID = user.UserID;
        // Checked before the member list changes, so a refused client stays outside the room and
        // may try again on the same connection.
        if (key != Key)
        {
            sends.Add((c, WireWriter.Body(JOINROOMRESULT, w => w.Int32(1))));
            return;
        }

        Member member;
        // An interrupted player keeps its member with table, seat and game state, and takes over
        // the new connection and token. The seat is reported to the discard reader here because no
        // Sit will run; without it the player's discards would be refused.
        if (_members.TryGetValue(user.UserID, out var waiting) && waiting.Interrupted)
        {
            member = waiting;
            member.Connection = c;
            Discards.Seated(c, member.Player.SeatID);
            member.Player = member.Player with { TokenID = c.Token, NickName = user.NickName, Head = user.Head };
        }
        else
        {
            member = new Member(user with { GameState = Idle }, c) { Human = true };
            _members[user.UserID] = member;
            // The newcomer is left out because it finds itself in the player list below.
            ToRoom(sends, WireWriter.Body(UPDATEPLAYER, w => w.GamePlayer(member.Player)), except: c);
        }

        // True sorts before false and the sort is stable, so an interrupted player comes first and
        // the others keep their order; in an ordinary join all keys are false and nothing moves.
        var players = _members.Values.OrderByDescending(m => m == member && m.Interrupted).Select(static m => m.Player).ToList();
        sends.Add((c, WireWriter.Body(PLAYERLIST, w => w.List(players, static (x, p) => x.GamePlayer(p)))));
        sends.Add((c, WireWriter.Body(TABLELIST, w => w.List(Enumerable.Range(0, _tables.Length).ToList(), (x, i) => x.Table(new TableData { TableID = i, Bet = _tables[i].Bet, State = _tables[i].State })))));
        sends.Add((c, WireWriter.Body(JOINROOMRESULT, w => w.Int32(member.Interrupted ? ResumeResult : 0))));
        if (member.Interrupted)
        {
            Resumed(member, sends);
        }

        // Cleared last, because the list order, the result code and the Resumed step above all
        // read it.
        member.Interrupted = false;
    }

    /// <summary>A table with free seats whose bet lies in the range, else an empty one; its lowest free seat.</summary>
    private (int Table, int Seat) Choose(int min, int max)
    {
        // First pass: tables with a bet set and no hand running. For the range 50 to 100, with
        // table 0 untouched and table 1 waiting at bet 100 with seat 0 taken, the result is (1,
        // 1), although table 0 is empty.
        for (var t = 0; t < _tables.Length; t++)
        {
            var table = _tables[t];
            if (table.State is not (Empty or Playing) && table.Bet >= min && table.Bet <= max && FreeSeat(table) >= 0)
            {
                return (t, FreeSeat(table));
            }
        }

        for (var t = 0; t < _tables.Length; t++)
        {
            // A table stays in state Empty until its master sets a bet, so the seat test passes
            // over one whose first player sits at seat 0 and has not chosen yet.
            if (_tables[t].State == Empty && FreeSeat(_tables[t]) == 0)
            {
                return (t, 0);
            }
        }

        return (-1, -1);
    }

    private void JoinTable(Member me, int t, int seat, string password, List<(StandInConnection, byte[])> sends)
    {
        var c = me.Connection!;
        // The range checks stand before the seat lookup so that a bad table or seat is refused
        // instead of indexing out of range.
        if (_seatTaken > 0 || t < 0 || t >= _tables.Length || seat < 0 || seat >= Seats || _tables[t].Seats[seat] != null)
        {
            // Each refusal here uses up one forced refusal, whatever its cause. After TakeSeats(2)
            // two joins get result 1 and the third is judged on its own.
            _seatTaken = Math.Max(0, _seatTaken - 1);
            sends.Add((c, WireWriter.Body(JOINTABLERESULT, w => w.Int32(1).Int32(t).Int32(seat))));
            return;
        }

        if (_tables[t].Password.Length > 0 && _tables[t].Password != password)
        {
            sends.Add((c, WireWriter.Body(JOINTABLERESULT, w => w.Int32(2).Int32(t).Int32(seat))));
            return;
        }

        // Must be read before Sit fills the seat. The first player is told Empty, since it has a
        // bet to set; later ones get the table's current state.
        var first = _tables[t].Seats.All(static s => s == null);
        sends.Add((c, WireWriter.Body(JOINTABLERESULT, w => w.Int32(0).Int32(t).Int32(seat))));
        Sit(me, t, seat, sends);
        sends.Add((c, WireWriter.Body(TABLEBETEVENT, w => w.Int32(first ? Empty : _tables[t].State))));
    }

    private void SetBet(Member me, int t, int bet, List<(StandInConnection, byte[])> sends)
    {
        // A bet from someone who is not the master, or for another table, is ignored without an
        // answer.
        if (me.Player.TableID != t || _tables[t].Master != me.Player.UserID)
        {
            return;
        }

        _tables[t].Bet = bet;
        // Leaving Empty is what opens the table to the automatic choice.
        _tables[t].State = Waiting;
        ToRoom(sends, WireWriter.Body(SETBETNTF, w => w.Int64(me.Player.UserID).Int32(t).Int32(bet)));
        foreach (var m in AtTable(t).Where(static m => !m.Ready && m.Connection != null))
        {
            sends.Add((m.Connection!, WireWriter.Body(TABLEBETEVENT, w => w.Int32(Waiting))));
        }
    }

    private void GetReady(Member me, List<(StandInConnection, byte[])> sends)
    {
        var t = me.Player.TableID;
        // A repeated request must stop here: at a full table it would pass the four-ready test
        // again and start a second hand.
        if (t < 0 || me.Ready)
        {
            return;
        }

        // The client is ready before the seats are filled. A client alone at seat 0 gets players
        // at seats 1, 2 and 3, and the third one's Ready starts the hand inside the loop. If
        // another client is seated but not ready, the start waits for it.
        Ready(me, sends);
        if (FillAfterClient && me.Connection != null)
        {
            while (FreeSeat(_tables[t]) is var seat and >= 0)
            {
                var bot = NewBot();
                // Announces the new player before Sit sends a notice that names it by user id.
                ToRoom(sends, WireWriter.Body(UPDATEPLAYER, w => w.GamePlayer(bot.Player)));
                Sit(bot, t, seat, sends);
                if (BotDelay > TimeSpan.Zero)
                {
                    _ = ReadyLater(bot);
                }
                else
                {
                    Ready(bot, sends);
                }
            }
        }
    }

    private async Task ReadyLater(Member bot)
    {
        await Task.Delay(BotDelay).ConfigureAwait(false);
        var sends = new List<(StandInConnection To, byte[] Body)>();
        lock (_gate)
        {
            // The lock was free during the delay, so the player may have left its table or become
            // ready by now; either way it must not be made ready again.
            if (bot.Player.TableID >= 0 && !bot.Ready)
            {
                Ready(bot, sends);
            }
        }

        foreach (var (to, body) in sends)
        {
            Send(to, body);
        }
    }

    private void Ready(Member m, List<(StandInConnection, byte[])> sends)
    {
        var (t, seat) = (m.Player.TableID, m.Player.SeatID);
        m.Ready = true;
        m.Player = m.Player with { GameState = ReadyState };
        ToTable(sends, t, WireWriter.Body(GAMEREADYNTF, w => w.Int64(m.Player.UserID).Int32(t).Int32(seat)));
        var seated = AtTable(t).ToList();
        // The count matters as much as the flags: two ready players at a half-empty table would
        // pass the second test alone.
        if (seated.Count == Seats && seated.All(static x => x.Ready))
        {
            _tables[t].State = Playing;
            ToTable(sends, t, WireWriter.Body(GAMESTART, w => w.Int32(t)));
            if (PlayHands)
            {
                StartHand(t, sends);
            }

            // Comes last so that a packet is queued behind the start of the hand.
            RedPacketOnStart(t, sends);
        }
    }

    /// <summary>
    /// Puts a member on a seat the caller has found free. A null list means the move is not
    /// announced. The ready flag is cleared, so readiness has to be given anew at each table.
    /// </summary>
    private void Sit(Member m, int t, int seat, List<(StandInConnection, byte[])>? sends)
    {
        var table = _tables[t];
        // Tested before the seat is filled, since afterwards the table is never empty and no
        // master would be set.
        if (table.Seats.All(static s => s == null))
        {
            table.Master = m.Player.UserID;
        }

        table.Seats[seat] = m.Player.UserID;
        m.Player = m.Player with { TableID = t, SeatID = seat };
        if (m.Connection is { } seated)
        {
            Discards.Seated(seated, seat);
        }

        m.Ready = false;
        if (sends != null)
        {
            ToRoom(sends, WireWriter.Body(JOINTABLENTF, w => w.Int64(m.Player.UserID).Int32(t).Int32(seat).Text("")));
        }
    }

    /// <summary>Off the table: the room hears it, the master passes to the lowest remaining seat, and the
    /// last leaver empties the table.</summary>
    private void Leave(Member m, List<(StandInConnection, byte[])> sends)
    {
        var (t, seat) = (m.Player.TableID, m.Player.SeatID);
        if (t < 0)
        {
            return;
        }

        var table = _tables[t];
        // Freed before the master is replaced, so the leaver cannot be picked again. If the master
        // leaves seat 0 with seats 2 and 3 taken, the player at seat 2 takes over. The bet is kept
        // even when the table empties.
        table.Seats[seat] = null;
        m.Player = m.Player with { TableID = -1, SeatID = -1, GameState = Idle };
        m.Ready = false;
        ToRoom(sends, WireWriter.Body(LEAVETABLENTF, w => w.Int64(m.Player.UserID).Int32(t).Int32(seat)));
        if (table.Master == m.Player.UserID)
        {
            table.Master = table.Seats.FirstOrDefault(static s => s != null);
        }

        if (table.Seats.All(static s => s == null))
        {
            table.State = Empty;
            table.Master = null;
        }
    }

    private Member NewBot()
    {
        // Incremented before use: the first player gets id 90001, token 1001 and avatar 101, the
        // second 90002, 1002 and 104. The new member is in the room at once but has no seat until
        // the caller runs Sit.
        var n = ++_nextBot;
        var bot = new Member(
            new PlayerData
            {
                UserID = 90000 + n,
                Name = "bot" + n,
                NickName = "机器人" + n,
                Male = n % 2 == 1,
                // Male and female avatars in turn, so both voice sets are heard.
                Head = n % 2 == 1 ? 101 : 104,
                TokenID = 1000 + n,
                GameState = Idle,
            },
            null);
        _members[bot.Player.UserID] = bot;
        return bot;
    }

    /// <summary>
    /// The lowest free seat, or −1 when the table is full.
    /// </summary>
    private static int FreeSeat(Table table) => Array.IndexOf(table.Seats, null);

    private IEnumerable<Member> AtTable(int t) => _members.Values.Where(m => m.Player.TableID == t);

    private void ToTable(List<(StandInConnection, byte[])> sends, int t, byte[] body)
    {
        foreach (var m in AtTable(t).Where(static m => m.Connection != null))
        {
            sends.Add((m.Connection!, body));
        }
    }

    private void ToRoom(List<(StandInConnection, byte[])> sends, byte[] body, StandInConnection? except = null)
    {
        // Skips closed connections, so a player whose connection has just ended is not sent news
        // of its own leaving.
        foreach (var m in _members.Values.Where(m => m.Connection != null && m.Connection != except && !m.Connection.IsClosed))
        {
            sends.Add((m.Connection!, body));
        }
    }

    private void SendTo(long userID, byte[] body)
    {
        StandInConnection? c;
        // Held for the lookup alone; the message is sent after it is released. An unknown user or
        // one without a connection gets nothing.
        lock (_gate)
        {
            c = _members.TryGetValue(userID, out var m) ? m.Connection : null;
        }

        if (c != null)
        {
            Send(c, body);
        }
    }

    private void Send(StandInConnection c, byte[] body)
    {
        // A null from Tamper drops the message before SendBody, so it does not appear in the log
        // either; a changed body is logged as changed.
        if (Tampered(body) is { } kept)
        {
            c.SendBody(kept);
        }
    }

    /// <summary>
    /// The id is the first four bytes of the body. Broadcasts hand the same array to several
    /// recipients, so a callback that edits it in place also changes what the later ones get;
    /// return a new array to alter one message.
    /// </summary>
    private byte[]? Tampered(byte[] body) => Tamper is { } tamper ? tamper(BitConverter.ToInt32(body), body) : body;

    private sealed class Member(PlayerData player, StandInConnection? connection)
    {
        /// <summary>
        /// Replaced by a modified copy on each change, so read it again after Sit, Ready or Leave.
        /// </summary>
        public PlayerData Player { get; set; } = player;

        public StandInConnection? Connection { get; set; } = connection;

        /// <summary>
        /// The flag the start of a hand depends on; the game state inside Player is what clients
        /// are shown.
        /// </summary>
        public bool Ready { get; set; }

        public bool Interrupted { get; set; }

        /// <summary>A client's player (not a stand-in player), also while its connection is gone.</summary>
        public bool Human { get; set; }

        /// <summary>The stake range the client asked a table for.</summary>
        public (int Min, int Max) Stakes { get; set; } = (50, 100);
    }

    private sealed class Table
    {
        /// <summary>
        /// User ids by seat number, null for a free seat. The outer constant needs its class name
        /// because this property hides it.
        /// </summary>
        public long?[] Seats { get; } = new long?[TableRoomStandIn.Seats];

        public long? Master { get; set; }

        public int Bet { get; set; } = 50;

        /// <summary>
        /// Starts at 0, which is Empty.
        /// </summary>
        public int State { get; set; }

        /// <summary>
        /// An empty password turns the check off.
        /// </summary>
        public string Password { get; set; } = "";

        public TableHands Hands { get; } = new();
    }
}
