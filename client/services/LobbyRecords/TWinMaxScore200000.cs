namespace Common;

/// <summary>Points won in one round, against the 200000 task.</summary>
public sealed class TWinMaxScore200000
{
    public int WinMaxScore200000 { get; set; }

    /// <summary>0 target not met, 1 reward claimable, 2 claimed today.</summary>
    public int isReceive { get; set; }
}
