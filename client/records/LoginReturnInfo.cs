namespace PlatformCommon;

/// <summary>The portal's answer to a login.</summary>
public class LoginReturnInfo
{
    public LoginResult LoginResult { get; set; } = LoginResult.Success;

    /// <summary>Read in place through its own class, so a longer record placed here reads its longer layout.</summary>
    public UserInfo UserInfo { get; set; } = new();

    public UserBank MyBank { get; set; } = new();

    /// <summary>The room of an interrupted game, meaningful with <see cref="LoginResult.Resume"/>.</summary>
    public RoomInfo DisconnectRoomInfo { get; set; } = new();

    public DateTime ServerTime { get; set; } = RecordClock.Now();

    public List<ItemInfo>? MyItemList { get; set; } = [];

    public long ServerTickCount { get; set; }

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write((int)LoginResult);
        UserInfo.Write(writer);
        MyBank.Write(writer);
        DisconnectRoomInfo.Write(writer);
        writer.WriteDateTime(ServerTime);
        writer.Write(MyItemList?.Count ?? 0);
        foreach (ItemInfo item in MyItemList ?? [])
        {
            item.Write(writer);
        }
    }

    /// <summary>The nested records are filled in place; the item list is replaced by a new one.</summary>
    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        LoginResult = (LoginResult)reader.ReadInt32();
        UserInfo.Read(reader);
        MyBank.Read(reader);
        DisconnectRoomInfo.Read(reader);
        ServerTime = reader.ReadDateTime();
        var items = new List<ItemInfo>();
        MyItemList = items;
        int count = reader.ReadCount(ItemInfo.MinWireSize);
        for (int i = 0; i < count; i++)
        {
            var item = new ItemInfo();
            item.Read(reader);
            items.Add(item);
        }
    }
}
