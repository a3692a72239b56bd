using Common;

namespace Hall;

/// <summary>The mail box's close button: closing deletes every mail that is done (read, claimed, or
/// done when it came), each delete answer refreshing the hall's mail red point.</summary>
public sealed class EmailClick : UIClick<EmailLayer>
{
    private bool _closing;

    public void OnClickClose()
    {
        // The close animation lets taps through: a second tap must not send the deletes again.
        if (_closing)
        {
            return;
        }

        _closing = true;
        Log.Info("[EmailClick.OnClickClose]");
        CloseUI(null);
        foreach (var mail in CtrMgr.emailCtr.mailList.Where(static m => m.state >= 1).ToList())
        {
            CtrMgr.emailCtr.RemoveMail(mail.id, static () => GlobalEvent.DispatchEvent(EventProtocol.UpdateRedPoint, []));
        }
    }
}
