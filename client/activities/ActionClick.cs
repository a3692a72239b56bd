/*
 * Logs the activities window's toggle and button events and passes them on to its layer, which
 * does the work; when no layer is set, tab changes and binding do nothing beyond the log line.
 */
using Common;

namespace Hall;

/// <summary>The activities window's tabs and buttons.</summary>
public sealed class ActionClick : UIClick<ActionLayer>
{
    /// <summary>Opens the share popup over whatever is open.</summary>
    public static void OpenInvite() => Login.LoginScreens.OpenCentred(ResDefine.INVITE_LAYER_PREFAB);

    public void OnInviteFriendToggle(bool bFlage) => OnTab("[ActionClick.OnInviteFriendToggle]", bFlage, ActionTypeToggle.ActionType_InviteFriend);

    public void OnReferencesToggle(bool bFlage) => OnTab("[ActionClick.OnReferencesToggle]", bFlage, ActionTypeToggle.ActionType_References);

    public void OnNewActionToggle(bool bFlage) => OnTab("[ActionClick.OnNewActionToggle]", bFlage, ActionTypeToggle.ActionType_NewAction);

    public void OnClickInviteFriend()
    {
        Log.Info("[ActionClick.OnClickInviteFriend]");
        OpenInvite();
    }

    public void OnClickSureBind()
    {
        Log.Info("[ActionClick.OnClickSureBind]");
        _layer?.CheckBindPromoter();
    }

    public void OnClickClose()
    {
        Log.Info("[ActionClick.OnClickClose]");
        CloseUI(null);
    }

    /// <summary>
    /// Accepts the event and deliberately discards the index.
    /// </summary>
    public void OnClickLeftBtn(int index) => _ = index;

    /// <summary>
    /// The three tab handlers share this: both switching on and switching off are logged, but only
    /// switching on shows a panel, so the tab being left does not reopen its own.
    /// </summary>
    private void OnTab(string line, bool on, ActionTypeToggle type)
    {
        Log.Info(line);
        if (on)
        {
            _layer?.ShowGamePanel(type);
        }
    }
}
