namespace Common;

/// <summary>Rounds won today.</summary>
public sealed class TWinCount
{
    public int WinCount { get; set; }

    /// <summary>0 target not met, 1 reward claimable, 2 claimed today.</summary>
    public int isReceive { get; set; }
}
