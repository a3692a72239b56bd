namespace Standin.Referee;

/// <summary>
/// Switches that spoil the next message of a kind to a client, once each: a meld record whose source
/// seat is out of range; a hand update that leaves one flower replacement out; a meld naming a tile its
/// owner's hand does not hold; a wall range outside 0..143; a body cut short.
/// </summary>
public sealed class RefereeFaults
{
    private readonly object _gate = new();

    public bool OutOfRangeSpecial { get; set; }

    public bool MissingReplacement { get; set; }

    public bool MeldTileNotHeld { get; set; }

    public bool WallOutOfRange { get; set; }

    /// <summary>The name of the next message to cut short, or null.</summary>
    public string? CutShort { get; set; }

    /// <summary>The values to send for <paramref name="sent"/>, spoilt when a switch is on for it.</summary>
    public IReadOnlyList<object> Apply(Hand hand, Sent sent, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(hand);
        ArgumentNullException.ThrowIfNull(sent);
        ArgumentNullException.ThrowIfNull(log);
        lock (_gate)
        {
            var v = sent.Values.ToList();
            switch (sent.Message)
            {
                case "PLAYERMAKEFROZENSUIT" when OutOfRangeSpecial:
                    OutOfRangeSpecial = false;
                    v[6] = (7 * 256) + 9;
                    log($"[Referee] fault: a meld record to seat {sent.Seat} with special {v[6]}");
                    return v;
                case "PLAYERMAKEFROZENSUIT" when MeldTileNotHeld && (int)v[0] == sent.Seat
                    && (int)v[1] is Frozen.Sequence or Frozen.Triplet or Frozen.LightQuadruplet or Frozen.DarkQuadruplet or Frozen.UpQuadruplet:
                    MeldTileNotHeld = false;
                    var stranger = Enumerable.Range(1, 3).SelectMany(n => hand.Concealed[(sent.Seat + n) % Hand.Seats]).First();
                    var at = (int)v[1] == Frozen.Sequence && (int)v[2] == hand.LastClaimed ? 3 : 2;
                    log($"[Referee] fault: a meld to seat {sent.Seat} names tile {stranger} for {v[at]}");
                    v[at] = stranger;
                    return v;
                case "UPDATETILEINFO" when MissingReplacement && (int)v[^1] > 0 && (int)v[0] > 0:
                    MissingReplacement = false;
                    var count = (int)v[0];
                    log($"[Referee] fault: the hand to seat {sent.Seat} leaves replacement {v[count]} out");
                    v.RemoveAt(count);
                    v[0] = count - 1;
                    return v;
                case "TABLETILESUPDATE" when WallOutOfRange:
                    WallOutOfRange = false;
                    v[1] = 150;
                    log($"[Referee] fault: the wall range to seat {sent.Seat} ends at 150");
                    return v;
                default:
                    return v;
            }
        }
    }

    /// <summary>The body, cut short when the switch names its message.</summary>
    public byte[] Cut(string message, byte[] body, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(log);
        lock (_gate)
        {
            if (CutShort != message || body.Length < 6)
            {
                return body;
            }

            CutShort = null;
            log($"[Referee] fault: {message} cut short");
            return body[..^2];
        }
    }
}
