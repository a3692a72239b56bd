namespace Common;

/// <summary>The kinds of reward.</summary>
public enum RewardType
{
    /// <summary>Lucky cards, the player's V-score currency.</summary>
    RewardType_FuKa = 0,

    /// <summary>Points, the player's score.</summary>
    RewardType_Score = 1,
}
