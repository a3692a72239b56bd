using Common;

namespace Hall;

/// <summary>The controller of the sign-in calendars: it loads them with their claimed days and claims
/// days. The calendars of the last answer are kept across logins until the next answer.</summary>
public sealed class SignInCtr : ACtrBase
{
    /// <summary>The calendars of the latest answer, whatever its code; none until the first.</summary>
    public SignChildInfo? signChildInfo { get; private set; }

    public override void Clear()
    {
    }

    /// <summary>Loads the calendars; the callback runs on code 0 only.</summary>
    public void Http_GetSignInInfo(VoidDelegate? Delegate) =>
        ActivityAnswer.Post("[SignInCtr.Http_GetSignInInfo]", "签到信息result+", ["v3k", "signIn_v3k", "userid", Me.userInfo.userID], answer =>
        {
            if (!answer.TryCode(out var code) || !answer.TryRead<SignChildInfo>(out var record))
            {
                return;
            }

            record.SortByDay();
            signChildInfo = record;
            if (code == 0)
            {
                Delegate?.Invoke();
            }
        });

    /// <summary>Claims <paramref name="day"/> of one calendar (1 day, 2 silver card, 3 gold card).</summary>
    public void Http_GetSignInReward(Action<int>? Delegate, int type, int day) =>
        Claim("[SignInCtr.Http_GetSignInReward]", ["v3k", "signInReward", "userid", Me.userInfo.userID, "type", type, "day", day], Delegate);

    /// <summary>Claims the given day of all three calendars at once.</summary>
    public void Http_AllGetSignInReward(VoidDelegate? Delegate, int normalDay, int yinkaDay, int jinkaDay) =>
        Claim("[SignInCtr.Http_AllGetSignInReward]", ["v3k", "signInReward", "userid", Me.userInfo.userID, "type", 4, "normalDay", normalDay, "yinkaDay", yinkaDay, "jinkaDay", jinkaDay],
            Delegate == null ? null : _ => Delegate());

    public void Http_award(VoidDelegate? Delegate, int nTag) =>
        ActivityAnswer.Post("[SignInCtr.Http_award]", "result==", ["api", "award", "userid", Me.userInfo.userID, "count", nTag], answer =>
        {
            if (answer.Granted())
            {
                Delegate?.Invoke();
            }
        });

    public void Http_signTurn(Action<int>? Delegate) =>
        ActivityAnswer.Post("[SignInCtr.Http_signTurn]", "result==", ["api", "signTurn", "userid", Me.userInfo.userID], answer =>
        {
            if (answer.Granted() && answer.TryInt("data", out var turn))
            {
                Delegate?.Invoke(turn);
            }
        });

    /// <summary>Code 0: the calendar reward popup shows the top-level "reward", then the callback gets it;
    /// a grant without a readable "reward" is a failed request.</summary>
    private static void Claim(string where, object?[] items, Action<int>? Delegate) =>
        ActivityAnswer.Post(where, "领奖信息result+", items, answer =>
        {
            if (!answer.Granted() || !answer.TryInt("reward", out var reward, missing: null))
            {
                return;
            }

            ActivityHooks.OpenSignInReward.Get()?.Invoke(reward);
            Delegate?.Invoke(reward);
        });
}
