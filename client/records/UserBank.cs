namespace PlatformCommon;

/// <summary>
/// The player's bank. A plain class on purpose: nothing prints the bank password, so the
/// object's text form stays the type name.
/// </summary>
public class UserBank : IData
{
    public int BankScore { get; set; }

    public string BankPassword { get; set; } = string.Empty;

    public DateTime DueDate { get; set; } = DateTime.MinValue;

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(BankScore);
        writer.WriteText(BankPassword);
        writer.WriteDateTime(DueDate);
    }

    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        BankScore = reader.ReadInt32();
        BankPassword = reader.ReadString();
        DueDate = reader.ReadDateTime();
    }
}
