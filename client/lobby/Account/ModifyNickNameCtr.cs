using Common;

namespace Hall;

/// <summary>The controller of the nickname edit: the cost by the number of earlier changes, the
/// availability check and the change. The server takes the cost; the new balance arrives with the
/// portal's account notice.</summary>
public sealed class ModifyNickNameCtr : ACtrBase
{
    /// <summary>Points by the number of earlier changes: the first is free, the fourth and later cost the most.</summary>
    private static readonly int[] Costs = [0, 200000, 500000, 1000000];

    /// <summary>Points a change costs now; 0 until the count is known.</summary>
    public int nModifyNiakNameNeedScore { get; private set; }

    public override void Clear()
    {
    }

    public void SetNeedScore(int count) => nModifyNiakNameNeedScore = Costs[Math.Clamp(count, 0, Costs.Length - 1)];

    /// <summary>Code 0: the cost follows the count, which goes to <paramref name="Delegate"/>; another
    /// code: the cost is 0 and the code goes to it.</summary>
    public void Http_whetherChange(Action<int>? Delegate) =>
        ModifyHeadCtr.WhetherChange("[ModifyNickNameCtr.Http_whetherChange]", (ok, n) =>
        {
            if (ok)
            {
                SetNeedScore(n);
            }
            else
            {
                nModifyNiakNameNeedScore = 0;
            }

            Delegate?.Invoke(n);
        });

    public void Http_checkNickname(Action<int>? Delegate, string strNickName) =>
        AccountRequest.Post("[ModifyNickNameCtr.Http_checkNickname]", ["api", "checkNickname", "nickname", strNickName], (_, code) => Delegate?.Invoke(code));

    /// <summary>Code 0 runs <paramref name="Delegate"/>; a refusal shows the answer's "data".</summary>
    public void Http_changeName(VoidDelegate? Delegate, string strNickName) =>
        AccountRequest.Post("[ModifyNickNameCtr.Http_changeName]", ["api", "changeName", "NickName", strNickName, "userID", AccountRequest.Uid], (answer, code) =>
        {
            if (code == 0)
            {
                Delegate?.Invoke();
            }
            else
            {
                Tip.Show(answer.DataText(), 1f);
            }
        });
}
