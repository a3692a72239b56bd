/*
 * Player statistics, role checks, cloning, sorting, watching and account construction are
 * exercised on the in-memory models. Game results flow through AddGameStatistic into running
 * counters, and a flag decides whether score changes count too. Watching links two players, so the
 * tests look at both the watcher and the target after a move. Where a model stores or compares the
 * current time, a FixedClock must be in force before the model is built or asked.
 */
using PlatformCommon;

namespace Client.Tests.Records;

/// <summary>Result counting, copying, ordering and table movement of players.</summary>
public class PlayerModelTests
{
    [Theory]
    [InlineData(GameResult.Win, 0, 1, 0, 0)]
    [InlineData(GameResult.Lose, 0, 0, 1, 0)]
    [InlineData(GameResult.Draw, 1, 0, 0, 0)]
    [InlineData(GameResult.Escape, 0, 0, 1, 1)]
    [InlineData(GameResult.None, 0, 0, 0, 0)]
    [InlineData((GameResult)9, 0, 0, 0, 0)]
    public void A_result_adds_to_the_counters_and_an_escape_also_counts_as_a_loss(GameResult result, int draw, int win, int lose, int escape)
    {
        // The one minute already played shows that time is added rather than replaced: 1 + 5 gives
        // 6.
        var statistic = new Statistic { GameTime = TimeSpan.FromMinutes(1) };
        var game = new GameStatistic { GameResult = result, ScoreChanged = 10, VPointChanged = 2, VScoreChanged = 3, LevelChanged = 4 };

        statistic.AddGameStatistic(game, TimeSpan.FromMinutes(5), needChangeScore: false);

        Assert.Equal((draw, win, lose, escape), (statistic.TotalDraw, statistic.TotalWin, statistic.TotalLose, statistic.TotalEscape));
        // Rounds are draws, wins and losses. An escape is already in the losses, so it makes one
        // round, not two.
        Assert.Equal(draw + win + lose, statistic.TotalRounds);
        // Without needChangeScore the three score and point fields stay at zero, yet the level
        // change is still added.
        Assert.Equal((0, 0, 0, 4), (statistic.ScoreChanged, statistic.VPointChanged, statistic.VScoreChange, statistic.LevelChanged));
        Assert.Equal(TimeSpan.FromMinutes(6), statistic.GameTime);

        // The same game is added again, now with its scores. They come to 10, 2 and 3 rather than
        // double, because the first call left them out.
        statistic.AddGameStatistic(game, TimeSpan.Zero, needChangeScore: true);
        Assert.Equal((10, 2, 3), (statistic.ScoreChanged, statistic.VPointChanged, statistic.VScoreChange));
    }

    [Fact]
    public void Clearing_counters_keeps_the_playing_time_and_a_copy_takes_all_nine()
    {
        var statistic = new Statistic
        {
            ScoreChanged = 1, VPointChanged = 2, LevelChanged = 3, TotalDraw = 4, TotalWin = 5, TotalLose = 6, TotalEscape = 7,
            VScoreChange = 8, GameTime = TimeSpan.FromHours(2),
        };
        // The copy is taken before the clearing, so its values also prove that it does not share
        // the counters with its source.
        var copy = new Statistic(statistic);

        statistic.Clear();

        Assert.Equal(TimeSpan.FromHours(2), statistic.GameTime);
        Assert.Equal((0, 0, 0, 0, 0, 0, 0, 0), (statistic.ScoreChanged, statistic.VPointChanged, statistic.LevelChanged, statistic.TotalDraw,
            statistic.TotalWin, statistic.TotalLose, statistic.TotalEscape, statistic.VScoreChange));
        Assert.Equal((1, 2, 3, 4, 5, 6, 7, 8, TimeSpan.FromHours(2)), (copy.ScoreChanged, copy.VPointChanged, copy.LevelChanged, copy.TotalDraw,
            copy.TotalWin, copy.TotalLose, copy.TotalEscape, copy.VScoreChange, copy.GameTime));
    }

    /// <summary>
    /// The game brings 100 points to a player who has 5. Under a limit of 100 the gain is dropped
    /// whole and he keeps 5, instead of being topped up to 100. A limit of 0 means no limit, giving
    /// 105. With needChangeScore false, score, vscore and points all stay as they were.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 5, 110, 13, 5)]
    [InlineData(true, 0, 5, 110, 13, 105)]
    [InlineData(false, 100, 5, 100, 10, 5)]
    public void A_room_player_adds_a_game_to_both_counters_and_to_himself(
        bool needChangeScore, int vpointMax, int vpointBefore, int score, int vscore, int vpoint)
    {
        var player = new RoomPlayer { Score = 100, VScore = 10, VPoint = vpointBefore, GameLevel = 1 };
        var game = new GameStatistic { GameResult = GameResult.Escape, ScoreChanged = 10, VScoreChanged = 3, VPointChanged = 100, LevelChanged = 2 };

        player.AddGameStatistic(game, TimeSpan.FromMinutes(3), vpointMax, needChangeScore);

        // The level rises from 1 to 3 in all three rows, since it does not depend on
        // needChangeScore.
        Assert.Equal((score, vscore, vpoint, 3), (player.Score, player.VScore, player.VPoint, player.GameLevel));
        Assert.Equal((1, 1, 1), (player.TotalEscape, player.TotalLose, player.TotalRounds));
        // GameAddUp takes the score change even when needChangeScore is false, while RoomAddUp
        // takes it only when the flag is true. The escape is counted in both either way.
        Assert.Equal((10, 1), (player.GameAddUp.ScoreChanged, player.GameAddUp.TotalEscape));
        Assert.Equal((needChangeScore ? 10 : 0, 1), (player.RoomAddUp.ScoreChanged, player.RoomAddUp.TotalLose));
        Assert.Equal(TimeSpan.FromMinutes(3), player.RoomAddUp.GameTime);
    }

    [Fact]
    public void Only_players_who_played_or_moved_their_score_and_are_no_game_masters_are_recorded()
    {
        Assert.False(new RoomPlayer().NeedToRecord());
        Assert.True(new RoomPlayer { RoomAddUp = { TotalDraw = 1 } }.NeedToRecord());
        // A changed score is enough without any round played, and a negative change counts as
        // well.
        Assert.True(new RoomPlayer { RoomAddUp = { ScoreChanged = -5 } }.NeedToRecord());
        // The role overrides the counters: a game master with a win is still not recorded.
        Assert.False(new RoomPlayer { Role = (int)Role.GM, RoomAddUp = { TotalWin = 1 } }.NeedToRecord());
    }

    /// <summary>
    /// Bit 1 makes a super game master, who is a game master too; bit 2 makes a plain one. Role 3
    /// has both bits, and role 4 has neither, so it grants nothing.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    [InlineData(4, false, false)]
    public void Role_bits_make_game_masters(int role, bool gm, bool superGM)
    {
        var user = new UserInfo { Role = role };
        Assert.Equal((gm, superGM), (user.IsGM(), user.IsSuperGM()));
    }

    [Fact]
    public void Cloning_shares_the_counters_and_settings_and_resets_the_relation()
    {
        var source = new GamePlayer { UserID = 5, NickName = "src", TokenID = 9, TableID = 2, Role = 2, MemberLevel = 3, DiedInGame = true, relation = 4 };
        var spectator = new GamePlayer();
        var clone = new GamePlayer { PlayerType = PlayerType.Friend, relation = 7, RoomSessionID = 99 };
        clone.Spectators.Add(spectator);

        clone.Clone(source);

        // Counters and settings are taken over by reference, so a later change made through one
        // player is seen through the other.
        Assert.Same(source.GameAddUp, clone.GameAddUp);
        Assert.Same(source.GameConfig, clone.GameConfig);
        Assert.Equal((5L, "src", 9, 2, 2, 3, true), (clone.UserID, clone.NickName, clone.TokenID, clone.TableID, clone.Role, clone.MemberLevel, clone.DiedInGame));
        // The relation becomes 0, neither the clone's own 7 nor the source's 4, and the type falls
        // back to Normal. The room session and the spectators belong to the receiving player and
        // survive.
        Assert.Equal((PlayerType.Normal, 0, 99L), (clone.PlayerType, clone.relation, clone.RoomSessionID));
        Assert.Equal([spectator], clone.Spectators);
    }

    [Fact]
    public void Players_order_by_type_then_relation_and_level_descending()
    {
        // The normal player has the highest relation, 9, to show that type is compared first. The
        // two friends with relation 5 differ only in member level, which decides between them.
        GamePlayer[] players =
        [
            new() { NickName = "normal", PlayerType = PlayerType.Normal, relation = 9 },
            new() { NickName = "friend-low", PlayerType = PlayerType.Friend, relation = 1 },
            new() { NickName = "friend-high", PlayerType = PlayerType.Friend, relation = 5 },
            new() { NickName = "friend-high-vip", PlayerType = PlayerType.Friend, relation = 5, MemberLevel = 2 },
            new() { NickName = "me", PlayerType = PlayerType.Me },
        ];

        Array.Sort(players);

        Assert.Equal(["me", "friend-high-vip", "friend-high", "friend-low", "normal"], players.Select(p => p.NickName));
        // Anything that is not a GamePlayer, null included, sorts after the player.
        Assert.Equal(-1, players[0].CompareTo(new UserInfo()));
        Assert.Equal(-1, players[0].CompareTo(null));
        // Type, relation and level are equal here while the nicknames differ, so the nickname
        // takes no part in the order.
        Assert.Equal(0, players[0].CompareTo(new GamePlayer { PlayerType = PlayerType.Me }));
    }

    [Fact]
    public void Accounts_order_by_nickname_with_a_missing_one_as_empty()
    {
        UserInfo[] users = [new() { NickName = "b" }, new() { NickName = "a" }, new()];

        Array.Sort(users);

        Assert.Equal([null, "a", "b"], users.Select(u => u.NickName));
        // A null nickname and an empty one compare as equal, so neither is placed ahead of the
        // other.
        Assert.Equal(0, new UserInfo().CompareTo(new UserInfo { NickName = string.Empty }));
        Assert.Equal(-1, users[1].CompareTo("a"));
    }

    [Fact]
    public void Leaving_and_standing_up_drop_the_seat_and_the_watch()
    {
        var target = new GamePlayer { TokenID = 3 };
        var watcher = new GamePlayer { AllowedWatch = true };
        watcher.WatchTable(target, 4, 1);
        // The watcher gets a spectator of his own, so that standing up can be seen to clear his
        // list as well as his entry in the target's list.
        watcher.AddSpectator(new GamePlayer());
        Assert.Equal((4, 1, 3), (watcher.TableID, watcher.SeatID, watcher.WatchTargetTokenID));

        watcher.StandUpTable();

        // Standing up keeps the table number and gives up only the seat; leaving, further down,
        // resets both to -1 and ends in Idle instead of StandUp.
        Assert.Equal((4, -1, GamePlayerState.StandUp, -1, false), (watcher.TableID, watcher.SeatID, watcher.GameState, watcher.WatchTargetTokenID, watcher.AllowedWatch));
        Assert.Empty(watcher.Spectators);
        Assert.Empty(target.Spectators);
        Assert.Null(watcher.WatchTarget);

        watcher.WatchTable(target, 4, 1);
        watcher.LeaveTable();
        Assert.Equal((-1, -1, GamePlayerState.Idle), (watcher.TableID, watcher.SeatID, watcher.GameState));
        Assert.Empty(target.Spectators);
    }

    [Fact]
    public void A_spectator_is_listed_once()
    {
        var player = new GamePlayer();
        var spectator = new GamePlayer();

        player.AddSpectator(spectator);
        player.AddSpectator(spectator);
        Assert.Single(player.Spectators);

        player.RemoveSpectator(spectator);
        // Removing a spectator who is no longer listed does nothing and does not throw.
        player.RemoveSpectator(spectator);
        Assert.Empty(player.Spectators);
    }

    [Fact]
    public void A_user_made_from_an_account_takes_only_its_wire_fields()
    {
        // These two values have no place in the wire layout, so the new user must show his own
        // defaults for them.
        var info = new UserInfo { VipLeftDays = 30, WheelInfo = new WheelInfo { signCount = 4 } };
        Layouts.FillDistinct(info);
        using var clock = new FixedClock(new DateTime(2024, 1, 15, 20, 0, 0, DateTimeKind.Local));

        var user = new User(info);

        Assert.Equal(Wire.Normalized(Layouts.DistinctUserInfo + " " + Layouts.DefaultGameConfig), Wire.ToHex(Wire.Written(user.Write)));
        Assert.Equal((0, -1, -1), (user.VipLeftDays, user.WheelInfo!.signCount, user.TokenID));
        // The clock stands still, so no time has passed, and zero is not more than a span of zero.
        Assert.False(user.IsTimeOut(TimeSpan.Zero));
    }

    [Fact]
    public void A_user_times_out_strictly_after_the_span()
    {
        var start = new DateTime(2024, 1, 15, 20, 0, 0, DateTimeKind.Local);
        User user;
        // The first clock is disposed once the user has taken his start time; the second then
        // stands 30 seconds later, as if that time had passed.
        using (new FixedClock(start))
        {
            user = new User();
        }

        using (new FixedClock(start.AddSeconds(30)))
        {
            Assert.False(user.IsTimeOut(TimeSpan.FromSeconds(30)));
            Assert.True(user.IsTimeOut(TimeSpan.FromSeconds(29)));
        }
    }

    [Fact]
    public void Resetting_task_and_welfare_parts_keeps_the_wheel()
    {
        var wheel = new WheelInfo();
        var user = new User { WheelInfo = wheel };
        user.TaskInfo![kTaskAreaIndex.shmj] = new TaskInfo();
        // The old object is kept aside because the reset puts a new one in its place, while the
        // task dictionary need only end up empty.
        WelfareInfo? welfare = user.WelfareInfo;

        user.ResetTaskAndWelfareInfo();

        Assert.Empty(user.TaskInfo!);
        Assert.NotSame(welfare, user.WelfareInfo);
        Assert.Same(wheel, user.WheelInfo);
    }
}
