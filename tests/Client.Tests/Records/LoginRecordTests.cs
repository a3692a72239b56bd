/*
 * Checks the login answer, the mail and poll records and a few text forms, going beyond a
 * byte-for-byte round trip. Most tests read a hand-written body into a record through Wire.Read,
 * or write a record through Wire.Written, and then look at single fields. They pin down behaviour
 * that differs between records: a login answer replaces its item list while a poll appends to its
 * lists, and a mail is read in one layout but written in another. The last tests cover ToString,
 * including that passwords and tokens stay out of it.
 */
using System.Text;
using PlatformCommon;

namespace Client.Tests.Records;

/// <summary>The login answer and the lobby records the portal sends.</summary>
public class LoginRecordTests
{
    /// <summary>
    /// The message id in little-endian order: 0x8378CC01, which is -2089235455 as a signed int.
    /// </summary>
    private const string LoginResultId = "01 CC 78 83";

    /// <summary>
    /// The login answer up to, but not including, its item count: result 4 + user 51 + bank 13 +
    /// room 56 + server time 8 = 132 bytes. The item tests append their own count and items, so a
    /// change to Layouts.LoginAnswer that alters its length must change this number too.
    /// </summary>
    private static string AnswerBeforeItems => Wire.Head(Layouts.LoginAnswer, 132);

    [Fact]
    public void A_login_answer_body_decodes_to_the_user_and_the_room_to_resume()
    {
        var answer = new LoginReturnInfo();
        // The nested records are captured before the read; the Same checks below then prove that
        // Read fills them in place, so references held by callers stay valid.
        UserInfo user = answer.UserInfo;
        RoomInfo room = answer.DisconnectRoomInfo;
        int id = 0;

        int left = Wire.Read(LoginResultId + " " + Layouts.LoginAnswer, r =>
        {
            // The id is not part of the record: it has to be consumed first, or answer.Read would
            // take it for the login result.
            id = r.ReadInt32();
            answer.Read(r);
        });

        Assert.Equal((-2089235455, 0), (id, left));
        Assert.Equal(LoginResult.Success, answer.LoginResult);
        Assert.Same(user, answer.UserInfo);
        Assert.Same(room, answer.DisconnectRoomInfo);
        Assert.Equal((10001L, "测试", 50000), (user.UserID, user.NickName, user.Score));
        Assert.Equal(("ShanghaiMJ", "R", 10, 4), (room.GameType, room.RoomName, room.TableCount, room.SeatCount));
        Assert.Equal(new DateTime(2024, 1, 15, 12, 0, 0, DateTimeKind.Utc), answer.ServerTime);
        Assert.Equal(DateTimeKind.Utc, answer.ServerTime.Kind);
        Assert.Empty(answer.MyItemList!);
    }

    /// <summary>
    /// The second count is -2, so a negative count must behave like zero and not fail.
    /// </summary>
    [Theory]
    [InlineData("00 00 00 00")]
    [InlineData("FE FF FF FF")]
    public void An_item_count_of_zero_or_less_gives_a_new_empty_list(string count)
    {
        var answer = new LoginReturnInfo();
        List<ItemInfo>? before = answer.MyItemList;
        // An item is added first, so a read that kept the old list would be caught by its content
        // as well as by its identity.
        before!.Add(new ItemInfo());

        Wire.Read(AnswerBeforeItems + " " + count, answer.Read);

        Assert.NotSame(before, answer.MyItemList);
        Assert.Empty(answer.MyItemList!);
    }

    [Fact]
    public void Items_follow_the_count_in_order()
    {
        // Each item takes 24 bytes: id, type, creation time and time of use. The two items have
        // the noon value in opposite date fields, so a read that swapped the dates would show.
        string items =
            "02 00 00 00"
            + " 07 00 00 00 08 00 00 00 " + Layouts.NoonUtc + " 00 00 00 00 00 00 00 00" // item 7, type 8
            + " 09 00 00 00 0A 00 00 00 00 00 00 00 00 00 00 00 " + Layouts.NoonUtc; // item 9, type 10, used at noon
        var answer = new LoginReturnInfo();

        Assert.Equal(0, Wire.Read(AnswerBeforeItems + " " + items, answer.Read));

        // The time of use is rebuilt from its ticks, which drops its kind; only the creation time
        // has its kind checked, UTC for item 7 and unspecified for the all-zero date of item 9.
        Assert.Equal(
            [(7, 8, DateTimeKind.Utc, DateTime.MinValue), (9, 10, DateTimeKind.Unspecified, new DateTime(2024, 1, 15, 12, 0, 0))],
            answer.MyItemList!.Select(i => (i.ID, i.Type, i.Creatime.Kind, new DateTime(i.UsedTime.Ticks))));
    }

    [Fact]
    public void A_new_login_answer_writes_the_defaults_and_the_time_it_was_made()
    {
        var now = new DateTime(2024, 3, 1, 9, 30, 0, DateTimeKind.Local);
        // Must be in place before the record is created below, because its server time comes from
        // RecordClock. The using puts the previous clock back when the test ends.
        using var clock = new FixedClock(now);
        // The server time is local, so it is expected as UTC ticks with the top bit set. It is
        // computed because the offset depends on the machine's time zone.
        string expected =
            "00 00 00 00 " + Layouts.EmptyUserInfo
            + " 00 00 00 00 00 00 00 00 00 00 00 00 00" // bank {0, "", minimum}
            + " 00 00 00 00 00" // TableName "", RoomType Normal
            + " 09 46 69 76 65 43 68 65 73 73" // "FiveChess"
            + " 0F E4 BA 94 E5 AD 90 E6 A3 8B E6 88 BF E9 97 B4" // "五子棋房间"
            + " 09 31 32 37 2E 30 2E 30 2E 31" // "127.0.0.1"
            + " 42 4A 00 00 64 00 00 00 02 00 00 00 00 00 00 00" // port 19010, 100 tables, 2 seats, 0 to start
            + " 00 00 00 00 A0 86 01 00 01 00 00 00 00 00 00 00" // bets 0/100000, rate 1, no users
            + " 00 00 00 00 00" // Group "", VirtualScore 0
            + " " + Wire.ToHex(BitConverter.GetBytes(now.ToUniversalTime().Ticks | unchecked((long)0x8000_0000_0000_0000)))
            + " 00 00 00 00";

        byte[] written = Wire.Written(new LoginReturnInfo().Write);

        Assert.Equal(Wire.Normalized(expected), Wire.ToHex(written));
    }

    [Fact]
    public void A_missing_item_list_is_written_as_no_items()
    {
        byte[] written = Wire.Written(new LoginReturnInfo { MyItemList = null }.Write);
        // The item count is the last field when there are no items, so the final four bytes are
        // enough to check.
        Assert.Equal("00 00 00 00", Wire.ToHex(written[^4..]));
    }

    /// <summary>
    /// Unlike the item list of a login answer, these lists are not replaced: 1 is already there, 2
    /// and 3 are read, and the result is 1, 2, 3. Reading into the same poll again therefore makes
    /// the lists grow, and a caller wanting only the new entries needs a fresh Vote.
    /// </summary>
    [Fact]
    public void A_poll_read_appends_to_the_units_and_winners_it_already_has()
    {
        var vote = new Vote { VoteUnits = [1], Winners = [new VoteWinner { NickName = "old" }] };
        string body =
            "05 00 00 00 01 70 00 00 FF FF FF FF 00" // VoteID 5, Name "p", Type "", Choices "", Result -1, Rank ""
            + " 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00" // BetPool .. Max
            + " 00 00 FF FF FF FF 00" // Time1 "", Time2 "", MyChoice -1, Link ""
            + " 02 00 00 00 02 00 00 00 03 00 00 00" // units 2, 3
            + " 01 00 00 00 00 00 00 00 00 00 03 6E 65 77 00 00 00 00 00 00 00 00 00 00 00 00 00"; // winner "new"

        Assert.Equal(0, Wire.Read(body, vote.Read));

        Assert.Equal([1, 2, 3], vote.VoteUnits);
        Assert.Equal(["old", "new"], vote.Winners.Select(w => w.NickName));
    }

    [Fact]
    public void A_new_poll_writes_its_default_times()
    {
        string written = Encoding.UTF8.GetString(Wire.Written(new Vote().Write));
        Assert.Contains("\u000818:00:00\u000818:15:00", written, StringComparison.Ordinal);
    }

    /// <summary>
    /// Read and Write of a mail are not inverses: the read layout has the send time right after the
    /// id and uid only after the sender. A mail therefore cannot be checked by a round trip, and
    /// each direction has its own test.
    /// </summary>
    [Fact]
    public void A_mail_of_the_mail_list_leaves_the_fields_that_list_does_not_carry()
    {
        string body =
            "01 00 00 00" // id 1
            + " " + Wire.Ascii("st") + " " + Wire.Ascii("ti") + " " + Wire.Ascii("lp") // sendtime, title, labelPic
            + " " + Wire.Ascii("co") + " " + Wire.Ascii("bu") + " " + Wire.Ascii("se") // content, btnUrl, sender
            + " 02 00 00 00 03 00 00 00 01" // uid 2, platform 3, hasAttach
            + " " + Wire.Ascii("aw"); // award
        var mail = new MailItem();

        Assert.Equal(0, Wire.Read(body, mail.Read));

        Assert.Equal(
            (1, "st", "ti", "lp", "co", "bu", "se", 2, 3, true, "aw"),
            (mail.id, mail.sendtime, mail.title, mail.labelPic, mail.content, mail.btnUrl, mail.sender, mail.uid, mail.platform, mail.hasAttach, mail.award));
        // These five are absent from the list's layout, so they keep the values of a new mail,
        // zeros and null.
        Assert.Equal((0, 0, 0, 0, (string?)null), (mail.goldCoin, mail.score, mail.ticket, mail.attachStatus, mail.creatime));
    }

    [Fact]
    public void A_mail_writes_the_servers_longer_layout()
    {
        // Every number and text is different, so two fields written in the wrong order change the
        // result.
        var mail = new MailItem
        {
            id = 1, uid = 2, title = "ti", labelPic = "lp", content = "co", btnUrl = "bu", sender = "se",
            platform = 3, hasAttach = true, goldCoin = 4, score = 5, ticket = 6, attachStatus = 7,
            creatime = "cr", sendtime = "st", award = "aw",
        };
        string expected =
            "01 00 00 00 02 00 00 00" // id, uid
            + " " + Wire.Ascii("ti") + " " + Wire.Ascii("lp") + " " + Wire.Ascii("co") + " " + Wire.Ascii("bu") + " " + Wire.Ascii("se")
            + " 03 00 00 00 01" // platform, hasAttach
            + " 04 00 00 00 05 00 00 00 06 00 00 00 07 00 00 00" // goldCoin, score, ticket, attachStatus
            + " " + Wire.Ascii("cr") + " " + Wire.Ascii("st") + " " + Wire.Ascii("aw");

        Assert.Equal(Wire.Normalized(expected), Wire.ToHex(Wire.Written(mail.Write)));
    }

    /// <summary>
    /// A status without a label, such as 7, leaves the label empty but keeps the separator.
    /// </summary>
    [Theory]
    [InlineData(0, "未发布 - 文")]
    [InlineData(1, "已发布 - 文")]
    [InlineData(2, "已结束 - 文")]
    [InlineData(7, " - 文")]
    public void A_lobby_message_shows_its_status_then_its_text(int status, string expected)
    {
        Assert.Equal(expected, new LobbyMessage { Status = status, Text = "文" }.ToString());
    }

    /// <summary>
    /// Labels exist for states 0 to 4. A missing name and an unknown state, such as 5, each give an
    /// empty part around the separator and do not throw.
    /// </summary>
    [Theory]
    [InlineData(null, 0, " - 未开始")]
    [InlineData("竞猜", 1, "竞猜 - 投票中")]
    [InlineData("竞猜", 2, "竞猜 - 投票截止")]
    [InlineData("竞猜", 3, "竞猜 - 竞猜结果")]
    [InlineData("竞猜", 4, "竞猜 - 活动结束")]
    [InlineData("竞猜", 5, "竞猜 - ")]
    public void A_poll_shows_its_name_then_its_state(string? name, int state, string expected)
    {
        Assert.Equal(expected, new Vote { Name = name, State = state }.ToString());
    }

    [Fact]
    public void Records_holding_secrets_do_not_print_them()
    {
        const string Secret = "s3cr3t-v@lue";
        var bank = new UserBank { BankPassword = Secret };
        var login = new LoginInfo { Password = Secret, TokenStr = Secret };

        Assert.DoesNotContain(Secret, bank.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, login.ToString(), StringComparison.Ordinal);
        // Interpolation is checked as well, since that is how a record is likely to end up in a
        // message without anyone calling ToString by hand.
        Assert.DoesNotContain(Secret, $"{bank} {login}", StringComparison.Ordinal);
    }
}
