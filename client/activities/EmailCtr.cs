using Common;

namespace Hall;

/// <summary>
/// The controller of the mail box: whether there is mail, the mail list, and claiming and deleting one
/// mail by its id. The list's records are changed in place, so the mail window's rows see each change;
/// every callback runs after the list has changed (or the toast is up).
/// </summary>
public sealed class EmailCtr : ACtrBase
{
    /// <summary>The mails known: the last list, or blank placeholders from the mail check.</summary>
    public List<Email> mailList { get; private set; } = [];

    /// <summary>A new login knows no mail until the next check.</summary>
    public override void Clear() => mailList.Clear();

    /// <summary>Any record, placeholders included.</summary>
    public bool HaveMail() => mailList.Count > 0;

    /// <summary>The mail check, whose code is ignored: "data" above 0 adds one placeholder (each such
    /// answer adds one more), 0 or less empties the list.</summary>
    public void GetHaveMail(VoidDelegate? voidDelegate) =>
        ActivityAnswer.Post("[EmailCtr.GetHaveMail]", "邮件result==", ["api", "whethermail", "platform", Platform.GetPlatform(), "memberId", Me.userInfo.userID], answer =>
        {
            if (!answer.TryInt("data", out var count, missing: null))
            {
                return;
            }

            if (count > 0)
            {
                mailList.Add(new Email());
            }
            else
            {
                mailList.Clear();
            }

            voidDelegate?.Invoke();
        });

    /// <summary>The mail list: code 0 replaces the list in answer order, any other code empties it.</summary>
    public void GetMailList(VoidDelegate? voidDelegate) =>
        ActivityAnswer.Post("[EmailCtr.GetMailList]", "邮件列表result==", ["api", "listmail", "platform", Platform.GetPlatform(), "memberId", Me.userInfo.userID], answer =>
        {
            if (!answer.TryCode(out var code))
            {
                return;
            }

            if (code != 0)
            {
                mailList.Clear();
            }
            else if (answer.TryReadList<Email>("data", out var mails))
            {
                mailList = [.. mails.Where(static m => m != null)];
            }
            else
            {
                return;
            }

            voidDelegate?.Invoke();
        });

    /// <summary>Claims a reward mail: code 0 marks the first mail with the id claimed (2); another code
    /// shows its "data".</summary>
    public void RewardMail(int mailID, VoidDelegate? voidDelegate) =>
        ActivityAnswer.Post("[EmailCtr.RewardMail]", "领取邮件result==", ["api", "domail", "id", mailID], answer =>
        {
            if (!answer.TryCode(out var code))
            {
                return;
            }

            if (code == 0)
            {
                if (mailList.Find(m => m.id == mailID) is { } mail)
                {
                    mail.state = 2;
                }
            }
            else
            {
                answer.ToastData();
            }

            voidDelegate?.Invoke();
        });

    /// <summary>Deletes a mail: code 0 removes the first mail with the id.</summary>
    public void RemoveMail(int mailID, VoidDelegate? voidDelegate) =>
        ActivityAnswer.Post("[EmailCtr.RemoveMail]", "删除邮件result==", ["api", "delmail", "id", mailID], answer =>
        {
            if (!answer.TryCode(out var code))
            {
                return;
            }

            if (code == 0)
            {
                var at = mailList.FindIndex(m => m.id == mailID);
                if (at >= 0)
                {
                    mailList.RemoveAt(at);
                }
            }

            voidDelegate?.Invoke();
        });
}
