/*
 * Notice, marquee, game-master call and time-period records are checked here for defaults, wire
 * bytes and ordering. Records are written to bytes and compared as hex, or read back from such hex
 * into a second record. The records share no state between tests, and the test whose result
 * depends on the current time sets a FixedClock before building its record.
 */
using PlatformCommon;

namespace Client.Tests.Records;

/// <summary>The shared-model records no message carries: their defaults and list reading.</summary>
public class NoticeRecordTests
{
    [Fact]
    public void A_new_circle_notice_writes_its_welcome_text_and_the_open_ended_hourly_period()
    {
        // The first byte, 18 hex, is the text's length in bytes: eight characters of three UTF-8
        // bytes give 24. The interval is 36,000,000,000 ticks of 100 ns, which is 3600 seconds.
        string expected =
            "18 E5 B2 9A E6 B1 80 E6 A3 8B E7 89 8C E6 AC A2 E8 BF 8E E4 BD A0 EF BC 81" // "岚汀棋牌欢迎你！"
            + " 00 00 00 00 00 00 00 00" // StartTime, the minimum
            + " FF 3F 37 F4 75 28 CA 2B" // EndTime, the maximum
            + " 00 68 C4 61 08 00 00 00" // Interval, 60 minutes
            + " 00 00 00 00 00 00 00 00"; // LastUpdateTime

        var notice = new CircleNotice();

        Assert.Equal(Wire.Normalized(expected), Wire.ToHex(Wire.Written(notice.Write)));
        Assert.Equal("岚汀棋牌欢迎你！", notice.ToString());
    }

    [Fact]
    public void A_notice_board_reads_append_to_its_list()
    {
        var board = new Notice();
        Assert.Equal("00 00 00 00 00", Wire.ToHex(Wire.Written(board.Write)));
        // A one-byte text length, the letter, then a little-endian count of 1 precede the single
        // notice.
        string first = "01 61 01 00 00 00 " + Wire.ToHex(Wire.Written(new CircleNotice { Notice = "x" }.Write));
        string second = "01 62 01 00 00 00 " + Wire.ToHex(Wire.Written(new CircleNotice { Notice = "y" }.Write));

        Wire.Read(first, board.Read);
        Wire.Read(second, board.Read);

        // The second read replaces the top text but keeps the earlier notices, so a reused board
        // accumulates them.
        Assert.Equal("b", board.TopNotice);
        Assert.Equal(["x", "y"], board.CircleNoticeList.Select(n => n.Notice));
    }

    [Fact]
    public void A_marquee_read_keeps_its_local_fields()
    {
        var marquee = new Marquee();

        // The three local fields are set on the sender only, so any that reached the wire would
        // show up in the receiver.
        Wire.Read(Wire.ToHex(Wire.Written(new Marquee { ID = 1, platform = 5, CurNumber = 6, CurStartTime = DateTime.UnixEpoch }.Write)), marquee.Read);

        Assert.Equal((1, 0, 0, DateTime.MinValue), (marquee.ID, marquee.platform, marquee.CurNumber, marquee.CurStartTime));
    }

    [Theory]
    [InlineData(5, -1)]
    [InlineData(3, 0)]
    [InlineData(1, 1)]
    public void Game_master_calls_order_by_id(int other, int expected)
    {
        Assert.Equal(expected, new GMEvent { GMEventID = 3 }.CompareTo(new GMEvent { GMEventID = other }));
    }

    [Fact]
    public void A_game_master_call_sorts_before_what_is_no_call()
    {
        var call = new GMEvent { GMEventID = 3, UserID = 8, RoomName = "r", TableID = 2 };

        Assert.Equal((-1, -1), (call.CompareTo(null), call.CompareTo("3")));
        Assert.Equal("ID:3, UserID:8, RoomName:r, TableID:2", call.ToString());
    }

    [Fact]
    public void A_new_time_period_runs_a_day_from_now()
    {
        var now = new DateTime(2024, 1, 15, 20, 0, 0, DateTimeKind.Local);
        using var clock = new FixedClock(now);

        var period = new TimePeriod();

        Assert.Equal((now, now.AddDays(1)), (period.From, period.To));
        Assert.Equal($"{now}-{now.AddDays(1)}", period.ToString());
    }
}
