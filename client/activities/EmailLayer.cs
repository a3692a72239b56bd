using Common;
using Engine;

namespace Hall;

/// <summary>
/// The mail box: one row per mail of the controller's list, in list order, or the empty-box logo. A
/// loading ring shows until the list has come, and one more while a row reads or claims; the ring lets
/// taps through, so the close button works even when an answer never comes.
/// </summary>
public sealed class EmailLayer : UIBase
{
    /// <summary>The scroll list's content; the rows are its children.</summary>
    public SceneObject? scrollContent;

    public CanvasGroup? EmptyLogoCanvasGroup;

    /// <summary>Asks for the list and builds the rows from it.</summary>
    public void InitView()
    {
        AddLoading();
        CtrMgr.emailCtr.GetMailList(() =>
        {
            if (!IsAlive)
            {
                return;
            }

            ShowMails(CtrMgr.emailCtr.mailList);
            RemoveLoading();
        });
    }

    /// <summary>The rows of <paramref name="mails"/>, replacing those shown.</summary>
    internal void ShowMails(List<Email> mails)
    {
        if (scrollContent != null)
        {
            foreach (var row in scrollContent.transform.children.ToArray())
            {
                SceneObject.DestroyNow(row.sceneObject);
            }

            var template = ResourceIO.GetResByPath<Template>(ResDefine.EMAIL_CHILD_PREFAB);
            foreach (var mail in template == null ? [] : mails)
            {
                template!.Instantiate(scrollContent.transform).GetComponent<EmailChild>()?.Init(mail);
            }
        }

        EmptyLogoCanvasGroup?.alpha = mails.Count == 0 ? 1f : 0f;
    }

    protected override void OnWake() => _eventDic = new()
    {
        [EmailDefine.EmailEvent.AddLoading] = AddLoading,
        [EmailDefine.EmailEvent.RemoveLoading] = RemoveLoading,
    };

    protected override void OnStart()
    {
        base.OnStart();
        InitView();
        UIMgr.PlayOpenAni(sceneObject);
    }
}
