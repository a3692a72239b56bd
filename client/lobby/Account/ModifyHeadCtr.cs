using Common;

namespace Hall;

/// <summary>The controller of the head picture edit, with the dormant combined head and nickname change.</summary>
public sealed class ModifyHeadCtr : ACtrBase
{
    public override void Clear()
    {
    }

    /// <summary>The number of earlier nickname changes on code 0, else the code.</summary>
    public void Http_whetherChange(Action<int>? Delegate) => WhetherChange("[ModifyHeadCtr.Http_whetherChange]", (ok, n) => Delegate?.Invoke(n));

    public void Http_updatehead(VoidDelegate? Delegate, int nHeadIndex, int nMale) =>
        AccountRequest.Post("[ModifyHeadCtr.Http_updatehead]", ["api", "updatehead", "userid", AccountRequest.Uid, "head", nHeadIndex, "male", nMale], (_, code) =>
        {
            if (code == 0)
            {
                Delegate?.Invoke();
            }
        });

    public void Http_changeHead(Action<int, string>? Delegate, string name, int nHeadIndex) =>
        AccountRequest.Post("[ModifyHeadCtr.Http_changeHead]", ["newapi", "changeHead", "userid", AccountRequest.Uid, "head", nHeadIndex, "nickname", name], (answer, code) => Delegate?.Invoke(code, answer.DataText()));

    /// <summary>"whetherChange": (true, the count) on code 0, (false, the code) otherwise; a count that is
    /// not a whole number fails the request.</summary>
    internal static void WhetherChange(string where, Action<bool, int> handle) =>
        AccountRequest.Post(where, ["api", "whetherChange", "userid", AccountRequest.Uid], (answer, code) =>
        {
            if (code != 0)
            {
                handle(false, code);
            }
            else if (answer.TryInt("data", out var count, missing: null))
            {
                handle(true, count);
            }
        });
}
