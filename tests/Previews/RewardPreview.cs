using Common;
using Engine;
using Hall;

namespace Previews;

/// <summary>
/// Opens the reward popup as its callers open it, for looking at it: a scene holding this component,
/// started with the window host's screenshot option, shows the popup in one of its states.
/// </summary>
public sealed class RewardPreview : Behaviour
{
    /// <summary>What to show: "points" or "cards" (the celebration of 500 points or 20 lucky cards),
    /// "notice" (a notice read in the mail popup), "mail" (a claimed reward mail) or "mail-celebration"
    /// (the celebration above the claimed reward mail after its first close).</summary>
    public string show = "points";

    protected override void OnStart()
    {
        switch (show)
        {
            case "cards":
                UIMgr.OpenRewardEffect([new RewardInfo((int)RewardType.RewardType_FuKa, 20)], "点击任意区域关闭");
                break;
            case "notice":
                UIMgr.OpenEmailRewardEffect([new RewardInfo(0, 0)], "亲爱的玩家：本周六 02:00 至 06:00 服务器例行维护，维护期间无法登录游戏。给您带来不便，敬请谅解。祝您游戏愉快！", "维护公告");
                break;
            case "mail":
            case "mail-celebration":
                UIMgr.OpenEmailRewardEffect([new RewardInfo((int)RewardType.RewardType_Score, 500)], "感谢您一直以来的支持，新手礼包已发放，请查收您的奖励。", RewardEffect.CLAIMED_TITLE);
                if (show == "mail-celebration")
                {
                    SceneObject.FindComponents<RewardEffect>()[^1].OnClickEmailClose();
                }

                break;
            default:
                UIMgr.OpenRewardEffect([new RewardInfo((int)RewardType.RewardType_Score, 500)], "点击任意区域关闭");
                break;
        }
    }
}
