namespace Common;

/// <summary>One reward granted to the player, as every activity hands it to the reward popup.</summary>
public sealed class RewardInfo(int tp, int co)
{
    /// <summary>The kind of reward, a <see cref="RewardType"/> value; nothing checks the range.</summary>
    public int type { get; set; } = tp;

    public int count { get; set; } = co;
}
