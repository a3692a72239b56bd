namespace Common;

/// <summary>Rounds played today.</summary>
public sealed class TGameCount
{
    public int GameCount { get; set; }

    /// <summary>0 target not met, 1 reward claimable, 2 claimed today.</summary>
    public int isReceive { get; set; }
}
