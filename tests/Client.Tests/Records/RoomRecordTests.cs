/*
 * Room records are checked for what crosses the wire, how they sort, when an audition room is open
 * and which texts they derive from their fields. The later tests cover the lookups by game key,
 * address and table name in RoomHelper and MatchCommon, where an unknown input gives a fallback
 * value instead of an exception. Opening hours depend on the current time, so those tests hold a
 * FixedClock while they ask.
 */
using PlatformCommon;

namespace Client.Tests.Records;

/// <summary>Rooms as the portal lists them, and the game-key tables.</summary>
public class RoomRecordTests
{
    [Fact]
    public void A_room_read_back_keeps_its_wire_fields_and_its_local_defaults()
    {
        // The texts are empty so that the record takes its smallest size. The last four numbers
        // differ from the defaults, which would reveal them if they were sent.
        var sent = new RoomInfo
        {
            TableName = string.Empty, RoomType = RoomType.Match, GameType = string.Empty, RoomName = string.Empty,
            IPAddress = string.Empty, Port = 1, TableCount = 2, SeatCount = 3, MinPlayerCount = 4, MinBet = 5,
            MaxBet = 6, MinBetRate = 7, UserCount = 8, Group = string.Empty, VirtualScore = 9,
            MaxConnection = 1, TimeOut = 2, FixedBet = 3, Participants = 4,
        };
        byte[] bytes = Wire.Written(sent.Write);
        var received = new RoomInfo();

        using (var reader = new RecordReader(bytes))
        {
            received.Read(reader);
        }

        Assert.Equal(RoomInfo.MinWireSize, bytes.Length);
        Assert.Equal(
            (RoomType.Match, "", "", 1, 2, 3, 4, 5, 6, 7, 8, 9),
            (received.RoomType, received.GameType, received.IPAddress, received.Port, received.TableCount, received.SeatCount,
                received.MinPlayerCount, received.MinBet, received.MaxBet, received.MinBetRate, received.UserCount, received.VirtualScore));
        // The receiver keeps its own defaults for the limits and stakes that stay off the wire,
        // not the sender's 1, 2, 3 and 4.
        Assert.Equal((500, 60000, -1, -1), (received.MaxConnection, received.TimeOut, received.FixedBet, received.Participants));
    }

    /// <summary>
    /// A given table name wins even for a Live room. Otherwise the name is "Game_" plus the game
    /// type, and only Live and Match add a suffix.
    /// </summary>
    [Theory]
    [InlineData("Game_Pool", RoomType.Live, "Game_Pool")]
    [InlineData("", RoomType.Normal, "Game_ShanghaiMJ")]
    [InlineData("", RoomType.Friend, "Game_ShanghaiMJ")]
    [InlineData("", RoomType.Audition, "Game_ShanghaiMJ")]
    [InlineData("", RoomType.Closed, "Game_ShanghaiMJ")]
    [InlineData("", RoomType.Live, "Game_ShanghaiMJ_Live")]
    [InlineData("", RoomType.Match, "Game_ShanghaiMJ_Match")]
    public void The_database_table_is_the_table_name_or_built_from_the_game_and_room_type(string tableName, RoomType type, string expected)
    {
        Assert.Equal(expected, new RoomInfo { TableName = tableName, RoomType = type, GameType = "ShanghaiMJ" }.GetDBTable());
    }

    /// <summary>
    /// The start hour belongs to the window and the end hour does not: 11:59 is open and 12:00 is
    /// closed for 9 to 12, while 14:00 opens the second window.
    /// </summary>
    [Theory]
    [InlineData(11, 59, true)]
    [InlineData(14, 0, true)]
    [InlineData(12, 0, false)]
    [InlineData(18, 30, false)]
    [InlineData(8, 59, false)]
    public void An_audition_room_is_open_within_its_hour_windows(int hour, int minute, bool open)
    {
        using var clock = new FixedClock(new DateTime(2024, 1, 15, hour, minute, 0, DateTimeKind.Local));
        var room = new RoomInfo
        {
            AuditionConfig = [new AuditionTime { Start = 9, End = 12 }, new AuditionTime { Start = 14, End = 18 }],
        };

        Assert.Equal(open, room.isAuditionTime());
    }

    [Fact]
    public void An_audition_room_without_windows_or_in_an_eight_ball_final_is_always_open()
    {
        using var clock = new FixedClock(new DateTime(2024, 1, 15, 3, 0, 0, DateTimeKind.Local));

        // A room whose windows were never set is open at 3 o'clock, but one given an empty list is
        // closed unless it is a final. Replacing one by the other would change the result.
        Assert.True(new RoomInfo().isAuditionTime());
        Assert.True(new RoomInfo { AuditionConfig = [], IsEightBallFinal = true }.isAuditionTime());
        Assert.False(new RoomInfo { AuditionConfig = [] }.isAuditionTime());
    }

    [Fact]
    public void Rooms_order_by_index_then_game_picture_then_type_then_name()
    {
        // Room "a" has a leading game but index 1, so it must come last. Rooms "e" and "f" differ
        // only in name, and "c" follows them because of its Live type.
        RoomInfo[] rooms =
        [
            new() { Index = 1, GameType = "shanghaimj", RoomName = "a" },
            new() { Index = 0, GameType = "upgrade", RoomName = "b" },
            new() { Index = 0, GameType = "ShanghaiMJ", RoomType = RoomType.Live, RoomName = "c" },
            new() { Index = 0, GameType = "BaidaMJ", RoomName = "d" },
            new() { Index = 0, GameType = "ShanghaiMJ", RoomName = "f" },
            new() { Index = 0, GameType = "ShanghaiMJ", RoomName = "e" },
        ];

        Array.Sort(rooms);

        Assert.Equal("efcdba", string.Concat(rooms.Select(r => r.RoomName)));
        // Null and objects of other types sort after a room.
        Assert.Equal(-1, rooms[0].CompareTo(null));
        Assert.Equal(-1, rooms[0].CompareTo("room"));
    }

    [Fact]
    public void Room_texts_come_from_its_fields()
    {
        var room = new RoomInfo { IPAddress = "h", Port = 19010, TableName = "shddz_GameHourLow", RoomType = RoomType.Audition, IsEightBallFinal = true };

        // The service address uses the port after the room's own: 19010 becomes 19011.
        Assert.Equal("net.tcp://h:19011/RoomWCF", room.RoomWCF);
        Assert.True(room.IsHourMatch());
        // A missing table name means no hour match and must not throw.
        Assert.False(new RoomInfo { TableName = null! }.IsHourMatch());
        Assert.True(room.isEightBallFinal());
        // The flag alone is not enough for this method, although isAuditionTime above opens a room
        // on the flag alone.
        Assert.False(new RoomInfo { IsEightBallFinal = true }.isEightBallFinal());
    }

    /// <summary>
    /// The lookups are independent of one another: "FiveChess" has a display name but no image, and
    /// "fishing" has scaling rules but no display name. A key without an entry is shown as given,
    /// in its own casing, gets image 1000 and has no special rules. A new game therefore needs an
    /// entry in each lookup that should know it.
    /// </summary>
    [Theory]
    [InlineData("ShanghaiMJ", "上海麻将", 1, false, true, false, false)]
    [InlineData("shqiaoma", "上海敲麻", 12, false, true, false, false)]
    [InlineData("WuZiQi", "五子棋", 10, true, false, false, true)]
    [InlineData("zhuanzhuanle", "zhuanzhuanle", 18, false, false, false, false)]
    [InlineData("fishing", "fishing", 1000, true, false, true, false)]
    [InlineData("FiveChess", "五子棋", 1000, false, false, false, false)]
    [InlineData("Unknown", "Unknown", 1000, false, false, false, false)]
    public void Game_keys_are_looked_up_lower_cased(
        string key, string display, int image, bool fixedScale, bool fitScale, bool computerResolution, bool zeroBet)
    {
        Assert.Equal(
            (display, image, fixedScale, fitScale, computerResolution, zeroBet),
            (RoomHelper.GetDisplayGameType(key), RoomHelper.GetGameImageIndex(key), RoomHelper.HasFixedScale(key),
                RoomHelper.HasFitScale(key), RoomHelper.NeedComputerResolution(key), RoomHelper.CanSetZeroBet(key)));
    }

    /// <summary>
    /// An address without a colon is returned unchanged, and so is one that starts with a colon, as
    /// nothing would be left before it.
    /// </summary>
    [Theory]
    [InlineData("h:1", "h")]
    [InlineData("10.0.0.1:19010", "10.0.0.1")]
    [InlineData("10.0.0.1", "10.0.0.1")]
    [InlineData(":x", ":x")]
    [InlineData("", "")]
    public void The_pure_address_drops_the_port(string ip, string expected)
    {
        Assert.Equal(expected, RoomHelper.GetPureIP(ip));
    }

    /// <summary>
    /// Unlike the game keys, table names are matched with their case, so an upper-cased prefix
    /// finds nothing. Null and empty names give none as well.
    /// </summary>
    [Theory]
    [InlineData("shddz_GameHourLow", kMatch.primary)]
    [InlineData("shddz_GameHourMid", kMatch.mid)]
    [InlineData("shddz_GameHourHigh", kMatch.high)]
    [InlineData("", kMatch.none)]
    [InlineData(null, kMatch.none)]
    [InlineData("SHDDZ_GameHourLow", kMatch.none)]
    public void An_hour_match_is_named_by_its_exact_table_name(string? tableName, kMatch expected)
    {
        Assert.Equal(expected, MatchCommon.getMatchTypeByTableName(tableName));
    }
}
