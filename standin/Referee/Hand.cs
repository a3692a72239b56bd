/*
 * Runs one hand as a state machine over Phase. Begin prepares the wall, deals and opens the
 * dealer's turn; after that Discard, Choose and the events run by Advance drive it. A discard
 * leads to claims or to the next seat's Draw, Resolve settles claims and robbing, and Win,
 * DrawnHand or Escape end in Finish. Arm must follow each newly opened decision, since it replaces
 * the queued time-out and bot moves. The seats share the wall, the offers and _answers, which are
 * read together: an answer is an index into that seat's offers.
 */
namespace Standin.Referee;

/// <summary>Where a hand stands: a seat to discard, claims on a discard open, an added kong open to
/// robbing, or over.</summary>
public enum Phase
{
    Turn,
    Claims,
    Robbing,
    Over,
}

/// <summary>How a hand ended.</summary>
public sealed record HandEnd(int Winner, int From, bool SelfDrawn, bool Drawn, int Escaper, IReadOnlyList<Result> Results)
{
    /// <summary>
    /// Runs in seat order, because the result lists are built from seat 0 upwards.
    /// </summary>
    public IReadOnlyList<int> Scores => [.. Results.Select(static r => r.Score)];
}

/// <summary>The settings one hand is played with.</summary>
public sealed record HandSetup
{
    public Variant Variant { get; init; }

    public int Seed { get; init; }

    public int Dealer { get; init; }

    public int Round { get; init; }

    /// <summary>
    /// Only passed on in messages; the scoring does not read it.
    /// </summary>
    public int NoWinNum { get; init; }

    /// <summary>
    /// Multiplied by the winner's total for a win, and paid once to each other seat by one that
    /// leaves.
    /// </summary>
    public int Bet { get; init; } = 50;

    /// <summary>Seats the referee's bots play; the others answer through requests or time-outs.</summary>
    public IReadOnlyList<bool> Bots { get; init; } = [true, true, true, true];

    /// <summary>A bot's think delay before each move; none unless set.</summary>
    public Func<int, TimeSpan>? Think { get; init; }

    /// <summary>The claim and the discard time-out.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>The wall in dealing order instead of the seeded shuffle (a rigged deal).</summary>
    public IReadOnlyList<int>? Wall { get; init; }

    /// <summary>The dice instead of the seeded ones.</summary>
    public (int, int)? Dice { get; init; }
}

/// <summary>
/// The referee of one hand: the seeded shuffle, the break, the deal, flower replacement, draws,
/// discards, claims and their resolution, own-turn options, the ready declaration, the end of the hand
/// and its results. Everything happens on one serial queue of events (requests, bot moves, time-outs)
/// on the referee's own clock, so one seed and the same requests give the same messages. Each message is
/// handed to <see cref="Send"/> as it is made, per receiving seat.
/// </summary>
public sealed partial class Hand
{
    public const int Seats = 4;
    /// <summary>
    /// Indexed by (sum of dice - 1) % 4 to pick a stretch of 36 wall positions. Dice 3 and 4 give
    /// index 2, so block 2, and a break at 36 * 2 + 2 * 3 = 78.
    /// </summary>
    private static readonly int[] Blocks = [0, 3, 2, 1];

    /// <summary>
    /// Its calls come in a fixed order: kind order, shuffle, then dice. Adding, dropping or moving
    /// a call changes the hand a seed gives.
    /// </summary>
    private readonly Random _random;
    /// <summary>
    /// A seeded permutation of the kinds, handed to Bot.Discard with each bot discard.
    /// </summary>
    private readonly int[] _kindOrder;
    private readonly List<(TimeSpan At, long Seq, int Seat, bool IsTimeout)> _events = [];
    /// <summary>
    /// Breaks ties between events due at the same time, so they run in the order they were added.
    /// </summary>
    private long _seq;
    /// <summary>
    /// Grows with each Arm, which lets BotMove notice that its answer has already opened another
    /// decision.
    /// </summary>
    private int _step;

    public Hand(HandSetup setup, Action<Sent> send, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(send);
        Setup = setup;
        Variant = setup.Variant;
        Send = send;
        Log = log ?? (static _ => { });
        // The constructor only seeds and makes empty lists; no tile is dealt and no event queued
        // until Begin.
        _random = new Random(setup.Seed);
        _kindOrder = [.. Enumerable.Range(0, Tiles.Kinds).OrderBy(_ => _random.Next())];
        for (var s = 0; s < Seats; s++)
        {
            Concealed[s] = [];
            Rivers[s] = [];
            Melds[s] = [];
            Flowers[s] = [];
            Offers[s] = [];
        }
    }

    public HandSetup Setup { get; }

    public Variant Variant { get; }

    public Action<Sent> Send { get; }

    public Action<string> Log { get; }

    /// <summary>
    /// Moves only through Advance and only forwards; no real clock is read.
    /// </summary>
    public TimeSpan Now { get; private set; }

    public Phase Phase { get; private set; } = Phase.Turn;

    /// <summary>The wall in dealing order: the id at each wall position.</summary>
    public int[] Wall { get; } = new int[Tiles.Count];

    /// <summary>
    /// The position TakeStart takes next. Start lies just after End both on a full and on an empty
    /// wall, so only Remaining tells the two apart.
    /// </summary>
    public int Start { get; private set; }

    public int End { get; private set; }

    public int Remaining { get; private set; } = Tiles.Count;

    /// <summary>
    /// The wall position of the break, not a tile id. Unlike Start it stays put during the draws,
    /// so the end of the round can report it.
    /// </summary>
    public int FirstTile { get; private set; }

    public int LastTile { get; private set; }

    public (int One, int Two) Dice { get; private set; }

    public int Dealer => Setup.Dealer;

    public int GuideSlot { get; private set; } = -1;

    public int GuideTile { get; private set; } = -1;

    /// <summary>The wild kind (BaidaMJ), else −1.</summary>
    public int Wild { get; private set; } = -1;

    /// <summary>
    /// Holds the drawn tile too, with the newest tile last. A tile won from another seat is never
    /// added, so code that judges such a win must count it in.
    /// </summary>
    public List<int>[] Concealed { get; } = new List<int>[Seats];

    /// <summary>
    /// A discard leaves its river when it is claimed for a meld, but stays there when it is won on.
    /// </summary>
    public List<int>[] Rivers { get; } = new List<int>[Seats];

    public List<Meld>[] Melds { get; } = new List<Meld>[Seats];

    public List<int>[] Flowers { get; } = new List<int>[Seats];

    /// <summary>Each seat's open offers (own turn or on a discard).</summary>
    public List<Choice>[] Offers { get; } = new List<Choice>[Seats];

    /// <summary>The seat to act: to discard in <see cref="Phase.Turn"/>, the discarder while claims are open.</summary>
    public int Turn { get; private set; }

    /// <summary>The tile the turn's seat drew, or −1.</summary>
    public int Drawn { get; private set; } = -1;

    /// <summary>Ids the turn's seat may not discard.</summary>
    public List<int> Banned { get; private set; } = [];

    /// <summary>SHQiaoMa: seats that declared a ready hand.</summary>
    public bool[] Ready { get; } = new bool[Seats];

    /// <summary>SHQiaoMa: the discards a seat that just declared must choose from.</summary>
    public List<int>?[] CanDiscard { get; } = new List<int>?[Seats];

    /// <summary>The last discard still lying in its river, or −1.</summary>
    public int LastDiscard { get; private set; } = -1;

    /// <summary>The discard the open claims are on, and the last one claimed.</summary>
    public int LastClaimed => _claimed.Tile;

    /// <summary>The added kong's tile a robber took, or −1.</summary>
    public int RobbedTile { get; private set; } = -1;

    /// <summary>When the open decision times out.</summary>
    public TimeSpan Deadline { get; private set; }

    public HandEnd? Ended { get; private set; }

    /// <summary>The hand's steps for the replay record.</summary>
    public List<(int Type, int Chair, bool FromEnd, int Tile, int Frozen, int FromChair, Choice Meld)> Commands { get; } = [];

    /// <summary>
    /// For each seat an index into its offers, Pending or Declined.
    /// </summary>
    private readonly int[] _answers = new int[Seats];
    private readonly List<int> _dead = [];

    /// <summary>BaidaMJ: the flowers laid aside while the indicator was turned.</summary>
    public IReadOnlyList<int> Dead => _dead;
    private readonly Choice?[] _ting = new Choice?[Seats];
    /// <summary>
    /// Never lowered when a discard is claimed, so Score can tell the first discard of the hand
    /// from later ones.
    /// </summary>
    private int _discards;
    /// <summary>
    /// True when the last drawn tile came from the wall's end, be it after a quadruplet or in place
    /// of a flower.
    /// </summary>
    private bool _replacement;
    /// <summary>
    /// Set on each discard, even when no seat gets an offer.
    /// </summary>
    private (int Seat, int Tile) _claimed = (-1, -1);
    private (int Owner, int Tile, Meld? Meld) _robbed = (-1, -1, null);

    /// <summary>Shuffles (or lays the rigged wall), breaks, deals, replaces flowers and opens the
    /// dealer's first turn.</summary>
    public void Begin()
    {
        // A rigged wall is used only at its full length; with any other count the seeded shuffle
        // runs instead.
        if (Setup.Wall is { Count: Tiles.Count } rigged)
        {
            for (var i = 0; i < Tiles.Count; i++)
            {
                Wall[i] = rigged[i];
            }
        }
        else
        {
            for (var i = 0; i < Tiles.Count; i++)
            {
                Wall[i] = i;
            }

            // Swaps each position with a random one at or below it. Next excludes its upper bound,
            // so i + 1 lets a tile stay where it is.
            for (var i = Tiles.Count - 1; i > 0; i--)
            {
                var j = _random.Next(i + 1);
                (Wall[i], Wall[j]) = (Wall[j], Wall[i]);
            }
        }

        Dice = Setup.Dice ?? (_random.Next(1, 7), _random.Next(1, 7));
        Start = BreakPoint(Dice.One, Dice.Two);
        // One step before Start on the ring, so draws from the two ends move towards each other.
        End = (Start + Tiles.Count - 1) % Tiles.Count;
        FirstTile = Start;
        LastTile = End;
        if (Variant == Variant.BaidaMJ)
        {
            // Turned before the deal, from the wall's end. Flowers met on the way are set aside
            // for good and go to no seat.
            while (true)
            {
                var slot = End;
                var id = TakeEnd();
                if (Tiles.IsFlower(Variant, id))
                {
                    _dead.Add(id);
                    continue;
                }

                (GuideSlot, GuideTile) = (slot, id);
                Wild = Tiles.WildAfter(Tiles.Kind(id));
                break;
            }
        }

        // Three rounds of four give 12 tiles each, the next loop makes it 13, and the dealer's
        // extra tile makes 14 for the first discard.
        for (var round = 0; round < 3; round++)
        {
            for (var n = 0; n < Seats; n++)
            {
                var seat = (Dealer + n) % Seats;
                for (var k = 0; k < 4; k++)
                {
                    Concealed[seat].Add(TakeStart());
                }
            }
        }

        for (var n = 0; n < Seats; n++)
        {
            Concealed[(Dealer + n) % Seats].Add(TakeStart());
        }

        Concealed[Dealer].Add(TakeStart());
        for (var s = 0; s < Seats; s++)
        {
            // Records the hands as dealt, before flowers are replaced; the replacements follow as
            // draws of their own.
            foreach (var id in Concealed[s])
            {
                Commands.Add((0, s, false, id, 0, -1, default));
            }
        }

        ToAll(RoundStart());
        for (var s = 0; s < Seats; s++)
        {
            for (var c = 0; c < Seats; c++)
            {
                if (c != s)
                {
                    // Other seats learn only how many tiles a hand holds, not which.
                    Emit(s, "PLAYERFLOWERUPDATE", new Values().I(c).I(0).I(Concealed[c].Count));
                }
            }

            Emit(s, "UPDATETILEINFO", new Values().Ints(Concealed[s]).I(0));
        }

        ToAll("TABLETILESUPDATE", new Values().I(Start).I(End));
        // Starts at the dealer, as the order decides who gets which tile from the end. The phase
        // test stops the loop once an empty wall has ended the hand.
        for (var n = 0; n < Seats && Phase != Phase.Over; n++)
        {
            ReplaceFlowers((Dealer + n) % Seats);
        }

        if (Phase == Phase.Over)
        {
            return;
        }

        Turn = Dealer;
        // False means that no draw comes with this turn: the dealer already holds 14 tiles.
        ToAll("NEXTPLAYERTURN", new Values().I(Dealer).B(false).Ints(Array.Empty<int>()));
        OfferOwnTurn(Dealer);
        // Only queues the events. Even a dealer bot without a delay waits for the next Advance or
        // accepted request.
        Arm();
    }

    /// <summary>The break of the wall from the dice: the wall position the first draw takes.</summary>
    public static int BreakPoint(int dice1, int dice2) =>
        (36 * Blocks[(dice1 + dice2 - 1) % 4]) + (2 * Math.Min(dice1, dice2));

    /// <summary>Moves the referee's clock on, running every event due by then in order.</summary>
    public void Advance(TimeSpan now)
    {
        // An earlier time leaves the clock alone, yet events already due still run.
        if (now > Now)
        {
            Now = now;
        }

        RunDue();
    }

    /// <summary>When the next event is due, or null.</summary>
    public TimeSpan? NextEvent => _events.Count == 0 ? null : _events.Min(static e => e.At);

    /// <summary>Plays on, jumping the clock from event to event, until the hand is over (bot seats and
    /// time-outs only); false when it stalls.</summary>
    public bool PlayOut(int maxEvents = 10_000)
    {
        // The limit counts clock jumps rather than events: one Advance also runs the bot moves
        // that fall due at the same moment.
        for (var n = 0; n < maxEvents && Phase != Phase.Over; n++)
        {
            if (NextEvent is not { } next)
            {
                return false;
            }

            Advance(next);
        }

        return Phase == Phase.Over;
    }

    /// <summary>A discard request of a seat; false (logged) when refused.</summary>
    public bool Discard(int seat, int tile, bool timeout = false)
    {
        if (!CanDiscardNow(seat, tile, out var why))
        {
            Log($"[Referee] a discard of {tile} by seat {seat} is refused: {why}");
            return false;
        }

        DoDiscard(seat, tile, timeout);
        // Bots without a delay react before the call returns, so one request may carry the hand
        // several turns on.
        RunDue();
        return true;
    }

    /// <summary>An answer to the seat's latest offers: an index into them, −1 declining; false (logged)
    /// when it names no offer.</summary>
    public bool Choose(int seat, int index)
    {
        if (!DoChoose(seat, index, out var why))
        {
            Log($"[Referee] answer {index} of seat {seat} is refused: {why}");
            return false;
        }

        RunDue();
        return true;
    }

    /// <summary>A seat leaves in the middle of the hand: it pays each other seat the bet, and the hand ends.</summary>
    public void Escape(int seat)
    {
        if (Phase == Phase.Over || seat is < 0 or >= Seats)
        {
            return;
        }

        // With a bet of 50 the leaving seat gets -150 and the other three 50 each, which sums to
        // zero; flowers and hands play no part.
        var results = Enumerable.Range(0, Seats).Select(s => new Result
        {
            Chair = s,
            Flower = Flowers[s].Count,
            Score = s == seat ? -3 * Setup.Bet : Setup.Bet,
        }).ToList();
        var v = new Values().I(seat);
        ResultList(v, results);
        ToAll("PLAYERESCAPE", v);
        Finish(new HandEnd(-1, -1, false, false, seat, results));
    }

    private bool CanDiscardNow(int seat, int tile, out string why)
    {
        // An empty reason means the discard is allowed, so each refusal must set a text.
        why = "";
        if (Phase != Phase.Turn || seat != Turn)
        {
            why = "not the seat's turn";
        }
        else if (!Concealed[seat].Contains(tile))
        {
            why = "the seat does not hold it";
        }
        else if (Banned.Contains(tile))
        {
            why = "the claimed kind is banned for this discard";
        }
        else if (CanDiscard[seat] is { } list && !list.Contains(tile))
        {
            why = "it does not leave the declared hand waiting";
        }
        else if (Ready[seat] && CanDiscard[seat] == null && Drawn >= 0 && tile != Drawn)
        {
            // Applies from the turn after the declaration; during the declaring turn CanDiscard is
            // still set and its list decides.
            why = "a ready hand discards the tile it drew";
        }

        return why.Length == 0;
    }

    private void DoDiscard(int seat, int tile, bool timeout)
    {
        _ = timeout;
        // Does not check the tile itself: Discard asks CanDiscardNow first, while TimeOut and
        // BotMove bring a tile of their own choice.
        Concealed[seat].Remove(tile);
        Rivers[seat].Add(tile);
        LastDiscard = tile;
        // Discarding declines whatever own-turn offers were still open.
        Offers[seat].Clear();
        // The list holds for one discard only; once it is null, a ready seat is bound to the tile
        // it draws.
        CanDiscard[seat] = null;
        Banned = [];
        Drawn = -1;
        // Must come before the claims, since Score takes 1 to mean that the first discard is being
        // won on.
        _discards++;
        Commands.Add((2, seat, false, tile, 0, -1, default));
        ToAll("PLAYERDISCARDTILE", new Values().I(seat).I(tile));
        _claimed = (seat, tile);
        var any = false;
        // Offers are worked out for the three other seats before any of them answers, so each is
        // judged on the same state.
        for (var n = 1; n < Seats; n++)
        {
            var s = (seat + n) % Seats;
            Offers[s] = ClaimOffers(s, seat, tile);
            _answers[s] = Offers[s].Count > 0 ? Pending : Declined;
            if (Offers[s].Count > 0)
            {
                any = true;
                Emit(s, "NEWFROZENCHOICES", new Values().Cs(Offers[s]));
            }
        }

        if (any)
        {
            Phase = Phase.Claims;
            Arm();
        }
        else
        {
            // With no offer anywhere there is nothing to wait for, and the next seat draws within
            // the same call.
            Draw((seat + 1) % Seats, fromEnd: false);
        }
    }

    /// <summary>
    /// Lies outside the accepted answers, which start at -1, so a request can never set a seat back
    /// to waiting.
    /// </summary>
    private const int Pending = -2;
    /// <summary>
    /// Equals the index that declines, so DoChoose can store an answer as it comes.
    /// </summary>
    private const int Declined = -1;

    private bool DoChoose(int seat, int index, out string why)
    {
        why = "";
        if (seat is < 0 or >= Seats || Offers[seat].Count == 0)
        {
            why = "no offer is open to the seat";
            return false;
        }

        if (index < -1 || index >= Offers[seat].Count)
        {
            why = $"the seat holds {Offers[seat].Count} offers";
            return false;
        }

        // An own-turn answer takes effect at once, as no other seat competes with it. Declining
        // only drops the offers; the seat must still discard.
        if (Phase == Phase.Turn)
        {
            if (seat != Turn)
            {
                why = "not the seat's turn";
                return false;
            }

            var offer = index < 0 ? (Choice?)null : Offers[seat][index];
            Offers[seat].Clear();
            if (offer is { } chosen)
            {
                TakeOwnTurn(seat, chosen);
            }

            return true;
        }

        // A first answer is final, even while other seats are still deciding.
        if (_answers[seat] != Pending)
        {
            why = "the seat has answered";
            return false;
        }

        _answers[seat] = index;
        Resolve();
        return true;
    }

    /// <summary>Decides the open claims once no answer still pending could beat an accepted one.</summary>
    private void Resolve()
    {
        var discarder = Phase == Phase.Robbing ? _robbed.Owner : _claimed.Seat;
        (int Seat, Choice Offer)? best = null;
        // Walks from the seat after the discarder, and the strict comparison keeps the earlier
        // seat on equal rank.
        for (var n = 1; n < Seats; n++)
        {
            var s = (discarder + n) % Seats;
            if (_answers[s] >= 0 && (best == null || Rank(Offers[s][_answers[s]]) > Rank(best.Value.Offer)))
            {
                best = (s, Offers[s][_answers[s]]);
            }
        }

        for (var n = 1; n < Seats; n++)
        {
            var s = (discarder + n) % Seats;
            if (_answers[s] != Pending)
            {
                continue;
            }

            var potential = Offers[s].Max(Rank);
            // Waits while nothing is accepted yet or this seat could still outrank the best. An
            // accepted triplet waits for a seat that may win, but not for one that can only make a
            // sequence.
            if (best == null || potential > Rank(best.Value.Offer))
            {
                return;
            }

            // Among wins the nearest seat after the discarder goes first.
            if (potential == Rank(best.Value.Offer) && potential == 3 && Nearer(discarder, s, best.Value.Seat))
            {
                return;
            }
        }

        // The best offer has been copied out above, so the lists can be emptied before the next
        // step fills them again.
        for (var s = 0; s < Seats; s++)
        {
            Offers[s].Clear();
        }

        if (Phase == Phase.Robbing)
        {
            var (owner, tile, meld) = _robbed;
            if (best is { } robber)
            {
                // The robbed tile leaves the quadruplet, which turns back into a triplet;
                // otherwise the tile would count for both seats.
                meld!.Ids.Remove(tile);
                RobbedTile = tile;
                meld.Type = Frozen.Triplet;
                var record = Choice.Of(Frozen.RaidWin, [tile], owner, 0);
                Commands.Add((3, robber.Seat, false, tile, Frozen.RaidWin, owner, record));
                EmitMeld(robber.Seat, record);
                Win(robber.Seat, owner, tile, selfDrawn: false, robbed: true);
            }
            else
            {
                // Nobody robs, so the owner gets the replacement tile that was held back while the
                // robbing was open.
                Draw(owner, fromEnd: true);
            }

            return;
        }

        if (best is not { } claim)
        {
            Draw((discarder + 1) % Seats, fromEnd: false);
            return;
        }

        TakeClaim(claim.Seat, discarder, _claimed.Tile, claim.Offer);
    }

    /// <summary>
    /// Counts steps around the table: from discarder 3, seat 0 is one step away and seat 2 is
    /// three.
    /// </summary>
    private static bool Nearer(int discarder, int a, int b) => (a - discarder + Seats) % Seats < (b - discarder + Seats) % Seats;

    private static int Rank(Choice c) => c.Type switch
    {
        Frozen.Win or Frozen.RaidWin => 3,
        Frozen.LightQuadruplet or Frozen.Triplet => 2,
        _ => 1,
    };

    private void TakeClaim(int seat, int discarder, int tile, Choice offer)
    {
        // The winning tile stays in the river and out of the winner's hand; Score counts it in.
        if (offer.Type == Frozen.Win)
        {
            Commands.Add((3, seat, false, tile, Frozen.Win, discarder, offer));
            EmitMeld(seat, offer);
            Win(seat, discarder, tile, selfDrawn: false, robbed: false);
            return;
        }

        var ids = Ids(offer);
        // The claimed tile is part of the offer but was never in this hand, so only the others are
        // removed.
        foreach (var id in ids.Where(id => id != tile))
        {
            Concealed[seat].Remove(id);
        }

        Rivers[discarder].Remove(tile);
        LastDiscard = -1;
        var meld = new Meld(offer.Type, ids, discarder) { Record = offer };
        Melds[seat].Add(meld);
        Commands.Add((3, seat, false, tile, offer.Type, discarder, offer));
        EmitMeld(seat, offer);
        if (offer.Type == Frozen.LightQuadruplet)
        {
            // ClaimOffers gives this offer only while the wall has tiles, and none is drawn before
            // this point.
            Draw(seat, fromEnd: true);
            return;
        }

        Phase = Phase.Turn;
        Turn = seat;
        // A claim brings no drawn tile, and the seat goes straight to its discard without own-turn
        // offers.
        Drawn = -1;
        var kind = Tiles.Kind(tile);
        // A seat that claims a triplet while holding the fourth tile may not throw that one out in
        // this turn.
        Banned = [.. Concealed[seat].Where(id => Tiles.Kind(id) == kind)];
        ToAll("NEXTPLAYERTURN", new Values().I(seat).B(false).Ints(Banned));
        Arm();
    }

    private void TakeOwnTurn(int seat, Choice offer)
    {
        switch (offer.Type)
        {
            case Frozen.Win:
                Commands.Add((3, seat, false, offer.Tile1, Frozen.Win, seat, offer));
                EmitMeld(seat, offer);
                // A self-drawn win passes the winner as both seats, and Score then charges every
                // other seat.
                Win(seat, seat, offer.Tile1, selfDrawn: true, robbed: false);
                break;
            case Frozen.DarkQuadruplet:
                var ids = Ids(offer);
                foreach (var id in ids)
                {
                    Concealed[seat].Remove(id);
                }

                Melds[seat].Add(new Meld(Frozen.DarkQuadruplet, ids, seat) { Record = offer });
                Commands.Add((3, seat, false, offer.Tile1, offer.Type, seat, offer));
                EmitMeld(seat, offer);
                Draw(seat, fromEnd: true);
                break;
            case Frozen.UpQuadruplet:
                var added = offer.Tile1;
                // The offer's second tile is one of the triplet's own, which finds the right meld.
                var triplet = Melds[seat].First(m => m.Type == Frozen.Triplet && m.Ids.Contains(offer.Tile2));
                Concealed[seat].Remove(added);
                triplet.Ids.Add(added);
                triplet.Type = Frozen.UpQuadruplet;
                triplet.Record = offer;
                Commands.Add((3, seat, false, added, offer.Type, triplet.From, offer));
                EmitMeld(seat, offer);
                // The tile is moved into the meld first, because a robber takes it from there. The
                // replacement draw waits until robbing is settled.
                OfferRobbing(seat, added, triplet);
                break;
            case Frozen.Ting:
                Ready[seat] = true;
                // Fixes which tiles the declaring seat may discard now. The turn and its deadline
                // run on, as nothing is armed here.
                CanDiscard[seat] = TingDiscards(seat);
                _ting[seat] = offer;
                Commands.Add((3, seat, false, 0, Frozen.Ting, seat, offer));
                EmitMeld(seat, offer, CanDiscard[seat]);
                break;
        }
    }

    private void OfferRobbing(int owner, int tile, Meld meld)
    {
        var any = false;
        for (var n = 1; n < Seats; n++)
        {
            var s = (owner + n) % Seats;
            Offers[s] = [];
            _answers[s] = Declined;
            // Only a win can rob, so a seat gets this one offer or none.
            if (WinsWith(s, tile))
            {
                Offers[s].Add(Choice.Of(Frozen.RaidWin, [tile], owner, 0));
                _answers[s] = Pending;
                any = true;
                Emit(s, "NEWFROZENCHOICES", new Values().Cs(Offers[s]));
            }
        }

        if (!any)
        {
            Draw(owner, fromEnd: true);
            return;
        }

        _robbed = (owner, tile, meld);
        Phase = Phase.Robbing;
        Arm();
    }

    private static List<int> Ids(Choice c)
    {
        if (c.Type == Frozen.UpQuadruplet)
        {
            return [c.Tile1, c.Tile2, c.Tile3];
        }

        // Triplets and sequences use three tile fields, so the fourth is cut off for them.
        var count = c.Type is Frozen.LightQuadruplet or Frozen.DarkQuadruplet ? 4 : 3;
        return [.. new[] { c.Tile1, c.Tile2, c.Tile3, c.Tile4 }.Take(count)];
    }

    /// <summary>A draw by the seat, from the wall's start or (a replacement) its end; flowers drawn are
    /// laid out and replaced from the end.</summary>
    private void Draw(int seat, bool fromEnd)
    {
        // The turn is passed on before the wall is checked, so a hand that ends here names the
        // seat that was due to draw.
        Phase = Phase.Turn;
        Turn = seat;
        Banned = [];
        Drawn = -1;
        if (Remaining == 0)
        {
            DrawnHand();
            return;
        }

        ToAll("NEXTPLAYERTURN", new Values().I(seat).B(true).Ints(Array.Empty<int>()));
        var flowers = new List<int>();
        var id = fromEnd ? TakeEnd() : TakeStart();
        Commands.Add((1, seat, fromEnd, id, 0, -1, default));
        while (Tiles.IsFlower(Variant, id))
        {
            // Counted before the wall is checked, so a flower drawn as the very last tile still
            // appears in the results.
            Flowers[seat].Add(id);
            flowers.Add(id);
            if (Remaining == 0)
            {
                DrawnHand();
                return;
            }

            // From here the tile counts as a replacement, even if the first one came from the
            // wall's start.
            fromEnd = true;
            id = TakeEnd();
            Commands.Add((1, seat, true, id, 0, -1, default));
        }

        Concealed[seat].Add(id);
        // Must be set before OfferOwnTurn, which names this tile in a win offer.
        Drawn = id;
        _replacement = fromEnd;
        for (var s = 0; s < Seats; s++)
        {
            if (s == seat)
            {
                Emit(s, "NEWTILE", new Values().I(id).Ints(flowers));
            }
            else
            {
                Emit(s, "PLAYERFLOWERUPDATE", new Values().I(seat).I(Flowers[seat].Count).I(Concealed[seat].Count));
            }
        }

        ToAll("TABLETILESUPDATE", new Values().I(Start).I(End));
        OfferOwnTurn(seat);
        Arm();
    }

    /// <summary>Lays out the seat's flowers and replaces them from the wall's end, round by round: a
    /// replacement that is itself a flower shows in that round's hand and goes in the next.</summary>
    private void ReplaceFlowers(int seat)
    {
        var hand = Concealed[seat];
        while (hand.Any(id => Tiles.IsFlower(Variant, id)))
        {
            // Works on a copy, since the loop removes from and adds to the hand itself.
            foreach (var flower in hand.Where(id => Tiles.IsFlower(Variant, id)).ToList())
            {
                var at = hand.IndexOf(flower);
                Flowers[seat].Add(flower);
                if (Remaining == 0)
                {
                    // The flower has already been laid out, so it must leave the hand before the
                    // hands are shown.
                    hand.RemoveAt(at);
                    DrawnHand();
                    return;
                }

                var id = TakeEnd();
                Commands.Add((1, seat, true, id, 0, -1, default));
                hand.RemoveAt(at);
                hand.Add(id);
            }

            for (var s = 0; s < Seats; s++)
            {
                if (s == seat)
                {
                    Emit(s, "UPDATETILEINFO", new Values().Ints(hand).I(Flowers[seat].Count));
                }
                else
                {
                    Emit(s, "PLAYERFLOWERUPDATE", new Values().I(seat).I(Flowers[seat].Count).I(hand.Count));
                }
            }

            ToAll("TABLETILESUPDATE", new Values().I(Start).I(End));
        }
    }

    private void OfferOwnTurn(int seat)
    {
        var offers = new List<Choice>();
        var counts = Tiles.Counts(Concealed[seat]);
        var melds = MeldKinds(seat);
        if (WinRule.WinsByCounts(Variant, counts, melds, Wild))
        {
            // On the dealer's first turn nothing was drawn, so the last tile in hand stands for
            // the winning one.
            var tile = Drawn >= 0 ? Drawn : Concealed[seat][^1];
            offers.Add(Choice.Of(Frozen.Win, [tile], seat, 0));
        }

        // A ready seat is offered only a win; a quadruplet or a second declaration is closed to
        // it.
        if (!Ready[seat])
        {
            // Each quadruplet needs a replacement tile, so none is offered once the wall is empty.
            if (Remaining > 0)
            {
                for (var k = 0; k < Tiles.Kinds; k++)
                {
                    if (counts[k] == 4)
                    {
                        offers.Add(Choice.Of(Frozen.DarkQuadruplet, [.. Concealed[seat].Where(id => Tiles.Kind(id) == k)], seat, 3));
                    }
                }

                foreach (var meld in Melds[seat].Where(static m => m.Type == Frozen.Triplet))
                {
                    var kind = meld.Kind;
                    if (counts[kind] > 0)
                    {
                        var added = Concealed[seat].First(id => Tiles.Kind(id) == kind);
                        // The last value adds 3 to 256 times the seat the triplet came from: a
                        // triplet from seat 2 gives 515.
                        offers.Add(new Choice(Frozen.UpQuadruplet, added, meld.Ids[0], meld.Ids[1], added, (meld.From * 256) + 3));
                    }
                }
            }

            if (Variant == Variant.SHQiaoMa && TingDiscards(seat).Count > 0)
            {
                offers.Add(Choice.Of(Frozen.Ting, [], seat, 0));
            }
        }

        Offers[seat] = offers;
        _answers[seat] = offers.Count > 0 ? Pending : Declined;
        if (offers.Count > 0)
        {
            Emit(seat, "NEWFROZENCHOICES", new Values().Cs(offers));
        }
    }

    /// <summary>The ids whose discard leaves the seat's hand waiting.</summary>
    public List<int> TingDiscards(int seat)
    {
        var hand = Concealed[seat];
        var result = new List<int>();
        // Only a hand with a tile to discard qualifies: 14, 11, 8, 5 or 2 tiles, as each meld
        // takes three away.
        if (hand.Count % 3 != 2)
        {
            return result;
        }

        var counts = Tiles.Counts(hand);
        var melds = MeldKinds(seat);
        var waiting = new bool[Tiles.Kinds];
        for (var k = 0; k < Tiles.Kinds; k++)
        {
            if (counts[k] == 0)
            {
                continue;
            }

            // Tries the hand without one tile of this kind. The count must be put back below, or
            // later kinds would be tested on a smaller hand.
            counts[k]--;
            // Waits are worked out only if the distance passes, and at least one winning kind must
            // remain.
            waiting[k] = Distance.Of(Variant, counts, melds, Wild) <= 1 && WinRule.WaitsByCounts(Variant, counts, melds, Wild).Count > 0;
            counts[k]++;
        }

        // The test ran per kind, so each tile of a waiting kind is returned.
        result.AddRange(hand.Where(id => waiting[Tiles.Kind(id)]));
        return result;
    }

    private List<Choice> ClaimOffers(int seat, int discarder, int tile)
    {
        var offers = new List<Choice>();
        var kind = Tiles.Kind(tile);
        if (WinsWith(seat, tile))
        {
            offers.Add(Choice.Of(Frozen.Win, [tile], discarder, 0));
        }

        // A ready hand may only win; any other claim would change its tiles.
        if (Ready[seat])
        {
            return offers;
        }

        var same = Concealed[seat].Where(id => Tiles.Kind(id) == kind).ToList();
        if (same.Count == 3 && Remaining > 0)
        {
            offers.Add(Choice.Of(Frozen.LightQuadruplet, [.. same, tile], discarder, 3));
        }

        if (same.Count >= 2)
        {
            // Offered beside the quadruplet when three are held, so the seat may keep the third
            // tile.
            offers.Add(Choice.Of(Frozen.Triplet, [same[0], same[1], tile], discarder, 1));
        }

        // Sequences are for the seat right after the discarder, and only in suited kinds.
        if (seat == (discarder + 1) % Seats && kind < 27)
        {
            for (var low = kind - 2; low <= kind; low++)
            {
                // A sequence must stay within nine kinds of one suit. For kind 10, low 8 fails (8
                // / 9 is 0, not 1) while 9 and 10 pass. The test for negatives is needed because
                // -1 / 9 is 0 in C# and would pass as the first suit.
                if (low < 0 || low / 9 != kind / 9 || (low + 2) / 9 != kind / 9)
                {
                    continue;
                }

                var ids = new List<int>();
                for (var k = low; k < low + 3; k++)
                {
                    // Takes the first held tile of the kind; -1 marks a missing one and ends this
                    // try with fewer than three ids.
                    var id = k == kind ? tile : Concealed[seat].FirstOrDefault(i => Tiles.Kind(i) == k, -1);
                    if (id < 0)
                    {
                        break;
                    }

                    ids.Add(id);
                }

                if (ids.Count == 3)
                {
                    // The last value is the claimed tile's place in the sequence, from 0 to 2.
                    offers.Add(Choice.Of(Frozen.Sequence, ids, discarder, kind - low));
                }
            }
        }

        return offers;
    }

    private bool WinsWith(int seat, int tile)
    {
        // The tile is added to fresh counts only, so testing a win leaves the hand as it was.
        var counts = Tiles.Counts(Concealed[seat]);
        counts[Tiles.Kind(tile)]++;
        return WinRule.WinsByCounts(Variant, counts, MeldKinds(seat), Wild);
    }

    public List<(int Type, int Kind)> MeldKinds(int seat) => [.. Melds[seat].Select(static m => (m.Type, m.Kind))];

    private int TakeStart()
    {
        // Does not check for an empty wall; Draw and ReplaceFlowers test Remaining before they
        // take a tile.
        var id = Wall[Start];
        Start = (Start + 1) % Tiles.Count;
        Remaining--;
        return id;
    }

    private int TakeEnd()
    {
        var id = Wall[End];
        // Adding Tiles.Count before stepping back keeps position 0 from turning into -1.
        End = (End + Tiles.Count - 1) % Tiles.Count;
        Remaining--;
        return id;
    }

    /// <summary>Clears the pending events and schedules the time-out and each deciding bot's move.</summary>
    private void Arm()
    {
        _step++;
        // Drops what was queued for the previous decision, so an old time-out cannot strike the
        // new one.
        _events.Clear();
        Deadline = Now + Setup.Timeout;
        _events.Add((Deadline, _seq++, -1, true));
        for (var s = 0; s < Seats; s++)
        {
            // While claims are open several seats may be deciding at once, and each bot among them
            // gets its own event.
            var deciding = Phase == Phase.Turn ? s == Turn : _answers[s] == Pending;
            if (deciding && Setup.Bots[s])
            {
                _events.Add((Now + (Setup.Think?.Invoke(s) ?? TimeSpan.Zero), _seq++, s, false));
            }
        }
    }

    private void RunDue()
    {
        while (Phase != Phase.Over && _events.Count > 0)
        {
            // Looks for the earliest event afresh each time round, because handling one may clear
            // and refill the list.
            var at = 0;
            for (var i = 1; i < _events.Count; i++)
            {
                if (_events[i].At < _events[at].At || (_events[i].At == _events[at].At && _events[i].Seq < _events[at].Seq))
                {
                    at = i;
                }
            }

            var e = _events[at];
            if (e.At > Now)
            {
                return;
            }

            // Removed before it is handled: Arm may rebuild the list meanwhile, and the index
            // would then point elsewhere.
            _events.RemoveAt(at);
            if (e.IsTimeout)
            {
                TimeOut();
            }
            else
            {
                BotMove(e.Seat);
            }
        }
    }

    private void TimeOut()
    {
        if (Phase == Phase.Turn)
        {
            var seat = Turn;
            // Prefers the drawn tile, then the last tile in hand that may be discarded.
            var tile = Drawn >= 0 && CanDiscardNow(seat, Drawn, out _) ? Drawn : Concealed[seat].LastOrDefault(id => CanDiscardNow(seat, id, out _), -1);
            if (tile < 0)
            {
                // If no tile is allowed, say because only the claimed kind is left in hand, the
                // limits are lifted so that the hand can go on.
                tile = Concealed[seat][^1];
                Banned = [];
                CanDiscard[seat] = null;
            }

            DoDiscard(seat, tile, timeout: true);
            return;
        }

        for (var s = 0; s < Seats; s++)
        {
            if (_answers[s] == Pending)
            {
                // Answers already accepted are kept, so Resolve can still give the discard to the
                // best of them.
                _answers[s] = Declined;
            }
        }

        Resolve();
    }

    private void Win(int winner, int from, int tile, bool selfDrawn, bool robbed)
    {
        // Scored before Finish, and the messages go out in a fixed order: the hands first, then
        // the round's results.
        var results = Score(winner, from, tile, selfDrawn, robbed);
        Reveal();
        RoundOver(results);
        Finish(new HandEnd(winner, from, selfDrawn, false, -1, results));
    }

    private void DrawnHand()
    {
        // Nobody pays when the wall runs out; the results carry only each seat's flowers.
        var results = Enumerable.Range(0, Seats).Select(s => new Result { Chair = s, Flower = Flowers[s].Count }).ToList();
        Reveal();
        RoundOver(results);
        Finish(new HandEnd(-1, -1, false, true, -1, results));
    }

    private void Reveal()
    {
        for (var s = 0; s < Seats; s++)
        {
            ToAll("SHOWTILES", new Values().I(s).Ints(Concealed[s]));
        }
    }

    private void Finish(HandEnd end)
    {
        // Being over ends the loops of RunDue and PlayOut and makes later discards and answers
        // fail.
        Phase = Phase.Over;
        Ended = end;
        _events.Clear();
        for (var s = 0; s < Seats; s++)
        {
            Offers[s].Clear();
        }
    }

    private void BotMove(int seat)
    {
        if (Phase == Phase.Turn && seat == Turn)
        {
            var step = _step;
            if (Offers[seat].Count > 0)
            {
                DoChoose(seat, Bot.OwnTurn(this, seat), out _);
            }

            // A quadruplet draws and arms a new decision with its own bot event, so this move must
            // stop there. After declining or declaring ready the step is unchanged, and the bot
            // discards at once.
            if (step == _step && Phase == Phase.Turn && Turn == seat)
            {
                DoDiscard(seat, Bot.Discard(this, seat, _kindOrder), timeout: false);
            }
        }
        else if (Phase is Phase.Claims or Phase.Robbing && _answers[seat] == Pending)
        {
            // While robbing is open the tile comes from the quadruplet's owner, not from the last
            // discard.
            var discarder = Phase == Phase.Robbing ? _robbed.Owner : _claimed.Seat;
            var tile = Phase == Phase.Robbing ? _robbed.Tile : _claimed.Tile;
            DoChoose(seat, Bot.Claim(this, seat, discarder, tile), out _);
        }
    }

    /// <summary>Whether the seat still has to answer the open claims.</summary>
    public bool Deciding(int seat) => Phase == Phase.Turn ? seat == Turn : _answers[seat] == Pending;

    /// <summary>SHQiaoMa: the seat's ready record once declared.</summary>
    public Choice? TingRecord(int seat) => _ting[seat];

    private void EmitMeld(int seat, Choice record, IReadOnlyCollection<int>? canDiscard = null)
    {
        var v = new Values().I(seat).C(record);
        if (Variant == Variant.SHQiaoMa)
        {
            // This variant's message has the list each time, empty unless the seat has just
            // declared ready.
            v.Ints(canDiscard ?? []);
        }

        ToAll("PLAYERMAKEFROZENSUIT", v);
    }

    private void ToAll(string message, Values values)
    {
        for (var s = 0; s < Seats; s++)
        {
            Emit(s, message, values);
        }
    }

    private void ToAll((string Message, Values Values) message) => ToAll(message.Message, message.Values);

    private void Emit(int seat, string message, Values values) => Send(new Sent(seat, message, values.All));

    private (string, Values) RoundStart()
    {
        // Needs the dice and the turned guide tile, so Begin calls it only after both are set.
        var v = new Values().I(Dice.One).I(Dice.Two).I(Dealer).I(Setup.Round);
        if (Variant == Variant.BaidaMJ)
        {
            v.I(GuideSlot).I(GuideTile).I(Wild * 4).I((Wild * 4) + 1).I((Wild * 4) + 2).I((Wild * 4) + 3);
        }

        var seconds = (int)Setup.Timeout.TotalSeconds;
        v.I(seconds).I(seconds).I(Setup.NoWinNum).I(0);
        return ("ROUNDSTART", v);
    }
}
