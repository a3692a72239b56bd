/*
 * Holds one room server's listing entry, moves it over the wire and gives entries a sort order.
 * Write and Read carry the same fifteen fields in the same order; the other properties are local,
 * so Read leaves them at their default or earlier value. The remaining methods derive answers from
 * the stored fields: service address, database table, opening hours. CompareTo leans on RoomHelper
 * to rank the games.
 */
namespace PlatformCommon;

/// <summary>One game-room server as the portal lists it.</summary>
public class RoomInfo : IComparable
{
    /// <summary>Bytes of the layout when the five texts are empty.</summary>
    public const int MinWireSize = 45;

    public string TableName { get; set; } = string.Empty;

    public RoomType RoomType { get; set; } = RoomType.Normal;

    public string GameType { get; set; } = "FiveChess";

    public string RoomName { get; set; } = "五子棋房间";

    public string IPAddress { get; set; } = "127.0.0.1";

    public int Port { get; set; } = 19010;

    public int TableCount { get; set; } = 100;

    public int SeatCount { get; set; } = 2;

    public int MinPlayerCount { get; set; }

    public int MinBet { get; set; }

    public int MaxBet { get; set; } = 100000;

    public int MinBetRate { get; set; } = 1;

    public int UserCount { get; set; }

    public string Group { get; set; } = string.Empty;

    public int VirtualScore { get; set; }

    public string? NameSpace { get; set; }

    public string? Assembly { get; set; }

    public string DetailTableName { get; set; } = string.Empty;

    public int MaxConnection { get; set; } = 500;

    public int Participants { get; set; } = -1;

    public int TimeOut { get; set; } = 60000;

    public int FixedBet { get; set; } = -1;

    public int FirstTableBet { get; set; } = -1;

    public int Tax { get; set; }

    public int MinScore { get; set; }

    public int MaxScore { get; set; }

    public int Index { get; set; }

    public int MaxLimitBet { get; set; }

    public int WholeEtc { get; set; }

    public int WholePlayers { get; set; }

    public List<AuditionTime>? AuditionConfig { get; set; }

    public bool IsEightBallFinal { get; set; }

    /// <summary>
    /// Built on each access, so it follows changes to IPAddress and Port; the service sits one port
    /// higher, 19011 for the default 19010.
    /// </summary>
    public string RoomWCF => $"net.tcp://{IPAddress}:{Port + 1}/RoomWCF";

    /// <summary>By index, then game picture, room type and name; anything that is not a room sorts first.</summary>
    public virtual int CompareTo(object? obj)
    {
        if (obj is not RoomInfo other)
        {
            return -1;
        }

        int order = Index.CompareTo(other.Index);
        if (order == 0)
        {
            // Games rank by picture number, not by the text of GameType.
            order = RoomHelper.GetGameImageIndex(GameType).CompareTo(RoomHelper.GetGameImageIndex(other.GameType));
        }

        if (order == 0)
        {
            order = ((int)RoomType).CompareTo((int)other.RoomType);
        }

        // Zero means equal rank, not the same room: two servers can agree on all four keys.
        return order != 0 ? order : string.Compare(RoomName, other.RoomName, StringComparison.CurrentCulture);
    }

    public string GetDBTable()
    {
        // A stored name wins unchanged. Without one, FiveChess gives Game_FiveChess_Match for a
        // Match room but plain Game_FiveChess for Normal, Friend, Closed and Audition.
        if (!string.IsNullOrEmpty(TableName))
        {
            return TableName;
        }

        return RoomType is RoomType.Match or RoomType.Live
            ? $"Game_{GameType}_{RoomType}"
            : $"Game_{GameType}";
    }

    /// <summary>
    /// Tests the stored TableName, not the name GetDBTable would derive; case is ignored.
    /// </summary>
    public bool IsHourMatch() => TableName?.Contains("hour", StringComparison.OrdinalIgnoreCase) ?? false;

    /// <summary>Whether an audition room is open at the current local hour.</summary>
    public bool isAuditionTime()
    {
        // A null list means no time limit, whereas an empty list matches no hour and keeps the
        // room closed.
        if (IsEightBallFinal || AuditionConfig is null)
        {
            return true;
        }

        int hour = RecordClock.Now().Hour;
        // End is exclusive: a window from 20 to 22 is open from 20:00 until 21:59.
        return AuditionConfig.Exists(window => window.Start <= hour && window.End > hour);
    }

    /// <summary>
    /// Needs the Audition type as well, while isAuditionTime goes by the flag alone.
    /// </summary>
    public bool isEightBallFinal() => RoomType == RoomType.Audition && IsEightBallFinal;

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // Ten 4-byte integers plus one byte for each of the five empty texts make the 45 of
        // MinWireSize; a field added here must also go into Read and that constant.
        writer.WriteText(TableName);
        writer.Write((int)RoomType);
        writer.WriteText(GameType);
        writer.WriteText(RoomName);
        writer.WriteText(IPAddress);
        writer.Write(Port);
        writer.Write(TableCount);
        writer.Write(SeatCount);
        writer.Write(MinPlayerCount);
        writer.Write(MinBet);
        writer.Write(MaxBet);
        writer.Write(MinBetRate);
        writer.Write(UserCount);
        writer.WriteText(Group);
        writer.Write(VirtualScore);
    }

    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        TableName = reader.ReadString();
        // The cast does not check the number, so a value outside RoomType is stored as it came.
        RoomType = (RoomType)reader.ReadInt32();
        GameType = reader.ReadString();
        RoomName = reader.ReadString();
        IPAddress = reader.ReadString();
        Port = reader.ReadInt32();
        TableCount = reader.ReadInt32();
        SeatCount = reader.ReadInt32();
        MinPlayerCount = reader.ReadInt32();
        MinBet = reader.ReadInt32();
        MaxBet = reader.ReadInt32();
        MinBetRate = reader.ReadInt32();
        UserCount = reader.ReadInt32();
        Group = reader.ReadString();
        VirtualScore = reader.ReadInt32();
    }
}
