/*
 * Requests the account deletion once the notice is ticked and hands the answer's code to
 * LogoutLayer.OnDeleted.
 */
using Common;

namespace Hall;

/// <summary>The buttons of deletion step 2.</summary>
public sealed class LogoutClick : UIClick<LogoutLayer>
{
    public void OnClickCancleBg() => CloseUI(null);

    public void OnClickComplete()
    {
        // Held in a local so the late answer reaches the same screen that was checked here.
        var layer = _layer;
        if (layer != null && LogoutAccountLayer.Ticked(layer.IsReadLogout))
        {
            CtrMgr.loginCtr.Http_LogoutAccount(code => layer.IfAlive(() => layer.OnDeleted(code)));
        }
    }
}
