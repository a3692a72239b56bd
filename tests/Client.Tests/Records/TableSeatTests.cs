/*
 * Tables are driven through joining, staking, readiness, play, standing up and leaving, and the
 * tests check the state, master, seats and callbacks that result. The first player to join a table
 * without a fixed stake becomes its master, and PlayerLeave and PlayerStandUp return the one who
 * is master afterwards, or null. Table and player both record the seating, so a move has to change
 * the two together. Callbacks are plain delegates that a test sets before the call it wants to
 * observe.
 */
using PlatformCommon;

namespace Client.Tests.Records;

/// <summary>The seat model a room server keeps for each table.</summary>
public class TableSeatTests
{
    [Fact]
    public void A_table_where_the_master_sets_the_stake_goes_from_empty_to_ready_and_back()
    {
        var table = new Table(3, 4) { MinPlayerCount = 3 };
        var changes = new List<(TableState From, TableState To)>();
        // The callback runs before the new state is stored: table.State still gives the old one,
        // and the argument gives the new one. The recorded pairs rely on that order.
        table.OnTableStateChanged = (id, state) =>
        {
            Assert.Equal(3, id);
            changes.Add((table.State, state));
        };
        GamePlayer[] players = [Player(10), Player(11), Player(12)];

        // With no fixed stake the first player becomes master, his password is taken, and the
        // table stays in Setting with a stake of -1 until he sets one.
        table.PlayerJoin(players[0], 1, "pw");
        Assert.Equal((TableState.Setting, 10L, "pw", -1), (table.State, table.MasterID, table.Password, table.Bet));
        Assert.Equal((3, 1), (players[0].TableID, players[0].SeatID));

        // Setting the stake also makes the master ready, so he needs no PlayerReady call of his
        // own.
        table.SetBet(players[0], 200);
        Assert.Equal((TableState.Waiting, 200, GamePlayerState.Ready), (table.State, table.Bet, players[0].GameState));

        // Only the master's password counts; those of later players are dropped.
        table.PlayerJoin(players[1], 2, "ignored");
        table.PlayerJoin(players[2], 3, "ignored");
        Assert.Equal("pw", table.Password);
        // The master and this player make two ready, one short of the minimum of three; the next
        // call completes it.
        table.PlayerReady(players[1], 2);
        Assert.Equal(TableState.Waiting, table.State);
        table.PlayerReady(players[2], 3);
        Assert.Equal(TableState.Ready, table.State);

        // Two players are left, below the minimum of three, so the table drops from Ready to
        // Waiting while the next player takes over as master.
        GamePlayer? master = table.PlayerLeave(players[0], 1);
        Assert.Same(players[1], master);
        Assert.Equal((11L, TableState.Waiting), (table.MasterID, table.State));
        Assert.Equal((-1, -1, GamePlayerState.Idle), (players[0].TableID, players[0].SeatID, players[0].GameState));

        Assert.Same(players[2], table.PlayerLeave(players[1], 2));
        Assert.Null(table.PlayerLeave(players[2], 3));
        Assert.Equal((TableState.Empty, -1L, -1, ""), (table.State, table.MasterID, table.Bet, table.Password));
        // Five changes are reported. The second departure leaves the table in Waiting and adds no
        // entry, so an unchanged state is not announced.
        Assert.Equal(
            [
                (TableState.Empty, TableState.Setting), (TableState.Setting, TableState.Waiting),
                (TableState.Waiting, TableState.Ready), (TableState.Ready, TableState.Waiting), (TableState.Waiting, TableState.Empty),
            ],
            changes);
        Assert.All(table.SeatStatusList!, status => Assert.Equal(ESeatStatus.SEAT_EMPTY, status));
    }

    [Fact]
    public void A_table_with_a_fixed_stake_waits_without_a_master_or_password()
    {
        // A known stake leaves nothing for a master to set, so the table skips Setting, and the
        // password given on joining is ignored.
        var table = new Table(0, 4) { FixedBet = 100 };

        table.PlayerJoin(Player(1), 0, "pw");

        Assert.Equal((TableState.Waiting, -1L, ""), (table.State, table.MasterID, table.Password));
    }

    [Fact]
    public void Standing_up_keeps_the_table_records_the_player_and_clears_the_counters()
    {
        var table = new Table(5, 2);
        GamePlayer stander = Player(1), other = Player(2);
        table.PlayerJoin(stander, 0, string.Empty);
        table.PlayerJoin(other, 1, string.Empty);
        other.GameAddUp.TotalWin = 4;
        stander.GameAddUp.TotalWin = 3;

        // The stander was master from seat 0, so the other player is returned as his successor.
        Assert.Same(other, table.PlayerStandUp(stander, 0));

        Assert.Equal((5, -1, GamePlayerState.StandUp), (stander.TableID, stander.SeatID, stander.GameState));
        Assert.Equal([stander], table.StandUpPlayerList!);
        // The counters of the player who stays seated are cleared too, not only those of the one
        // who stands up.
        Assert.Equal((0, 0), (stander.GameAddUp.TotalWin, other.GameAddUp.TotalWin));
        // A different object with the same user id is found, so the list is searched by id and not
        // by reference.
        Assert.True(table.PlayerIsStandUpList(Player(1)));
    }

    [Fact]
    public void A_player_seated_twice_leaves_both_seats_and_is_not_his_own_successor()
    {
        var table = new Table(0, 3);
        GamePlayer twice = Player(1);
        table.PlayerJoin(twice, 0, string.Empty);
        // Joining a second seat does not free the first, so the same player now occupies seats 0
        // and 2.
        table.PlayerJoin(twice, 2, string.Empty);
        Assert.Equal(1L, table.MasterID);

        // Leaving by seat 0 must clear seat 2 as well. Otherwise he would be found there and
        // become his own successor.
        Assert.Null(table.PlayerLeave(twice, 0));

        Assert.Equal((0, TableState.Empty, -1L), (table.GetOnlineCount(), table.State, table.MasterID));
    }

    [Fact]
    public void A_master_seated_twice_hands_over_to_the_next_other_player()
    {
        var table = new Table(0, 3);
        GamePlayer twice = Player(1), other = Player(2);
        table.PlayerJoin(twice, 0, string.Empty);
        table.PlayerJoin(twice, 1, string.Empty);
        table.PlayerJoin(other, 2, string.Empty);

        // The search for a successor passes over seat 1, which holds the leaving master himself,
        // and stops at seat 2.
        Assert.Same(other, table.PlayerLeave(twice, 0));

        Assert.Equal((1, 2L), (table.GetOnlineCount(), table.MasterID));
    }

    [Fact]
    public void A_player_leaving_a_running_game_is_reported()
    {
        var table = new Table(7, 2);
        var reported = new List<(int, long)>();
        table.OnPlayerStateChanged = (id, user) => reported.Add((id, user));
        table.PlayerJoin(Player(1), 0, string.Empty);
        table.PlayerJoin(Player(2), 1, string.Empty);
        // The game must be running when the player leaves; the report carries the table number, 7,
        // and the user id, 2.
        table.GameStart();

        table.PlayerLeave(table.PlayerList![1]!, 1);

        Assert.Equal([(7, 2L)], reported);
    }

    [Fact]
    public void Game_start_and_over_move_the_seated_players()
    {
        var table = new Table(0, 3);
        var overs = new List<int>();
        table.OnTableGameOver = id => overs.Add(id);
        GamePlayer ready = Player(1), idle = Player(2);
        table.PlayerJoin(ready, 0, string.Empty);
        table.PlayerJoin(idle, 2, string.Empty);
        // One player is ready and one idle, set by hand after joining, to show that GameStart
        // moves only the ready one to Playing.
        ready.GameState = GamePlayerState.Ready;
        idle.GameState = GamePlayerState.Idle;
        ready.DiedInGame = true;
        var start = new DateTime(2024, 1, 15, 20, 0, 0, DateTimeKind.Local);

        // The clock is needed only while GameStart runs, as that is when the start time is taken.
        using (new FixedClock(start))
        {
            table.GameStart();
        }

        Assert.Equal((TableState.Playing, start), (table.State, table.GameStartTime));
        Assert.Equal((GamePlayerState.Playing, GamePlayerState.Idle), (ready.GameState, idle.GameState));

        table.GameOver();

        Assert.Equal([0], overs);
        // The end of the game also clears the mark of having died in it, so the player enters the
        // next round without it.
        Assert.Equal((TableState.Waiting, GamePlayerState.Idle, false), (table.State, ready.GameState, ready.DiedInGame));
    }

    /// <summary>
    /// An occupant loses his seat only if he is disconnected and no game is running. The table has
    /// two seats, so -1 and 2 lie just outside its range.
    /// </summary>
    public static TheoryData<string, TableState, bool, int, bool, bool> SeatUses => new()
    {
        // case, table state, occupant online, seat, expected result, occupant removed
        { "connected occupant", TableState.Waiting, true, 0, false, false },
        { "disconnected occupant", TableState.Waiting, false, 0, true, true },
        { "disconnected occupant of a running game", TableState.Playing, false, 0, false, false },
        { "free seat", TableState.Waiting, true, 1, true, false },
        { "seat below the table", TableState.Waiting, true, -1, false, false },
        { "seat beyond the table", TableState.Waiting, true, 2, false, false },
    };

    [Theory]
    [MemberData(nameof(SeatUses))]
    public void A_seat_is_usable_when_free_or_its_occupant_is_gone(
        string name, TableState state, bool online, int seat, bool usable, bool removed)
    {
        var table = new Table(0, 2) { FixedBet = 0 };
        GamePlayer occupant = Player(7);
        occupant.RoomSessionID = 70;
        table.PlayerJoin(occupant, 0, string.Empty);
        // The state is set after the join, because joining changes it.
        table.State = state;
        long? asked = null;
        // Stays null if the table never asks, which tells "not asked" apart from a session number.
        table.mOnPlayerIsOnline = session =>
        {
            asked = session;
            return online;
        };

        // User 9 asks for the seat of user 7, so the special rule for a user's own seat does not
        // apply. The case name is shown if the assertion fails.
        Assert.True(usable == table.IsSeatCanUsed(seat, 9), name);

        Assert.Equal(removed, table.PlayerList![0] is null);
        Assert.Equal(removed ? TableState.Empty : state, table.State);
        Assert.Equal(removed ? -1 : 0, occupant.TableID);
        // The connection is asked about by room session, 70, and not by user id 7. Free seats and
        // seats out of range are decided without asking.
        Assert.Equal(seat == 0 ? 70 : null, asked);
    }

    [Fact]
    public void A_seat_held_by_the_same_user_is_usable_only_when_locked()
    {
        var table = new Table(0, 2);
        table.PlayerJoin(Player(7), 0, string.Empty);
        // Locking reserves the seat for user 8 without seating him, so he may still take it. User
        // 7 already sits on his and is refused.
        table.PlayerLockSeat(Player(8), 1, string.Empty);

        Assert.False(table.IsSeatCanUsed(0, 7));
        Assert.True(table.IsSeatCanUsed(1, 8));
    }

    [Fact]
    public void Seat_lookups_walk_the_seats_from_the_first()
    {
        var table = new Table(0, 3);
        table.PlayerJoin(Player(7), 0, string.Empty);
        table.PlayerJoin(Player(9), 2, string.Empty);

        // GetSeatID returns the first seat that is either free or held by the user. User 9 sits on
        // seat 2 but gets 1, because that free seat comes first; user 7 gets his own seat 0.
        Assert.Equal((1, 0, 1), (table.GetSeatID(9), table.GetSeatID(7), table.GetSeatID(5)));
        // This lookup ignores free seats and gives -1 for a user who is not seated.
        Assert.Equal((2, 0, -1), (table.GetSeatIDByUserID(9), table.GetSeatIDByUserID(7), table.GetSeatIDByUserID(5)));
        Assert.Equal((1, 2), (table.GetEmptySeatID(), table.GetOnlineCount()));

        table.PlayerJoin(Player(8), 1, string.Empty);
        // On a full table a user without a seat gets -1 from both lookups.
        Assert.Equal((-1, -1), (table.GetSeatID(5), table.GetEmptySeatID()));
    }

    [Fact]
    public void The_stand_up_list_is_matched_by_user_id_and_only_standing_up_adds_to_it()
    {
        var table = new Table(0, 2);
        GamePlayer stood = Player(1);
        table.PlayerJoin(stood, 0, string.Empty);
        table.PlayerStandUp(stood, 0);
        GamePlayer sameUser = Player(1);

        // The result tells whether the user was absent from the list; the list itself does not
        // grow, as the check below shows.
        Assert.True(table.AddStandUpList(Player(2)));
        Assert.False(table.AddStandUpList(sameUser));
        Assert.False(table.AddStandUpList(null));
        Assert.Equal([stood], table.StandUpPlayerList!);

        // The result goes by user id, but the entry goes only when the listed object itself is
        // passed, so callers must hold on to that object.
        Assert.True(table.RemoveStandUpList(sameUser));
        Assert.Equal([stood], table.StandUpPlayerList!);
        Assert.True(table.RemoveStandUpList(stood));
        Assert.Empty(table.StandUpPlayerList!);
        Assert.False(table.RemoveStandUpList(stood));
    }

    [Fact]
    public void A_spectator_watches_a_seated_player()
    {
        var table = new Table(4, 2);
        GamePlayer seated = Player(1);
        seated.TokenID = 11;
        table.PlayerJoin(seated, 1, string.Empty);
        GamePlayer spectator = Player(2);

        // Watching needs a seated player and a spectator; an empty seat or a null spectator gives
        // false instead of an exception.
        Assert.False(table.PlayerWatch(spectator, 0));
        Assert.False(table.PlayerWatch(null, 1));
        Assert.True(table.PlayerWatch(spectator, 1));

        // The spectator takes over the table and seat of the player he watches and remembers him
        // by his token, 11.
        Assert.Equal((4, 1, 11, GamePlayerState.Watching), (spectator.TableID, spectator.SeatID, spectator.WatchTargetTokenID, spectator.GameState));
        Assert.Equal([spectator], seated.Spectators);
        Assert.Equal("u1", spectator.Watch);
    }

    /// <summary>
    /// Only the three states before a game have a text. Playing, Empty and undefined values give an
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData(TableState.Empty, "")]
    [InlineData(TableState.Setting, "设置中")]
    [InlineData(TableState.Waiting, "等待中")]
    [InlineData(TableState.Ready, "准备中")]
    [InlineData(TableState.Playing, "")]
    [InlineData((TableState)9, "")]
    public void Table_states_have_their_texts(TableState state, string expected)
    {
        Assert.Equal(expected, Table.GetTableStateString(state));
    }

    /// <summary>
    /// Two calls with the same id give two objects for one user, which the tests use to tell
    /// matching by id from matching by reference. The nickname follows the id, so Player(1) is
    /// "u1".
    /// </summary>
    private static GamePlayer Player(long userID) => new() { UserID = userID, NickName = "u" + userID };
}
