/*
 * Records are written, read into a fresh record and written again, and the two byte arrays must
 * match. Cases holds the delegates and expected length for each record, built by the Case helpers;
 * the theory looks them up by name. ListItems drives a second theory, which reads zero-filled
 * buffers to confirm the declared minimum sizes. The tables hold delegates only, so records are
 * created when a test runs and are not shared between cases.
 */
using PlatformCommon;

namespace Client.Tests.Records;

/// <summary>
/// The records without hand-written fixtures: filled with distinct values, written, read into
/// a new record and written again, they give the same bytes at the layout's length.
/// </summary>
public class RoundTripTests
{
    /// <summary>
    /// Dates of two kinds are used because the kind is part of the written bytes, and losing it in
    /// a read would change the second writing.
    /// </summary>
    private static readonly DateTime Utc = new(2024, 1, 15, 12, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Unspecified = new(2023, 6, 1, 8, 30, 0, DateTimeKind.Unspecified);

    /// <summary>
    /// Lengths are worked out by hand from the layout. Notice has 1 + 3 bytes of text, a count of 4
    /// and two notices of 57 bytes (25 of welcome text, four times 8): 4 + 4 + 114 = 122. A "+ 1"
    /// stands for the one-letter nickname on top of the minimum. RoomPlayer's address adds nothing
    /// to its length, as it is not sent. BilliardsFinalPlayer passes its own factory, since it is
    /// constructed with an argument.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[]> Write, Func<byte[], (byte[], int)> Reread, int Length)> Cases = new()
    {
        ["Statistic"] = Case(
            () => new Statistic { ScoreChanged = 1, VPointChanged = 2, LevelChanged = 3, TotalDraw = 4, TotalWin = 5, TotalLose = 6, TotalEscape = 7 },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), 28),
        ["GameStatistic"] = Case(
            () => new GameStatistic { ScoreChanged = 1, LevelChanged = 2, GameResult = GameResult.Escape, Player = { NickName = "p", SeatID = 3 } },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), 12 + GamePlayer.MinWireSize + 1),
        ["RoomPlayer"] = Case(
            () => new RoomPlayer { NickName = "p", TableID = 4, IPAddress = "local only" },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), GamePlayer.MinWireSize + 1),
        ["BilliardsFinalPlayer"] = Case(
            () => new BilliardsFinalPlayer(42) { BilliardsFinalWinCount = 3 },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), GamePlayer.MinWireSize, () => new BilliardsFinalPlayer(0)),
        ["UserBank"] = Case(
            () => new UserBank { BankScore = 5, BankPassword = "pw", DueDate = Utc },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), 15),
        ["ItemInfo"] = Case(
            () => new ItemInfo { ID = 7, Type = 8, Creatime = Utc, UsedTime = Unspecified },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), 24),
        ["LobbyMessage"] = Case(
            () => new LobbyMessage { ID = 1, Text = "t", Status = 2, Link = "l" },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), 12),
        ["ScoreChangeNotice"] = Case(
            () => new ScoreChangeNotice { ScoreChanged = -3, Reason = "r" },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), 6),
        ["SignInItem"] = Case(
            () => new SignInItem { day = 4, award = "a", state = 1 },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), 10),
        ["Vote"] = Case(
            () => new Vote
            {
                VoteID = 1, Name = "n", Type = "t", Choices = "c", Result = 2, Rank = "r", BetPool = 3, Bet = 4, Tax = 5,
                State = 6, Max = 7, MyChoice = 8, Link = "l", VoteUnits = [9, 10], Winners = [Winner()],
            },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), 104),
        ["VoteWinner"] = Case(Winner, (r, w) => r.Write(w), (r, rd) => r.Read(rd), 24),
        ["CircleNotice"] = Case(
            () => new CircleNotice { Notice = "n", StartTime = Utc, EndTime = Unspecified, Interval = TimeSpan.FromMinutes(5), LastUpdateTime = Utc.AddDays(1) },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), 34),
        ["Notice"] = Case(
            () => new Notice { TopNotice = "top", CircleNoticeList = [new CircleNotice(), new CircleNotice { Interval = TimeSpan.FromSeconds(1) }] },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), 122),
        ["Marquee"] = Case(
            () => new Marquee { ID = 1, Content = "c", StartTime = Utc, IntervalTime = 2, Times = 3, IsDeleted = 4, LinkUrl = "l" },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), 28),
        ["TimePeriod"] = Case(
            () => new TimePeriod { From = Utc, To = Unspecified },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), 16),
        ["GMEvent"] = Case(
            () => new GMEvent { GMEventID = 1, UserID = 2, NickName = "n", RoomName = "r", TableID = 3, Content = "c", CallTime = Utc, GMUserID = 4 },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), 38),
        ["VoteRecord"] = Case(
            () => new VoteRecord { ID = 1, UserID = 2, VoteID = 3, Choice = 4, VoteUnits = 5, Rank = "r" },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), 26),
        ["UserStateInfo"] = Case(
            () => new UserStateInfo { ChangePwdCount = uint.MaxValue - 1 },
            (r, w) => r.Write(w), (r, rd) => r.Read(rd), 4),
    };

    /// <summary>
    /// Strings identify the cases because the delegates themselves would not be readable in a test
    /// report.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Reads_back_what_it_writes(string name)
    {
        (Func<byte[]> write, Func<byte[], (byte[], int)> reread, int length) = Cases[name];
        byte[] written = write();

        (byte[] rewritten, int left) = reread(written);

        // Comparing bytes alone would miss a field that both Write and Read leave out; the fixed
        // length catches it.
        Assert.Equal(length, written.Length);
        // Leftover bytes would mean that the read stopped early, which in a list would shift the
        // items that follow.
        Assert.Equal(0, left);
        // The filled values differ from the defaults, so a field that is written but not stored by
        // the read comes out different the second time.
        Assert.Equal(Wire.ToHex(written), Wire.ToHex(rewritten));
    }

    /// <summary>
    /// Pairs the declared minimum size of a list item with a read of one such item. The size of
    /// TableInfo is tested by reading a Table.
    /// </summary>
    private static readonly Dictionary<string, (int Size, Action<RecordReader> Read)> ListItems = new()
    {
        ["GamePlayer"] = (GamePlayer.MinWireSize, r => new GamePlayer().Read(r)),
        ["RoomInfo"] = (RoomInfo.MinWireSize, r => new RoomInfo().Read(r)),
        ["TableInfo"] = (TableInfo.MinWireSize, r => new Table().Read(r)),
        ["ItemInfo"] = (ItemInfo.MinWireSize, r => new ItemInfo().Read(r)),
        ["MailItem"] = (MailItem.MinWireSize, r => new MailItem().Read(r)),
        ["LobbyMessage"] = (LobbyMessage.MinWireSize, r => new LobbyMessage().Read(r)),
        ["ScoreChangeNotice"] = (ScoreChangeNotice.MinWireSize, r => new ScoreChangeNotice().Read(r)),
        ["SignInItem"] = (SignInItem.MinWireSize, r => new SignInItem().Read(r)),
        ["Vote"] = (Vote.MinWireSize, r => new Vote().Read(r)),
        ["VoteWinner"] = (VoteWinner.MinWireSize, r => new VoteWinner().Read(r)),
        ["CircleNotice"] = (CircleNotice.MinWireSize, r => new CircleNotice().Read(r)),
        ["MatchPlayerInfo"] = (MatchPlayerInfo.MinWireSize, r => new MatchPlayerInfo().Read(r)),
    };

    public static TheoryData<string> ListItemNames => new(ListItems.Keys);

    /// <summary>List counts are bounded by these sizes, so each must be the true minimum.</summary>
    [Theory]
    [MemberData(nameof(ListItemNames))]
    public void The_smallest_layout_of_a_list_item_is_its_declared_size(string name)
    {
        (int size, Action<RecordReader> read) = ListItems[name];

        // In a buffer of zeros text lengths and list counts are 0, so the record takes its
        // shortest form.
        using (var reader = new RecordReader(new byte[size]))
        {
            read(reader);
            // Nothing left over shows that the size is not too large; a size set too high would
            // make a count check refuse a list that does fit.
            Assert.Equal(0, reader.Remaining);
        }

        // With one byte less the read must fail, which shows that the size is not too small
        // either.
        using var shorter = new RecordReader(new byte[size - 1]);
        Assert.Throws<RecordReadException>(() => read(shorter));
    }

    /// <summary>
    /// Builds a new winner per call, for its own case and for the list inside Vote. Four one-letter
    /// texts of 2 bytes and four 4-byte numbers make its 24 bytes.
    /// </summary>
    private static VoteWinner Winner() => new()
    {
        Choices = "a", ResultRank = "b", Result = 1, NickName = "c", VoteUnits = 2, Choice = 3, VoteRank = "d", AllotRate = 4,
    };

    /// <summary>
    /// Serves records with a parameterless constructor and passes that constructor on as the
    /// factory. Other records must call the overload that takes one.
    /// </summary>
    private static (Func<byte[]>, Func<byte[], (byte[], int)>, int) Case<T>(
        Func<T> filled, Action<T, BinaryWriter> write, Action<T, RecordReader> read, int length)
        where T : new()
        => Case(filled, write, read, length, () => new T());

    /// <summary>
    /// Turns typed delegates into untyped ones, so that records of different types fit into one
    /// dictionary. The type parameter stays captured inside the lambdas.
    /// </summary>
    private static (Func<byte[]>, Func<byte[], (byte[], int)>, int) Case<T>(
        Func<T> filled, Action<T, BinaryWriter> write, Action<T, RecordReader> read, int length, Func<T> fresh)
    {
        // The filled record is created inside the lambda, so setting up the table builds no
        // records, and each write starts from a new one.
        return (
            () => Wire.Written(w => write(filled(), w)),
            bytes =>
            {
                // A fresh record ensures that the second writing shows only what was read, not
                // values left from the first.
                T record = fresh();
                using var reader = new RecordReader(bytes);
                read(record, reader);
                // The remaining count is taken before the using declaration disposes the reader.
                return (Wire.Written(w => write(record, w)), reader.Remaining);
            },
            length);
    }
}
