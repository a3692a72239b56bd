using Common;
using PlatformCommon;

namespace Hall;

/// <summary>The controller of the daily tasks. The task state goes into the lobby cache, replaced by each
/// answer whatever its code; a claim stores nothing (the task row marks itself).</summary>
public sealed class TaskCtr : ACtrBase
{
    public override void Clear()
    {
    }

    /// <summary>The mahjong task state; a missing code counts as success.</summary>
    public void Http_mjGameTask(VoidDelegate? Delegate) =>
        ActivityAnswer.Post("[TaskCtr.Http_mjGameTask]", "麻将任务", ["mjapi", "mjGameTask", "gameType", 8, "userid", Me.userInfo.userID], answer =>
        {
            if (!answer.TryCode(out var code, missing: 0) || !answer.TryRead<MahJongTaskInfo>(out var record))
            {
                return;
            }

            Me.lobbyCache.mahJongTaskInfo = record;
            if (code == 0)
            {
                Delegate?.Invoke();
            }
        });

    /// <summary>Claims one mahjong task (21 to 26).</summary>
    public void Http_mjTaskReceive(VoidDelegate? Delegate, int nTaskType) =>
        Claim("[TaskCtr.Http_mjTaskReceive]", ["mjapi", "mjTaskReceive", "taskType", nTaskType, "userid", Me.userInfo.userID], Delegate);

    /// <summary>Claims row <paramref name="nCount"/> (1 to 3) of a dou-di-zhu panel: the cumulative panel
    /// counts in the whole-game area, the others in their own tier.</summary>
    public void Http_dayTaskAward(VoidDelegate? Delegate, ShangHaiDDZPanelType type, int nCount)
    {
        var cumulative = type == ShangHaiDDZPanelType.CumulativePanel;
        var area = cumulative ? (int)kTaskAreaIndex.shddz : (int)type;
        Claim("[TaskCtr.Http_dayTaskAward]", ["newapi", cumulative ? "dayTaskAwards" : "dayTaskAward1", "area", area, "gameType", 1, "count", nCount, "userid", Me.userInfo.userID], Delegate);
    }

    /// <summary>The dou-di-zhu task state; a missing code counts as success.</summary>
    public void Http_taskFind(VoidDelegate? Delegate) =>
        ActivityAnswer.Post("[TaskCtr.Http_taskFind]", "斗地主任务", ["api", "taskFind", "userid", Me.userInfo.userID], answer =>
        {
            if (!answer.TryCode(out var code, missing: 0) || !answer.TryRead<ShangHaiDDZTaskInfo>(out var record))
            {
                return;
            }

            Me.lobbyCache.shangHaiDDZTaskInfo = record;
            if (code == 0)
            {
                Delegate?.Invoke();
            }
        });

    /// <summary>A claim's answer: no code (or one that is not a number) is not processed; another code
    /// than 0 shows its "data".</summary>
    private static void Claim(string where, object?[] items, VoidDelegate? Delegate) =>
        ActivityAnswer.Post(where, "任务领奖", items, answer =>
        {
            if (answer.Granted())
            {
                Delegate?.Invoke();
            }
        });
}
