/*
 * Logs each tap, then passes it to the matching Platform share call or, for the background, to
 * CloseUI; no share result comes back here, so no handler depends on whether the share succeeded.
 */
using Common;

namespace Hall;

/// <summary>The share popup's buttons; the popup stays open after a share.</summary>
public sealed class InviteClick : UIClick<InviteLayer>
{
    public void OnClickCancleBg()
    {
        Log.Info("[InviteClick.OnClickCancleBg]");
        CloseUI(null);
    }

    public void OnClickWXFriend()
    {
        Log.Info("[InviteClick.OnClickWXFriend]");
        Platform.DoWxFriendShare();
    }

    public void OnClickQQFriend()
    {
        Log.Info("[InviteClick.OnClickQQFriend]");
        Platform.DoQQFriendShare();
    }

    public void OnClickWXCircle()
    {
        Log.Info("[InviteClick.OnClickWXCircle]");
        Platform.DoWxCircleShare();
    }
}
