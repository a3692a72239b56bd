/*
 * Carries one player's game outcome in an untagged binary layout, so Write and Read must handle
 * the same fields in the same order.
 */
namespace PlatformCommon;

/// <summary>The result of one game for one player.</summary>
public class GameStatistic
{
    public int ScoreChanged { get; set; }

    public int LevelChanged { get; set; }

    public GameResult GameResult { get; set; }

    public GamePlayer Player { get; set; } = new();

    /// <summary>
    /// Neither this nor VScoreChanged is on the wire, so Read leaves both as they were.
    /// </summary>
    public int VPointChanged { get; set; }

    public int VScoreChanged { get; set; }

    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(ScoreChanged);
        writer.Write(LevelChanged);
        writer.Write((int)GameResult);
        Player.Write(writer);
    }

    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ScoreChanged = reader.ReadInt32();
        LevelChanged = reader.ReadInt32();
        GameResult = (GameResult)reader.ReadInt32();
        Player.Read(reader);
    }
}
