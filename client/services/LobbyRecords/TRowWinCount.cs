namespace Common;

/// <summary>Rounds won in a row today.</summary>
public sealed class TRowWinCount
{
    public int RowWinCount { get; set; }

    /// <summary>0 target not met, 1 reward claimable, 2 claimed today.</summary>
    public int isReceive { get; set; }
}
