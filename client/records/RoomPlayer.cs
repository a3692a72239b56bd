namespace PlatformCommon;

/// <summary>A player as a room server keeps him; the same layout as <see cref="GamePlayer"/>.</summary>
public class RoomPlayer : GamePlayer
{
    /// <summary>Result counters accumulated in this room.</summary>
    public Statistic RoomAddUp { get; set; } = new();

    public string? IPAddress { get; set; }

    public DateTime LoginRoomTime { get; set; }

    public bool IsOnline { get; set; }

    public void AddGameStatistic(GameStatistic statistic, TimeSpan gameTime, int vpointMaxValue, bool needChangeScore)
    {
        ArgumentNullException.ThrowIfNull(statistic);
        GameAddUp.AddGameStatistic(statistic, gameTime, true);
        RoomAddUp.AddGameStatistic(statistic, gameTime, needChangeScore);
        if (needChangeScore)
        {
            Score += statistic.ScoreChanged;
            VScore += statistic.VScoreChanged;
            VPoint += statistic.VPointChanged;
            if (vpointMaxValue != 0)
            {
                VPoint %= vpointMaxValue;
            }
        }

        GameLevel += statistic.LevelChanged;
        ResultTally tally = ResultTally.Of(statistic.GameResult);
        TotalDraw += tally.Draw;
        TotalWin += tally.Win;
        TotalLose += tally.Lose;
        TotalEscape += tally.Escape;
    }

    /// <summary>Game masters are never recorded; others once they played or their score moved.</summary>
    public bool NeedToRecord()
    {
        if (IsGM())
        {
            return false;
        }

        return RoomAddUp.TotalWin + RoomAddUp.TotalLose + RoomAddUp.TotalDraw > 0 || RoomAddUp.ScoreChanged != 0;
    }
}
