using Common;
using SocketCommon;

namespace Hall;

/// <summary>The controller of the real-name check. The name and the identity-card number travel only in
/// the scrambled form the service reads; neither, nor the address carrying them, is ever logged.</summary>
public sealed class RealNameCtr : ACtrBase
{
    public override void Clear()
    {
    }

    /// <summary>Submits the name and the identity-card number; the answer's code and "data" text go to
    /// <paramref name="callback"/>.</summary>
    public void Http_RealNameAuth(Action<int, string>? callback, string name, string idcard) =>
        AccountRequest.Post("[RealNameCtr.Http_RealNameAuth]",
            ["user", "authentication_check", "userid", AccountRequest.Uid, "name", StringUtils.EncodeBase64(name ?? ""), "idcard", StringUtils.EncodeBase64(idcard ?? ""), "source", ServerLocal.APP_INDICATION, "examPackage", "official"],
            (answer, code) => callback?.Invoke(code, answer.DataText()));

    /// <summary>The player's real-name state: 0 verified, 1 pending, 2 not registered, 3 minor.</summary>
    public void Http_IsAuthentication(Action<int>? callback) =>
        AccountRequest.Post("[RealNameCtr.Http_IsAuthentication]",
            ["user", "isAuthentication", "userid", AccountRequest.Uid, "source", ServerLocal.APP_INDICATION, "examPackage", "official"],
            (_, code) => callback?.Invoke(code));

    /// <summary>Reports the play behaviour; the answer is only noted, and the callback is never run.</summary>
    public void Http_UpGameBehavior(int bt, VoidDelegate? callback)
    {
        _ = callback;
        NetHttp.RequestHttp(new NetData(["user", "gameBehavior", "userid", Me.userInfo.userID, "source", ServerLocal.APP_INDICATION, "bt", bt, "examPackage", "official"]),
            static answer => Log.Debug("[RealNameCtr.Http_UpGameBehavior] " + answer));
    }
}
