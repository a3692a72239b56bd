/*
 * Sums game results into running counters. RoomPlayer feeds its counters through AddGameStatistic
 * after a game and reads them back in NeedToRecord to decide whether the player is worth
 * recording. Clear starts a new count, and Write and Read carry only the first seven counters, so
 * VScoreChange and GameTime stay local.
 */
namespace PlatformCommon;

/// <summary>Result counters. On the wire draws come first, unlike in <see cref="GamePlayer"/>.</summary>
public class Statistic
{
    public Statistic()
    {
    }

    public Statistic(Statistic other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Every property is a number or a TimeSpan, so the copy shares nothing with its source and
        // later additions to one leave the other alone.
        ScoreChanged = other.ScoreChanged;
        VPointChanged = other.VPointChanged;
        LevelChanged = other.LevelChanged;
        TotalDraw = other.TotalDraw;
        TotalWin = other.TotalWin;
        TotalLose = other.TotalLose;
        TotalEscape = other.TotalEscape;
        VScoreChange = other.VScoreChange;
        GameTime = other.GameTime;
    }

    public int ScoreChanged { get; set; }

    public int VPointChanged { get; set; }

    public int LevelChanged { get; set; }

    public int TotalDraw { get; set; }

    public int TotalWin { get; set; }

    public int TotalLose { get; set; }

    public int TotalEscape { get; set; }

    public int VScoreChange { get; set; }

    public TimeSpan GameTime { get; set; }

    /// <summary>Escapes are already counted among the losses.</summary>
    public int TotalRounds => TotalDraw + TotalWin + TotalLose;

    public void AddGameStatistic(GameStatistic statistic, TimeSpan gameTime, bool needChangeScore)
    {
        ArgumentNullException.ThrowIfNull(statistic);
        // With needChangeScore false the game still counts: only the three score sums stand still,
        // while level, results and time move on.
        if (needChangeScore)
        {
            ScoreChanged += statistic.ScoreChanged;
            VPointChanged += statistic.VPointChanged;
            VScoreChange += statistic.VScoreChanged;
        }

        LevelChanged += statistic.LevelChanged;
        // ResultTally turns the single result into an amount for each of the four counters, so
        // they can be added without a switch here.
        ResultTally tally = ResultTally.Of(statistic.GameResult);
        TotalDraw += tally.Draw;
        TotalWin += tally.Win;
        TotalLose += tally.Lose;
        TotalEscape += tally.Escape;
        GameTime += gameTime;
    }

    /// <summary>Clears the counters; the accumulated playing time stays.</summary>
    public void Clear()
    {
        ScoreChanged = 0;
        VPointChanged = 0;
        LevelChanged = 0;
        TotalDraw = 0;
        TotalWin = 0;
        TotalLose = 0;
        TotalEscape = 0;
        VScoreChange = 0;
    }

    /// <summary>
    /// Seven 4-byte integers, 28 bytes, in the order Read expects.
    /// </summary>
    public void Write(BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(ScoreChanged);
        writer.Write(VPointChanged);
        writer.Write(LevelChanged);
        writer.Write(TotalDraw);
        writer.Write(TotalWin);
        writer.Write(TotalLose);
        writer.Write(TotalEscape);
    }

    public void Read(RecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // Read replaces the seven counters rather than adding to them; VScoreChange and GameTime
        // keep what they held before.
        ScoreChanged = reader.ReadInt32();
        VPointChanged = reader.ReadInt32();
        LevelChanged = reader.ReadInt32();
        TotalDraw = reader.ReadInt32();
        TotalWin = reader.ReadInt32();
        TotalLose = reader.ReadInt32();
        TotalEscape = reader.ReadInt32();
    }
}
