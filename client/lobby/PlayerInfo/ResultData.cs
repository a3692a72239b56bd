namespace Hall;

/// <summary>A player's counts in one game.</summary>
public sealed class ResultData
{
    public long userid;

    public int wincount;

    public int losecount;

    public int drawcount;

    public int escapecount;

    public int gamelevel;
}
