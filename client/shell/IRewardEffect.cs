namespace Common;

/// <summary>What the shell needs of the reward popup's component, which the lobby activities provide:
/// its two set-up forms, run before the popup is placed and before its start step.</summary>
public interface IRewardEffect
{
    /// <summary>The celebration form.</summary>
    void Init(List<RewardInfo> rewardsInfo, string tip1);

    /// <summary>The mail form.</summary>
    void Init(List<RewardInfo> rewardsInfo, string contentstr, string titlestr);
}
