namespace Standin;

/// <summary>
/// The discards the room's seated players send, read with the stand-in's own reader: the discard message
/// of any of the three variants (its id, the tile's number, the time-out flag). A discard from a player
/// with no seat, or one cut short, is counted as refused and not recorded. Read on the stand-in's thread,
/// asked on the test's.
/// </summary>
public sealed class RoomDiscards
{
    /// <summary>The discard message's id in ShanghaiMJ, SHQiaoMa and BaidaMJ.</summary>
    public static readonly int[] DiscardIds = [1131189017, 1230911950, -1067436816];

    private readonly object _gate = new();
    private readonly Dictionary<int, int> _seats = [];
    private readonly List<(int Seat, int TileID, bool Timeout)> _discards = [];
    private int _refused;

    public IReadOnlyList<(int Seat, int TileID, bool Timeout)> All
    {
        get
        {
            lock (_gate)
            {
                return [.. _discards];
            }
        }
    }

    public int Refused
    {
        get
        {
            lock (_gate)
            {
                return _refused;
            }
        }
    }

    /// <summary>The connection's player sits at a seat from now on.</summary>
    public void Seated(StandInConnection connection, int seat)
    {
        lock (_gate)
        {
            _seats[connection.Token] = seat;
        }
    }

    /// <summary>Reads a discard; false for any other message.</summary>
    public bool TryRead(StandInConnection connection, int id, WireReader fields) => TryRead(connection, id, fields, out _);

    /// <summary>The same, with the discard as read (null when refused).</summary>
    public bool TryRead(StandInConnection connection, int id, WireReader fields, out (int TileID, bool Timeout)? read)
    {
        read = null;
        if (Array.IndexOf(DiscardIds, id) < 0)
        {
            return false;
        }

        lock (_gate)
        {
            if (!_seats.TryGetValue(connection.Token, out var seat) || fields.Remaining < 5)
            {
                _refused++;
                return true;
            }

            read = (fields.Int32(), fields.Bool());
            _discards.Add((seat, read.Value.TileID, read.Value.Timeout));
            return true;
        }
    }
}
