/*
 * Extends the account record with session, token, bank and table settings. Only GameConfig joins
 * the inherited fields on the wire; the rest is local and survives both Read and RefreshUserInfo.
 */
namespace PlatformCommon;

/// <summary>An account with its table settings; the record the client sends to join a room.</summary>
public class User : UserInfo
{
    public User()
    {
        // One clock reading serves both times, so they start out equal.
        DateTime now = RecordClock.Now();
        TimeStamp = now;
        LoginLobbyTime = now;
        TokenID = -1;
        PortalServerTokenID = -1;
        RoomServerTokenID = -1;
        WheelInfo = new WheelInfo();
        WelfareInfo = new WelfareInfo();
        TaskInfo = new Dictionary<kTaskAreaIndex, TaskInfo>();
    }

    /// <summary>Copies the wire fields of <paramref name="info"/>; its local parts are not taken.</summary>
    public User(UserInfo info)
        : this()
    {
        // Runs after the default constructor, so the local parts are already filled; a null info
        // throws.
        CopyWireFields(info);
    }

    public GameConfig GameConfig { get; set; } = new();

    public DateTime TimeStamp { get; set; }

    public DateTime LoginLobbyTime { get; set; }

    public int TokenID { get; set; }

    public long PortalSessionID { get; set; }

    public long RoomSessionID { get; set; }

    public int PortalServerTokenID { get; set; }

    public int RoomServerTokenID { get; set; }

    public int relation { get; set; }

    public string? VerifyKey { get; set; }

    public string CurrentRoomUrl { get; set; } = string.Empty;

    public List<MailItem>? MyMailList { get; set; }

    public List<ItemInfo>? MyItemList { get; set; }

    public bool bThirdLogin { get; set; }

    public UserBank MyBank { get; set; } = new();

    public bool IsPlaying { get; set; }

    /// <summary>
    /// The comparison is strict: with a span of 60 seconds, exactly 60 is not yet a timeout.
    /// Nothing in this class renews TimeStamp after construction.
    /// </summary>
    public bool IsTimeOut(TimeSpan TimeOutSpan) => RecordClock.Now() - TimeStamp > TimeOutSpan;

    public void RefreshUserInfo(UserInfo info) => CopyWireFields(info);

    public override void Write(BinaryWriter writer)
    {
        base.Write(writer);
        GameConfig.Write(writer);
    }

    public override void Read(RecordReader reader)
    {
        // The base fields must come first, as in Write; data holding only a UserInfo would leave
        // GameConfig reading whatever follows.
        base.Read(reader);
        GameConfig.Read(reader);
    }
}
