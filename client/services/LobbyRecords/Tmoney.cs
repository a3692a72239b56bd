namespace Common;

/// <summary>Amount recharged today, in yuan.</summary>
public sealed class Tmoney
{
    public int money { get; set; }

    /// <summary>0 target not met, 1 reward claimable, 2 claimed today.</summary>
    public int isReceive { get; set; }
}
