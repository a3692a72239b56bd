/*
 * Compares each record's serialised form with a layout from Layouts, in both directions. Cases
 * holds one Golden per sample record, and the two theories run over its names: one writes a fresh
 * sample and compares the bytes, the other reads the layout into a new record, checks that nothing
 * is left over and writes it again. The facts cover what a byte comparison cannot show, such as
 * which of two repeated fields wins and whether nested objects keep their identity. The factory
 * methods at the end build samples that must match their layouts field for field.
 */
using PlatformCommon;

namespace Client.Tests.Records;

/// <summary>
/// The records the client exchanges, against layouts written out by hand: each writes exactly
/// its layout, and reading the layout consumes all of it and writes the same bytes again.
/// </summary>
public class GoldenLayoutTests
{
    /// <summary>
    /// The name is the key, and ToDictionary throws on a duplicate, so each case needs its own.
    /// Types deriving from UserInfo use the short Of; the others pass their Write and Read as
    /// lambdas.
    /// </summary>
    private static readonly Dictionary<string, Golden> Cases = new Golden[]
    {
        Golden.Of("UserInfo, example player", Layouts.ExampleUser, Layouts.ExampleUserInfo),
        Golden.Of("UserInfo, every field distinct", () => Filled(new UserInfo()), Layouts.DistinctUserInfo),
        Golden.Of("UserInfo, texts missing (43 bytes)", () => new UserInfo(), Layouts.EmptyUserInfo),
        Golden.Of("User of the room join", () => new User(Layouts.ExampleUser()), Layouts.ExampleUserInfo + " " + Layouts.DefaultGameConfig),
        Golden.Of("GamePlayer of a player list", ExamplePlayer, Layouts.ExampleGamePlayer),
        Golden.Of("GamePlayer, new (160 bytes)", () => new GamePlayer(), Layouts.NewGamePlayer),
        Golden.Of("GamePlayer, every own field distinct", DistinctPlayer, Layouts.DistinctGamePlayer),
        Golden.Of("GameConfig, defaults", () => new GameConfig(), Layouts.DefaultGameConfig, (c, w) => c.Write(w), (c, r) => c.Read(r)),
        Golden.Of("GameConfig, distinct", Layouts.DistinctConfig, Layouts.DistinctGameConfig, (c, w) => c.Write(w), (c, r) => c.Read(r)),
        Golden.Of("RoomInfo of a room-info answer", ShanghaiRoom, Layouts.ShanghaiRoom, (c, w) => c.Write(w), (c, r) => c.Read(r)),
        Golden.Of("RoomInfo, every field distinct", DistinctRoom, Layouts.DistinctRoom, (c, w) => c.Write(w), (c, r) => c.Read(r)),
        Golden.Of("Table of a table list", FourSeatTable, Layouts.FourSeatTable, (c, w) => c.Write(w), (c, r) => c.Read(r)),
        Golden.Of("TableInfo, every field distinct", DistinctTable, Layouts.DistinctTable, (c, w) => c.Write(w), (c, r) => c.Read(r)),
        Golden.Of("LoginReturnInfo of a login answer", LoginAnswer, Layouts.LoginAnswer, (c, w) => c.Write(w), (c, r) => c.Read(r)),
        Golden.Of("MatchPlayerInfo, new (13 bytes)", () => new MatchPlayerInfo(), "00 00 00 00 00 00 00 00 00 00 00 00 00", (c, w) => c.Write(w), (c, r) => c.Read(r)),
        Golden.Of(
            "MatchPlayerInfo, distinct",
            () => new MatchPlayerInfo { OrderIndex = 71, NickName = "m", Score = 72, CurrentCount = 73 },
            "47 00 00 00 01 6D 48 00 00 00 49 00 00 00",
            (c, w) => c.Write(w),
            (c, r) => c.Read(r)),
    }.ToDictionary(c => c.Name);

    /// <summary>
    /// Only the names go to the test runner; each theory looks its case up again, so records and
    /// delegates need not be passed as theory data.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Writes_its_layout(string name)
    {
        Golden golden = Cases[name];
        Assert.Equal(Wire.Normalized(golden.Layout), Wire.ToHex(golden.Write()));
    }

    /// <summary>
    /// The two checks catch different mistakes: leftover bytes show a read that stops early, and
    /// the rewritten bytes show fields that were skipped or mixed up. A swap made alike in Read and
    /// Write would survive the round trip, and it is Writes_its_layout that catches it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Reads_its_layout_whole(string name)
    {
        Golden golden = Cases[name];
        (byte[] rewritten, int left) = golden.ReadAndRewrite(Wire.Hex(golden.Layout));
        Assert.Equal(0, left);
        Assert.Equal(Wire.Normalized(golden.Layout), Wire.ToHex(rewritten));
    }

    /// <summary>
    /// Both variables are typed UserInfo, so this passes only if Write and Read dispatch to the
    /// GamePlayer versions. Otherwise just the user part would be written, and the read would leave
    /// bytes over.
    /// </summary>
    [Fact]
    public void A_player_held_as_its_base_writes_and_reads_the_whole_player()
    {
        UserInfo held = DistinctPlayer();
        Assert.Equal(Wire.Normalized(Layouts.DistinctGamePlayer), Wire.ToHex(Wire.Written(held.Write)));

        UserInfo target = new GamePlayer();
        Assert.Equal(0, Wire.Read(Layouts.DistinctGamePlayer, target.Read));
        Assert.Equal(30, ((GamePlayer)target).SeatID);
    }

    [Fact]
    public void The_example_player_list_entry_decodes_to_the_example_player()
    {
        var player = new GamePlayer();
        Wire.Read(Layouts.ExampleGamePlayer, player.Read);

        Assert.Equal(
            (10001L, "u1", "测试", 3, 50000, 7, UserState.Active),
            (player.UserID, player.Name, player.NickName, player.Head, player.Score, player.VScore, player.State));
        // The -1 values are the layout's FF FF FF FF fields: at no table, in no seat and watching
        // nobody.
        Assert.Equal((1, -1, -1, GamePlayerState.Idle, -1), (player.TokenID, player.TableID, player.SeatID, player.GameState, player.WatchTargetTokenID));
    }

    /// <summary>
    /// Role and settings each occur twice in a player's layout, so every replacement includes a
    /// neighbouring field to hit one copy only. Role 3 before member level 14 is the first role,
    /// the settings before token 21 are the first settings, and role 3 after watch target 38 is the
    /// last role.
    /// </summary>
    [Fact]
    public void The_second_settings_and_role_copies_win_and_nested_records_are_filled_in_place()
    {
        // The player's first copies say role 1 and the default settings; the later ones role 2 and other settings.
        string layout = Layouts.DistinctGamePlayer
            .Replace("03 00 00 00 0E 00 00 00", "01 00 00 00 0E 00 00 00", StringComparison.Ordinal)
            .Replace(
                Layouts.DistinctGameConfig + " 15 00 00 00",
                Layouts.DefaultGameConfig + " 15 00 00 00",
                StringComparison.Ordinal)
            .Replace("26 00 00 00 03 00 00 00 00", "26 00 00 00 02 00 00 00 00", StringComparison.Ordinal);
        // Replace returns its input when nothing matches, so this fails if none of the three
        // patterns is found in the layout any more.
        Assert.NotEqual(Layouts.DistinctGamePlayer, layout);
        var player = new GamePlayer();
        // Taken before the read, so the Same checks below can tell filling the existing objects
        // from replacing them.
        GameConfig config = player.GameConfig;
        Statistic addUp = player.GameAddUp;

        Wire.Read(layout, player.Read);

        Assert.Equal(2, player.Role);
        Assert.Same(config, player.GameConfig);
        Assert.Same(addUp, player.GameAddUp);
        // These come from the second settings copy; the defaults in the first would give true, 100
        // and NoLimit.
        Assert.Equal((false, 41, IPLimitType.NoSimilarIP), (config.AcceptInvite, config.EscapeLimit, config.IPLimit));
        Assert.Equal((31, 34, 37), (addUp.ScoreChanged, addUp.TotalDraw, addUp.TotalEscape));
    }

    [Fact]
    public void The_room_of_a_room_info_answer_decodes_to_its_address_and_stakes()
    {
        var room = new RoomInfo();
        Wire.Read(Layouts.ShanghaiRoom, room.Read);

        Assert.Equal(
            ("127.0.0.1", 19011, "ShanghaiMJ", 50, 100, 1),
            (room.IPAddress, room.Port, room.GameType, room.MinBet, room.MaxBet, room.UserCount));
    }

    /// <summary>
    /// Returns the instance it was given, so that filling can be part of a case's factory
    /// expression.
    /// </summary>
    private static UserInfo Filled(UserInfo user)
    {
        Layouts.FillDistinct(user);
        return user;
    }

    /// <summary>
    /// RefreshUserInfo brings in the user's fields, while token and game state are the player's own
    /// and are set here. Table, seat and watch target keep their initial -1, as the layout expects.
    /// </summary>
    private static GamePlayer ExamplePlayer()
    {
        var player = new GamePlayer { TokenID = 1, GameState = GamePlayerState.Idle };
        player.RefreshUserInfo(Layouts.ExampleUser());
        return player;
    }

    /// <summary>
    /// Numbers run upwards from 21 in layout order, so a mismatch in the hex points to its field:
    /// 0x15 is the token and 0x26, or 38, the watch target.
    /// </summary>
    private static GamePlayer DistinctPlayer()
    {
        var player = new GamePlayer
        {
            GameConfig = Layouts.DistinctConfig(),
            TokenID = 21,
            Delay = 22,
            GameLevel = 23,
            GameTitle = "g",
            TotalWin = 24,
            TotalLose = 25,
            TotalDraw = 26,
            TotalEscape = 27,
            GameInfoScore = 28,
            TableID = 29,
            SeatID = 30,
            GameState = GamePlayerState.Playing,
            GameAddUp = new Statistic
            {
                ScoreChanged = 31,
                VPointChanged = 32,
                LevelChanged = 33,
                TotalDraw = 34,
                TotalWin = 35,
                TotalLose = 36,
                TotalEscape = 37,
            },
            AllowedWatch = true,
            WatchTargetTokenID = 38,
            DiedInGame = false,
        };
        // Sets the inherited fields, among them Role 3, which the layout carries twice.
        Layouts.FillDistinct(player);
        return player;
    }

    /// <summary>
    /// Builds a new room on each call, which lets LoginAnswer change its copy without affecting the
    /// room case. Room type, group and virtual score are left unset and must come out as zero
    /// bytes.
    /// </summary>
    private static RoomInfo ShanghaiRoom() => new()
    {
        TableName = string.Empty,
        GameType = "ShanghaiMJ",
        RoomName = "R",
        IPAddress = "127.0.0.1",
        Port = 19011,
        TableCount = 10,
        SeatCount = 4,
        MinPlayerCount = 4,
        MinBet = 50,
        MaxBet = 100,
        MinBetRate = 1,
        UserCount = 1,
    };

    private static RoomInfo DistinctRoom() => new()
    {
        TableName = "tn",
        RoomType = RoomType.Live,
        GameType = "g",
        RoomName = "r",
        IPAddress = "h",
        Port = 51,
        TableCount = 52,
        SeatCount = 53,
        MinPlayerCount = 54,
        MinBet = 55,
        MaxBet = 56,
        MinBetRate = 57,
        UserCount = 58,
        Group = "gr",
        VirtualScore = 59,
    };

    /// <summary>
    /// TableID, State and Password stay at their defaults, which the layout expects as zeros and an
    /// empty text.
    /// </summary>
    private static Table FourSeatTable() => new()
    {
        SeatCount = 4,
        MinPlayerCount = 4,
        FixedBet = -1,
        Bet = 50,
        MinBetRate = 1,
    };

    private static TableInfo DistinctTable() => new()
    {
        TableID = 61,
        SeatCount = 62,
        MinPlayerCount = 63,
        FixedBet = 64,
        Bet = 65,
        MinBetRate = 66,
        State = TableState.Playing,
        Password = "pw",
    };

    private static LoginReturnInfo LoginAnswer()
    {
        var answer = new LoginReturnInfo
        {
            UserInfo = Layouts.ExampleUser(),
            DisconnectRoomInfo = ShanghaiRoom(),
            ServerTime = new DateTime(2024, 1, 15, 12, 0, 0, DateTimeKind.Utc),
        };
        // The room inside a login answer carries no address, port or bets in the expected layout,
        // so these four are cleared from the shared sample.
        answer.DisconnectRoomInfo.IPAddress = string.Empty;
        answer.DisconnectRoomInfo.Port = 0;
        answer.DisconnectRoomInfo.MinBet = 0;
        answer.DisconnectRoomInfo.MaxBet = 0;
        return answer;
    }

    /// <summary>One record type's golden case, typed away so the cases share one table.</summary>
    private sealed class Golden
    {
        /// <summary>
        /// Private, so a case can be made only through Of, which captures the record type in the
        /// two delegates.
        /// </summary>
        private Golden(string name, string layout, Func<byte[]> write, Func<byte[], (byte[], int)> readAndRewrite)
        {
            Name = name;
            Layout = layout;
            Write = write;
            ReadAndRewrite = readAndRewrite;
        }

        public string Name { get; }

        public string Layout { get; }

        /// <summary>
        /// Builds a new record on every call, so no case sees changes made by another run.
        /// </summary>
        public Func<byte[]> Write { get; }

        /// <summary>
        /// Gives the bytes written back after the read, and the number of input bytes the read did
        /// not consume.
        /// </summary>
        public Func<byte[], (byte[] Rewritten, int Left)> ReadAndRewrite { get; }

        /// <summary>
        /// The UserInfo constraint is what allows Write and Read to be called directly on T.
        /// </summary>
        public static Golden Of<T>(string name, Func<T> make, string layout)
            where T : UserInfo, new()
            => Of(name, make, layout, (r, w) => r.Write(w), (r, reader) => r.Read(reader));

        /// <summary>
        /// Taking Write and Read as delegates means T needs no common base or interface. The class
        /// constraint matters: read has to fill the same instance that write then serialises, and a
        /// struct would be copied on the way into the delegate.
        /// </summary>
        public static Golden Of<T>(string name, Func<T> make, string layout, Action<T, BinaryWriter> write, Action<T, RecordReader> read)
            where T : class, new()
        {
            return new Golden(
                name,
                layout,
                () => Wire.Written(w => write(make(), w)),
                bytes =>
                {
                    // Into a new record, so a field the reader skips shows as its default.
                    var record = new T();
                    using var reader = new RecordReader(bytes);
                    read(record, reader);
                    // The tuple is evaluated before the using disposes the reader, so Remaining is
                    // still available here.
                    return (Wire.Written(w => write(record, w)), reader.Remaining);
                });
        }
    }
}
