using Common;
using Engine;

namespace Hall;

/// <summary>Deletion step 2: a second notice to tick, then the deletion request.</summary>
public sealed class LogoutLayer : UIBase
{
    public const string TEXT_FAILED = "注销失败！";

    public Toggle? IsReadLogout;

    /// <summary>Code 0: the connections close (no reconnect follows), the device forgets the account,
    /// and step 3 opens above the others. Any other code: the toast, and step 2 stays.</summary>
    public void OnDeleted(int code)
    {
        if (code != 0)
        {
            Tip.Show(TEXT_FAILED, 1f);
            return;
        }

        var account = Me.userInfo.name;
        var userID = Me.userInfo.userID;
        SocketCommon.NetMgr.Close(SocketCommon.NetType.All);
        AccountMemory.Forget(account, userID);
        AccountScreens.Open<LogoutSubmitLayer>(ResDefine.LOGOUTSUBMIT_LAYER_PREFAB);
    }

    protected override void OnStart()
    {
        base.OnStart();
        UIMgr.PlayOpenAni(sceneObject);
    }
}
