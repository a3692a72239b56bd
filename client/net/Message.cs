using System.Text;

namespace PlatformCommon;

/// <summary>The pieces every encoder and dispatcher of the portal and room sets is made of.</summary>
internal static class Message
{
    /// <summary>A frame: the id, the fields the writer puts after it, and the length prefix of the body.</summary>
    public static byte[] Frame(int id, Action<BinaryWriter>? fields)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(id);
            fields?.Invoke(writer);
        }

        return SocketCommon.Utils.GetByteWrapped(stream.ToArray());
    }

    /// <summary>A list: an int32 count, then the items. A count of 0 or less is an empty list; a
    /// count the rest of the body could not hold fails before anything is reserved.</summary>
    public static List<T> ReadList<T>(RecordReader r, int minItemSize, Func<RecordReader, T> item)
    {
        int count = r.ReadCount(minItemSize);
        var list = new List<T>(count);
        for (int i = 0; i < count; i++)
        {
            list.Add(item(r));
        }

        return list;
    }

    public static List<long> ReadLongs(RecordReader r) => ReadList(r, sizeof(long), static x => x.ReadInt64());

    public static UserInfo ReadUserInfo(RecordReader r) => Filled(new UserInfo(), r, static (v, x) => v.Read(x));

    public static UserBank ReadUserBank(RecordReader r) => Filled(new UserBank(), r, static (v, x) => v.Read(x));

    public static RoomInfo ReadRoomInfo(RecordReader r) => Filled(new RoomInfo(), r, static (v, x) => v.Read(x));

    public static LoginReturnInfo ReadLoginReturnInfo(RecordReader r) => Filled(new LoginReturnInfo(), r, static (v, x) => v.Read(x));

    public static Vote ReadVote(RecordReader r) => Filled(new Vote(), r, static (v, x) => v.Read(x));

    public static VoteWinner ReadVoteWinner(RecordReader r) => Filled(new VoteWinner(), r, static (v, x) => v.Read(x));

    public static ScoreChangeNotice ReadScoreChangeNotice(RecordReader r) => Filled(new ScoreChangeNotice(), r, static (v, x) => v.Read(x));

    public static LobbyMessage ReadLobbyMessage(RecordReader r) => Filled(new LobbyMessage(), r, static (v, x) => v.Read(x));

    public static SignInItem ReadSignInItem(RecordReader r) => Filled(new SignInItem(), r, static (v, x) => v.Read(x));

    public static MailItem ReadMailItem(RecordReader r) => Filled(new MailItem(), r, static (v, x) => v.Read(x));

    public static ItemInfo ReadItemInfo(RecordReader r) => Filled(new ItemInfo(), r, static (v, x) => v.Read(x));

    public static GamePlayer ReadGamePlayer(RecordReader r) => Filled(new GamePlayer(), r, static (v, x) => v.Read(x));

    public static MatchPlayerInfo ReadMatchPlayerInfo(RecordReader r) => Filled(new MatchPlayerInfo(), r, static (v, x) => v.Read(x));

    /// <summary>A table list: exactly <c>count</c> tables. A negative count fails, as making an
    /// array of that size would; so does a count the rest of the body could not hold.</summary>
    public static Table[] ReadTables(RecordReader r)
    {
        int count = r.ReadInt32();
        if (count < 0)
        {
            throw new RecordReadException($"Table count {count} is negative.");
        }

        if (count > r.Remaining / TableInfo.MinWireSize)
        {
            throw new RecordReadException($"Table count {count} exceeds what the remaining {r.Remaining} bytes can hold.");
        }

        var tables = new Table[count];
        for (int i = 0; i < count; i++)
        {
            tables[i] = Filled(new Table(), r, static (v, x) => v.Read(x));
        }

        return tables;
    }

    private static T Filled<T>(T record, RecordReader r, Action<T, RecordReader> read)
    {
        read(record, r);
        return record;
    }
}
