/*
 * Carries a board message in an untagged layout, where Write and Read must keep the same field
 * order, and renders it as a line of status and text.
 */
namespace PlatformCommon;

/// <summary>One message of the lobby's message board.</summary>
public class LobbyMessage
{
    /// <summary>
    /// Two ints plus a one-byte length prefix for each empty text: 4 + 1 + 4 + 1 = 10.
    /// </summary>
    public const int MinWireSize = 10;

    public int ID { get; set; }

    public string? Text { get; set; }

    /// <summary>0 not yet published, 1 published, 2 ended.</summary>
    public int Status { get; set; }

    public string? Link { get; set; }

    public override string ToString()
    {
        // An unlisted status yields an empty label, so the line starts with " - ".
        string status = Status switch
        {
            0 => "未发布",
            1 => "已发布",
            2 => "已结束",
            _ => string.Empty,
        };
        return $"{status} - {Text}";
    }

    public virtual void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(ID);
        writer.WriteText(Text);
        writer.Write(Status);
        writer.WriteText(Link);
    }

    public virtual void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ID = reader.ReadInt32();
        Text = reader.ReadString();
        Status = reader.ReadInt32();
        Link = reader.ReadString();
    }
}
