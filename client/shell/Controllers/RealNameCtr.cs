using Common;
using SocketCommon;

namespace Hall;

/// <summary>The controller of the real-name check.</summary>
public sealed class RealNameCtr : ACtrBase
{
    public override void Clear()
    {
    }

    /// <summary>The player's real-name state; not built yet: a warning, and the callback does not run.</summary>
    public void Http_IsAuthentication(Action<int>? callback)
    {
        _ = callback;
        Log.Warning("[RealNameCtr.Http_IsAuthentication] the real-name check is not built yet");
    }

    /// <summary>Reports the play behaviour; the answer is only noted, and the callback is never run.</summary>
    public void Http_UpGameBehavior(int bt, VoidDelegate? callback)
    {
        _ = callback;
        NetHttp.RequestHttp(new NetData(["user", "gameBehavior", "userid", Me.userInfo.userID, "source", ServerLocal.APP_INDICATION, "bt", bt, "examPackage", "official"]),
            static answer => Log.Debug("[RealNameCtr.Http_UpGameBehavior] " + answer));
    }
}
