/*
 * These tests fix how DeskMgr turns server seats into view positions and which players it seats.
 * The mapping depends on the own seat in Me.roomCache, so each mapping test sets that first.
 * InitPlayerList fills the table from RoomMgr's players, while AddPlayer, UpdatePlayer and
 * RemovePlayer change it directly. Input that does not fit is ignored, or logged and mapped to -1,
 * and the player list keeps its four entries throughout.
 */
using Client.Tests.Shell;
using Common;
using Engine;
using PlatformCommon;

namespace Client.Tests.TableModel;

/// <summary>The seats of the table: server seats to view positions for every own seat, the players
/// taken from the room, and seats, positions and players that do not fit.</summary>
public sealed class SeatTests : ShellTest
{
    private static DeskMgr Desk => DeskMgr.Instance;

    public static TheoryData<int> OwnSeats => [0, 1, 2, 3];

    [Theory]
    [MemberData(nameof(OwnSeats))]
    public void Every_own_seat_is_self_and_the_next_seats_follow_in_turn_order(int own)
    {
        Me.roomCache.seatID = own;
        for (var seat = 0; seat < 4; seat++)
        {
            var view = Desk.GetLocalPos(seat);
            // View positions count on from the own seat, and the added 4 keeps the remainder from
            // going negative. With own seat 3, seat 0 gives (0 - 3 + 4) % 4 = 1, the next player
            // in turn.
            Assert.Equal((seat - own + 4) % 4, view);
            Assert.Equal(seat, Desk.GetServerPos(view));
            // Here the loop value is used as a view position, so the two conversions are shown to
            // be inverses in both directions.
            Assert.Equal(seat, Desk.GetLocalPos(Desk.GetServerPos(seat)));
        }

        Assert.Equal(0, Desk.GetLocalPos(own));
        Assert.Equal(1, Desk.GetLocalPos((own + 1) % 4));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Own_seat_two()
    {
        Me.roomCache.seatID = 2;
        Assert.Equal([0, 1, 2, 3], new[] { 2, 3, 0, 1 }.Select(Desk.GetLocalPos));
        // The way back adds the own seat: position 1 with own seat 2 is seat 3.
        Assert.Equal(3, Desk.GetServerPos(1));
    }

    /// <summary>
    /// The first three rows break the value and the last two the own seat, since either one alone
    /// must stop the mapping. With int.MinValue, subtracting own seat 3 would go below the range of
    /// an int.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(0, 4)]
    [InlineData(3, int.MinValue)]
    [InlineData(-1, 0)]
    [InlineData(4, 2)]
    public void A_seat_position_or_own_seat_outside_the_table_is_logged_and_maps_to_nothing(int own, int value)
    {
        Me.roomCache.seatID = own;
        Assert.Equal((-1, -1), (Desk.GetLocalPos(value), Desk.GetServerPos(value)));
        // ToList fixes the errors at this point, so whatever the GetPlayerByLocalPos call at the
        // end logs cannot upset the count of two.
        var errors = Logged.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("[DeskMgr.GetLocalPos] seat " + value, errors[0], StringComparison.Ordinal);
        Assert.StartsWith("[DeskMgr.GetServerPos] position " + value, errors[1], StringComparison.Ordinal);
        Assert.All(errors, e => Assert.Contains("own seat " + own, e, StringComparison.Ordinal));
        Assert.Null(Desk.GetPlayerByLocalPos(value));
    }

    [Fact]
    public void The_table_is_seated_from_the_room_without_spectators_or_other_tables()
    {
        Me.roomCache.tableID = 5;
        Me.roomCache.seatID = 1;
        var room = RoomMgr.Instance;
        var seated = new[] { Player(1, 5, 0), Player(2, 5, 1), Player(3, 5, 3) };
        foreach (var p in seated)
        {
            room.UpdatePlayer(p);
        }

        // Each of these four fails one condition: a spectator, a player of table 6, one with
        // neither table nor seat, and one whose seat 4 is past the last. The first two claim seat
        // 2, which nobody else holds, so seating either by mistake would fill the expected gap.
        room.UpdatePlayer(Player(4, 5, 2, watching: 7));
        room.UpdatePlayer(Player(5, 6, 2));
        room.UpdatePlayer(Player(6, -1, -1));
        room.UpdatePlayer(Player(8, 5, 4));

        Desk.InitPlayerList();

        Assert.Equal([seated[0], seated[1], null, seated[2]], Desk.playerList);
        // PlayerCount is the number of places, not of people: it is 4 with three seated and still
        // 4 once the room is empty.
        Assert.Equal(4, Desk.PlayerCount);
        // With own seat 1, view positions 0, 1, 2 and 3 are seats 1, 2, 3 and 0, so position 1 is
        // the empty seat.
        Assert.Same(seated[1], Desk.GetPlayerByLocalPos(0));
        Assert.Same(seated[2], Desk.GetPlayerByLocalPos(2));
        Assert.Null(Desk.GetPlayerByLocalPos(1));
        Assert.Same(seated[0], Desk.GetPlayerByLocalPos(3));

        room.playerList.Clear();
        Desk.InitPlayerList();
        Assert.Equal(new GamePlayer?[4], Desk.playerList);
        Assert.Equal(4, Desk.PlayerCount);
    }

    [Fact]
    public void A_player_with_no_table_of_his_own_sees_no_one_seated()
    {
        // The seat is valid but the table is -1, and the test sets no own table. A player without
        // a table must not count as sharing one with the user.
        RoomMgr.Instance.UpdatePlayer(Player(1, -1, 0));
        Desk.InitPlayerList();
        Assert.Equal(new GamePlayer?[4], Desk.playerList);
    }

    [Fact]
    public void Players_are_added_removed_and_found_by_seat_or_user()
    {
        var (a, b) = (Player(10, 2, 0), Player(11, 2, 3));
        Desk.AddPlayer(null);
        Desk.AddPlayer(Player(12, 2, -1));
        Desk.AddPlayer(Player(13, 2, 4));
        Desk.UpdatePlayer(null);
        Assert.Equal(new GamePlayer?[4], Desk.playerList);

        Desk.AddPlayer(a);
        Desk.UpdatePlayer(b);
        // Writing the array directly puts the same player in seats 0 and 1, which prepares the
        // removal check below.
        Desk.playerList[1] = a;
        Assert.Same(b, Desk.GetPlayerByUserID(11));
        Assert.Null(Desk.GetPlayerByUserID(99));
        // The user ID wins over the seat: user 11 is found in seat 3 although seat 0 is asked for.
        // When the ID matches nobody, as with 99 or 0, table and seat decide, and a wrong table
        // gives null.
        Assert.Same(b, Desk.GetPlayer(2, 0, 11));
        Assert.Same(a, Desk.GetPlayer(2, 0, 99));
        Assert.Same(a, Desk.GetPlayer(2, 0, 0));
        Assert.Null(Desk.GetPlayer(3, 0, 0));

        // Removal goes by user ID: this is a different object with another table, yet user 10
        // disappears from both seats he was put in.
        Desk.RemovePlayer(Player(10, 0, 0));
        Desk.RemovePlayer(null);
        Assert.Equal([null, null, null, b], Desk.playerList);

        Desk.baseScore = 500;
        Desk.playerListcache = [a, null, null, b];
        Desk.ClearPlayerListCache();
        Assert.Equal(new GamePlayer?[4], Desk.playerListcache);
        Desk.Clear();
        Assert.Equal((0, 4, 4, 4), (Desk.baseScore, Desk.seatCount, Desk.playerList.Length, Desk.playerListcache.Length));
    }

    /// <summary>
    /// A watching value of -1 marks an ordinary player; the spectator case passes a target instead.
    /// </summary>
    private static GamePlayer Player(long user, int table, int seat, int watching = -1) =>
        new() { UserID = user, TableID = table, SeatID = seat, WatchTargetTokenID = watching };
}
