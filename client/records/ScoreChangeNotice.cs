/*
 * Carries one score change and its reason over the wire, the amount first and then the text.
 */
namespace PlatformCommon;

/// <summary>One change of the player's score.</summary>
public class ScoreChangeNotice
{
    /// <summary>
    /// Four bytes for the amount and one for an empty reason.
    /// </summary>
    public const int MinWireSize = 5;

    public int ScoreChanged { get; set; }

    public string? Reason { get; set; }

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(ScoreChanged);
        writer.WriteText(Reason);
    }

    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ScoreChanged = reader.ReadInt32();
        Reason = reader.ReadString();
    }
}
