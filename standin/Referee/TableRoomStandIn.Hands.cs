using System.Collections.Concurrent;
using System.Diagnostics;
using Standin.Referee;
using static Standin.MessageIds;

namespace Standin;

/// <summary>
/// The referee on the room's tables: once all four seats are ready a hand is dealt and refereed, the
/// stand-in players played by the referee's bots, the clients through their discards and answers (or
/// the time-outs). The end of a hand settles the scores, returns the table to waiting and starts the
/// next hand when all four are ready again. A client whose connection drops keeps its seat, is played
/// by the time-outs and is offered the hand back at its next login.
/// </summary>
public sealed partial class TableRoomStandIn
{
    private readonly ConcurrentQueue<string> _refereeLog = new();
    private readonly Random _think = new();
    private Timer? _ticker;
    private Stopwatch? _realClock;
    private TimeSpan _clock;

    /// <summary>Seated tables play whole hands; off, the room stops at the start notice.</summary>
    public bool PlayHands { get; set; }

    /// <summary>The seed of each table's first hand (then one more per hand, and per table).</summary>
    public int HandSeed { get; set; } = 1;

    /// <summary>The rigged wall and dice of the next hand dealt at any table, once.</summary>
    public (int[] Wall, (int, int) Dice)? NextDeal { get; set; }

    /// <summary>The bots' think delay, drawn per move; none unless set.</summary>
    public (TimeSpan Min, TimeSpan Max) Think { get; set; }

    /// <summary>The fault switches for the next message of a kind to a client.</summary>
    public RefereeFaults Faults { get; } = new();

    /// <summary>What the referee logged (refused requests, applied faults).</summary>
    public IReadOnlyList<string> RefereeLog => [.. _refereeLog];

    /// <summary>Also written here (the program's error output under run.sh).</summary>
    public Action<string>? LogLine { get; set; }

    /// <summary>The referee's clock: moved by <see cref="AdvanceClock"/>, or real once
    /// <see cref="UseRealClock"/> ran.</summary>
    public TimeSpan Clock
    {
        get
        {
            lock (_gate)
            {
                return _clock;
            }
        }
    }

    /// <summary>The clock runs by itself from now on (every 50 ms).</summary>
    public void UseRealClock()
    {
        lock (_gate)
        {
            if (_ticker != null)
            {
                return;
            }

            _realClock = Stopwatch.StartNew();
            var start = _clock;
            _ticker = new Timer(_ => Tick(start + _realClock.Elapsed), null, TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(50));
        }
    }

    /// <summary>Moves the referee's clock on by <paramref name="by"/>, running what falls due.</summary>
    public void AdvanceClock(TimeSpan by) => Tick(Clock + by);

    /// <summary>The time-outs and bot moves still due at a table, earliest first, or null.</summary>
    public TimeSpan? NextEventAt(int table)
    {
        lock (_gate)
        {
            return _tables[table].Hands.Current is { Phase: not Phase.Over } hand ? hand.NextEvent : null;
        }
    }

    /// <summary>A read-only copy of a table's hand: each seat's concealed ids, river, melds and flowers,
    /// the live wall, the turn, the open offers and each seat's messages so far; null before the first
    /// hand.</summary>
    public TableView? View(int table)
    {
        lock (_gate)
        {
            var hands = _tables[table].Hands;
            return hands.Current is { } hand ? TableView.Of(hand, hands.Transcript) : null;
        }
    }

    /// <summary>A stand-in player at the table leaves in the middle of the hand; a new one takes its seat
    /// and is ready at once.</summary>
    public void EscapeBot(int table)
    {
        lock (_gate)
        {
            var bot = AtTable(table).FirstOrDefault(static m => !m.Human);
            if (bot == null)
            {
                return;
            }

            var sends = new List<(StandInConnection, byte[])>();
            var seat = bot.Player.SeatID;
            EscapeHand(bot, sends);
            Leave(bot, sends);
            _members.Remove(bot.Player.UserID);
            var fresh = NewBot();
            ToRoom(sends, WireWriter.Body(UPDATEPLAYER, w => w.GamePlayer(fresh.Player)));
            Sit(fresh, table, seat, sends);
            Ready(fresh, sends);
            SendAll(sends);
        }
    }

    /// <summary>Whether the seat may discard the id now, by the referee's rules.</summary>
    public bool MayDiscard(int table, int seat, int id)
    {
        lock (_gate)
        {
            return _tables[table].Hands.Current is { } hand && hand.MayDiscard(seat, id);
        }
    }

    /// <summary>The room a returning user's interrupted hand is in, as the portal's login answer names
    /// it (one above the top of the stakes it asked for), or null.</summary>
    public RoomData? InterruptedRoom(long userID)
    {
        lock (_gate)
        {
            if (!_members.TryGetValue(userID, out var m) || !m.Interrupted || m.Player.TableID < 0)
            {
                return null;
            }

            return new RoomData { GameType = Variant.ToString(), MinBet = m.Stakes.Min, MaxBet = m.Stakes.Max + 1, Port = Port };
        }
    }

    private void Tick(TimeSpan now)
    {
        lock (_gate)
        {
            if (now <= _clock)
            {
                return;
            }

            _clock = now;
            var sends = new List<(StandInConnection, byte[])>();
            for (var t = 0; t < _tables.Length; t++)
            {
                if (_tables[t].Hands.Current is { Phase: not Phase.Over } hand)
                {
                    hand.Advance(now);
                    Flush(t, sends);
                }
            }

            SendAll(sends);
        }
    }

    private void SendAll(List<(StandInConnection To, byte[] Body)> sends)
    {
        foreach (var (to, body) in sends)
        {
            Send(to, body);
        }
    }

    private void RefereeSays(string line)
    {
        _refereeLog.Enqueue(line);
        LogLine?.Invoke(line);
    }

    private void StartHand(int t, List<(StandInConnection, byte[])> sends)
    {
        var hands = _tables[t].Hands;
        var seated = AtTable(t).ToDictionary(static m => m.Player.SeatID);
        var deal = NextDeal;
        NextDeal = null;
        var think = Think;
        var setup = new HandSetup
        {
            Variant = Variant,
            Seed = HandSeed + (7919 * t) + hands.Round,
            Dealer = hands.Dealer,
            Round = hands.Round,
            NoWinNum = hands.NoWinNum,
            Bet = _tables[t].Bet,
            Bots = [.. Enumerable.Range(0, Seats).Select(s => !seated[s].Human)],
            Think = think.Max > TimeSpan.Zero
                ? _ => think.Min + TimeSpan.FromMilliseconds(_think.NextDouble() * (think.Max - think.Min).TotalMilliseconds)
                : null,
            Wall = deal?.Wall,
            Dice = deal?.Dice,
        };
        hands.Current = new Hand(setup, hands.Outbox.Add, RefereeSays);
        hands.EndHandled = false;
        hands.Current.Advance(_clock);
        hands.Current.Begin();
        Flush(t, sends);
    }

    /// <summary>Sends what the table's hand made to the seats' clients, applies a pending fault, and
    /// settles the hand once it is over.</summary>
    private void Flush(int t, List<(StandInConnection, byte[])> sends)
    {
        var hands = _tables[t].Hands;
        var hand = hands.Current;
        if (hand == null)
        {
            return;
        }

        var seated = AtTable(t).ToDictionary(static m => m.Player.SeatID);
        foreach (var sent in hands.Outbox)
        {
            hands.Transcript[sent.Seat].Add(sent);
            if (seated.TryGetValue(sent.Seat, out var m) && m.Connection is { } c)
            {
                var values = Faults.Apply(hand, sent, RefereeSays);
                var body = VariantCodec.Body(Variant, sent.Message, values);
                sends.Add((c, Faults.Cut(sent.Message, body, RefereeSays)));
            }
        }

        hands.Outbox.Clear();
        if (hand.Ended is { } end && !hands.EndHandled)
        {
            hands.EndHandled = true;
            EndOfHand(t, end, sends);
        }
    }

    private void EndOfHand(int t, HandEnd end, List<(StandInConnection, byte[])> sends)
    {
        var table = _tables[t];
        var hands = table.Hands;
        ToTable(sends, t, WireWriter.Body(GAMEOVER, w => w.Int32(t)));
        foreach (var m in AtTable(t).ToList())
        {
            m.Player = m.Player with { Score = m.Player.Score + end.Scores[m.Player.SeatID], GameState = Idle };
            m.Ready = false;
            ToRoom(sends, WireWriter.Body(UPDATEPLAYER, w => w.GamePlayer(m.Player)));
        }

        table.State = Waiting;
        if (end.Winner >= 0)
        {
            hands.NoWinNum = 0;
            hands.Dealer = end.Winner == hands.Dealer ? hands.Dealer : (hands.Dealer + 1) % Seats;
        }
        else if (end.Drawn)
        {
            hands.NoWinNum++;
        }
        else
        {
            hands.Dealer = (hands.Dealer + 1) % Seats;
        }

        hands.Round++;
        // A client whose connection is gone leaves the table with the hand.
        foreach (var gone in AtTable(t).Where(static m => m.Human && m.Connection == null).ToList())
        {
            Leave(gone, sends);
            _members.Remove(gone.Player.UserID);
        }

        foreach (var bot in AtTable(t).Where(static m => !m.Human).ToList())
        {
            Ready(bot, sends);
        }
    }

    private Hand? InHand(Member m) =>
        m.Player.TableID >= 0 && _tables[m.Player.TableID].Hands.Current is { Phase: not Phase.Over } hand ? hand : null;

    private void ClientDiscard(StandInConnection c, int tile, bool timeout, List<(StandInConnection, byte[])> sends)
    {
        var me = _members.Values.FirstOrDefault(m => m.Connection == c);
        if (me == null || InHand(me) is not { } hand)
        {
            RefereeSays($"[Referee] a discard of {tile} outside a hand is ignored");
            return;
        }

        hand.Discard(me.Player.SeatID, tile, timeout);
        Flush(me.Player.TableID, sends);
    }

    private void ClientChoice(Member me, WireReader f, List<(StandInConnection, byte[])> sends)
    {
        if (f.Remaining < 4)
        {
            RefereeSays("[Referee] an answer cut short is ignored");
            return;
        }

        var index = f.Int32();
        if (InHand(me) is not { } hand)
        {
            RefereeSays($"[Referee] answer {index} outside a hand is ignored");
            return;
        }

        hand.Choose(me.Player.SeatID, index);
        Flush(me.Player.TableID, sends);
    }

    /// <summary>A seat that leaves a hand in progress escapes: it pays, and the hand ends.</summary>
    private void EscapeHand(Member m, List<(StandInConnection, byte[])> sends)
    {
        if (InHand(m) is { } hand)
        {
            hand.Escape(m.Player.SeatID);
            Flush(m.Player.TableID, sends);
        }
    }

    /// <summary>A table no client sits at any more is cleared of its stand-in players.</summary>
    private void ClearBotsWithoutClient(Member leaver, List<(StandInConnection, byte[])> sends)
    {
        _ = leaver;
        for (var t = 0; t < _tables.Length; t++)
        {
            var seated = AtTable(t).ToList();
            if (PlayHands && seated.Count > 0 && seated.All(static m => !m.Human))
            {
                foreach (var bot in seated)
                {
                    Leave(bot, sends);
                    _members.Remove(bot.Player.UserID);
                }
            }
        }
    }

    /// <summary>A client's connection closed during a hand: the seat is kept for its return.</summary>
    private bool Disconnect(Member m, List<(StandInConnection, byte[])> sends)
    {
        if (!PlayHands || InHand(m) == null)
        {
            return false;
        }

        var (t, seat) = (m.Player.TableID, m.Player.SeatID);
        m.Connection = null;
        m.Interrupted = true;
        ToTable(sends, t, WireWriter.Body(PLAYERDISCONNECT, w => w.Int64(m.Player.UserID)));
        ToTable(sends, t, VariantCodec.Body(Variant, "PLAYERDISCONNECTED", [seat]));
        return true;
    }

    /// <summary>A returning client gets the whole table; the others hear it is back.</summary>
    private void Resumed(Member m, List<(StandInConnection, byte[])> sends)
    {
        var (t, seat) = (m.Player.TableID, m.Player.SeatID);
        if (t < 0 || _tables[t].Hands.Current is not { Phase: not Phase.Over } hand)
        {
            return;
        }

        sends.Add((m.Connection!, VariantCodec.Body(Variant, "UPDATETABLESTATES", hand.Snapshot(seat))));
        foreach (var other in AtTable(t).Where(o => o != m && o.Connection != null))
        {
            sends.Add((other.Connection!, WireWriter.Body(PLAYERRECONNECT, w => w.Int64(m.Player.UserID).Int32(m.Connection!.Token))));
            sends.Add((other.Connection!, VariantCodec.Body(Variant, "PLAYERRESUME", [seat])));
        }
    }

    /// <summary>One table's hands: the current one, who deals next, the hands without a winner in a row,
    /// and every message each seat was sent.</summary>
    private sealed class TableHands
    {
        public Hand? Current { get; set; }

        public bool EndHandled { get; set; }

        public int Dealer { get; set; }

        public int NoWinNum { get; set; }

        public int Round { get; set; }

        public List<Sent> Outbox { get; } = [];

        public List<Sent>[] Transcript { get; } = [[], [], [], []];
    }

    /// <summary>A copy of one table's hand for tests.</summary>
    public sealed record TableView(
        Phase Phase,
        int Turn,
        int Start,
        int End,
        int Remaining,
        int Wild,
        IReadOnlyList<SeatView> Seats,
        HandEnd? Ended)
    {
        internal static TableView Of(Hand hand, IReadOnlyList<Sent>[] transcript) => new(
            hand.Phase,
            hand.Turn,
            hand.Start,
            hand.End,
            hand.Remaining,
            hand.Wild,
            [.. Enumerable.Range(0, Hand.Seats).Select(s => new SeatView(
                [.. hand.Concealed[s]],
                [.. hand.Rivers[s]],
                [.. hand.Melds[s].Select(static m => m.Record)],
                [.. hand.Flowers[s]],
                [.. hand.Offers[s]],
                hand.Ready[s],
                hand.CanDiscard[s] is { } list ? [.. list] : null,
                [.. transcript[s]]))],
            hand.Ended);
    }

    /// <summary>One seat of a <see cref="TableView"/>.</summary>
    public sealed record SeatView(
        IReadOnlyList<int> Concealed,
        IReadOnlyList<int> River,
        IReadOnlyList<Choice> Melds,
        IReadOnlyList<int> Flowers,
        IReadOnlyList<Choice> Offers,
        bool Ready,
        IReadOnlyList<int>? CanDiscard,
        IReadOnlyList<Sent> Transcript);
}
