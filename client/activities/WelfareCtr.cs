using Common;

namespace Hall;

/// <summary>The controller of the welfare list and the claim-today flags. Its answers go into the lobby
/// cache.</summary>
public sealed class WelfareCtr : ACtrBase
{
    public override void Clear()
    {
    }

    /// <summary>The claim-today flags and the registration time. Code 0 stores both and then runs the
    /// callback once; any other code is ignored without a word. A successful answer without a
    /// registration time keeps the stored one.</summary>
    public void Http_loading(VoidDelegate? Delegate) =>
        ActivityAnswer.Post("[WelfareCtr.Http_loading]", "红点result==", ["vip", "loading_v3k", "userid", Me.userInfo.userID], answer =>
        {
            if (!answer.TryCode(out var code) || code != 0 || !answer.TryRead<NewSignInData>(out var flags, "data"))
            {
                return;
            }

            var cache = Me.lobbyCache;
            cache.newSigninData = flags;
            var registered = answer.Text("userRegisterCreatime");
            if (registered.Length > 0)
            {
                cache.userRegisterCreatime = registered;
            }

            Delegate?.Invoke();
        });

    /// <summary>Claims a card's welfare ("vipCardTag" 2 silver, 3 gold): code 0 runs the callback; any
    /// other code shows its "data".</summary>
    public void Http_GetVipCardWelfare(VoidDelegate? Delegate, VipCardLevel vipLevel) =>
        ActivityAnswer.Post("[WelfareCtr.Http_GetVipCardWelfare]", "福利result==", ["vip", "getVipCardWelfare2", "userid", Me.userInfo.userID, "vipCardTag", (int)vipLevel], answer =>
        {
            if (answer.Granted())
            {
                Delegate?.Invoke();
            }
        });
}
