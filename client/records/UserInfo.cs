/*
 * Holds the account fields that servers exchange, together with local wheel, welfare and task
 * data. Write, Read and CopyWireFields all cover the same twelve fields, and a new wire field has
 * to be added to all three. User overrides Write and Read to append its settings, and reuses
 * CopyWireFields to take over a fresh record without losing local state.
 */
namespace PlatformCommon;

/// <summary>The account record as the portal and room servers send it.</summary>
public class UserInfo : IComparable
{
    public long UserID { get; set; }

    public string? Name { get; set; }

    public string? NickName { get; set; }

    public bool Male { get; set; }

    public int Head { get; set; }

    public int Score { get; set; }

    public int Reputation { get; set; }

    public UserState State { get; set; }

    /// <summary>Bits of <see cref="PlatformCommon.Role"/>.</summary>
    public int Role { get; set; }

    public int MemberLevel { get; set; }

    public int VScore { get; set; }

    public int VPoint { get; set; }

    public int VipLeftDays { get; set; }

    public WheelInfo? WheelInfo { get; set; }

    public WelfareInfo? WelfareInfo { get; set; }

    /// <summary>
    /// Null on a plain UserInfo until ResetTaskAndWelfareInfo runs; the User constructor starts
    /// with an empty dictionary.
    /// </summary>
    public Dictionary<kTaskAreaIndex, TaskInfo>? TaskInfo { get; set; }

    public override string ToString() => NickName ?? string.Empty;

    /// <summary>Culture-aware order of the nicknames; anything that is not a UserInfo sorts first.</summary>
    public virtual int CompareTo(object? obj)
    {
        if (obj is not UserInfo other)
        {
            return -1;
        }

        // A null nickname compares as empty text, and equal nicknames give 0 even when the UserIDs
        // differ.
        return string.Compare(NickName ?? string.Empty, other.NickName ?? string.Empty, StringComparison.CurrentCulture);
    }

    /// <summary>
    /// Either bit is enough, so a super GM also counts as a GM. The enum needs its namespace
    /// because the int property Role hides it here.
    /// </summary>
    public bool IsGM() => (Role & ((int)PlatformCommon.Role.SuperGM | (int)PlatformCommon.Role.GM)) != 0;

    public bool IsSuperGM() => (Role & (int)PlatformCommon.Role.SuperGM) != 0;

    public bool IsMember() => MemberLevel > 0;

    /// <summary>
    /// Takes only the wire fields, although a User holds more.
    /// </summary>
    public void ResetData(User user) => CopyWireFields(user);

    public void ResetTaskAndWelfareInfo()
    {
        // Installs new objects instead of emptying the old ones, so anyone holding the earlier
        // dictionary keeps its entries. WheelInfo is left alone.
        WelfareInfo = new WelfareInfo();
        TaskInfo = new Dictionary<kTaskAreaIndex, TaskInfo>();
    }

    public virtual void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // With both names empty this comes to 43 bytes: 8 for UserID, 1 for each name, 1 for Male
        // and 32 for the eight integers.
        writer.Write(UserID);
        writer.WriteText(Name);
        writer.WriteText(NickName);
        writer.Write(Male);
        writer.Write(Head);
        writer.Write(Score);
        writer.Write(Reputation);
        writer.Write((int)State);
        writer.Write(Role);
        writer.Write(MemberLevel);
        writer.Write(VScore);
        writer.Write(VPoint);
    }

    public virtual void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        UserID = reader.ReadInt64();
        Name = reader.ReadString();
        NickName = reader.ReadString();
        Male = reader.ReadBoolean();
        Head = reader.ReadInt32();
        Score = reader.ReadInt32();
        Reputation = reader.ReadInt32();
        // The number is cast without a check, so an undefined state is kept as received.
        State = (UserState)reader.ReadInt32();
        Role = reader.ReadInt32();
        MemberLevel = reader.ReadInt32();
        VScore = reader.ReadInt32();
        VPoint = reader.ReadInt32();
    }

    /// <summary>The twelve wire fields; the local parts stay as they are.</summary>
    protected void CopyWireFields(UserInfo info)
    {
        // Checked before the first assignment, so a null argument leaves the record untouched.
        ArgumentNullException.ThrowIfNull(info);
        UserID = info.UserID;
        Name = info.Name;
        NickName = info.NickName;
        Male = info.Male;
        Head = info.Head;
        Score = info.Score;
        Reputation = info.Reputation;
        State = info.State;
        Role = info.Role;
        MemberLevel = info.MemberLevel;
        VScore = info.VScore;
        VPoint = info.VPoint;
    }
}
