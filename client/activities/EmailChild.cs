using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// One mail of the mail box: its title, its text cut to 20 units, its date and, while it is not done,
/// the read button of a notice or the award and claim button of a reward mail. A notice is read here
/// alone; a reward mail is claimed on the server. Either way the mail popup shows the whole text. The
/// row holds the controller's own record, so a claim answer that comes after the window closed still
/// marks the mail in the list.
/// </summary>
public sealed class EmailChild : UIBase
{
    public const string CONTENT_CUT_MARK = "...";

    /// <summary>The most UTF-16 units of the text a row shows.</summary>
    public const int CONTENT_UNITS = 20;

    private const float ClickLockSeconds = 2f;

    public Text? title;
    public Text? content;
    public Text? time;
    public Button? btnReward;
    public Image? ImgReward;
    public Image? hasRewarded;
    public SceneObject? reward;

    /// <summary>Set in the template; not used.</summary>
    public ScrollView? rect;

    private Email? _emailData;
    private string _emailContent = "";
    private bool isClick;
    private float tempTime;

    public void Init(Email mailData)
    {
        ArgumentNullException.ThrowIfNull(mailData);
        _emailData = mailData;
        title?.text = mailData.label ?? "";
        _emailContent = mailData.content ?? "";
        if (_emailContent.Length > CONTENT_UNITS)
        {
            mailData.content = Cut(_emailContent, CONTENT_UNITS) + CONTENT_CUT_MARK;
        }

        content?.text = mailData.content ?? "";
        if (mailData.dateTime == null)
        {
            Log.Warning("[EmailChild.Init] mail " + Num(mailData.id) + " has no date");
        }

        time?.text = mailData.dateTime ?? "";
        if (mailData.state >= 1)
        {
            btnReward?.sceneObject.SetActive(false);
            ShowDone(string.IsNullOrEmpty(mailData.award) ? ResDefine.EMAIL_IMG_ALREADY2 : ResDefine.EMAIL_IMG_ALREADY1);
            return;
        }

        if (mailData.state < 0)
        {
            Log.Warning("[EmailChild.Init] mail " + Num(mailData.id) + " has the state " + Num(mailData.state) + "; shown as not done");
        }

        if (string.IsNullOrEmpty(mailData.award))
        {
            SetPicture(ImgReward, ResDefine.EMAIL_BTN_GET2);
            return;
        }

        ShowAward(mailData);
        btnReward?.sceneObject.SetActive(true);
        SetPicture(ImgReward, ResDefine.EMAIL_BTN_GET1);
    }

    /// <summary>Reads a notice at once, or claims a reward mail; a loading ring shows until it is done.
    /// A second tap within 2 s does nothing.</summary>
    public void OnClickReward()
    {
        if (isClick || _emailData == null)
        {
            return;
        }

        Log.Error("[EmailChild.OnClickReward]22222");
        isClick = true;
        GlobalEvent.DispatchEvent(EmailDefine.EmailEvent.AddLoading, []);
        var id = _emailData.id;
        var mails = CtrMgr.emailCtr.mailList;
        if (mails.Find(m => m.id == id && string.IsNullOrEmpty(m.award)) is { } notice)
        {
            Log.Info("领取通知类型邮件");
            btnReward?.sceneObject.SetActive(false);
            ShowDone(ResDefine.EMAIL_IMG_ALREADY2);
            notice.state = 1;
            UIMgr.OpenEmailRewardEffect([new RewardInfo(_emailData.rewardType, _emailData.rewardCount)], _emailContent, notice.label ?? "");
            GlobalEvent.DispatchEvent(EmailDefine.EmailEvent.RemoveLoading, []);
            return;
        }

        CtrMgr.emailCtr.RewardMail(id, Claimed);
    }

    /// <summary>The longest start of <paramref name="text"/> of at most <paramref name="units"/> UTF-16
    /// units that ends between two characters (never inside a surrogate pair or a combining sequence).</summary>
    internal static string Cut(string text, int units)
    {
        var end = 0;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            var next = elements.ElementIndex + elements.GetTextElement().Length;
            if (next > units)
            {
                break;
            }

            end = next;
        }

        return text[..end];
    }

    /// <summary>The award items "type,count" joined by ";", in order; an item that is not two decimal
    /// integers (a third field is ignored) is skipped with a warning.</summary>
    internal static List<RewardInfo> ParseAward(string award, int mailID)
    {
        var items = new List<RewardInfo>();
        foreach (var item in award.Split(';'))
        {
            var fields = item.Split(',');
            if (fields.Length >= 2 && int.TryParse(fields[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var type)
                && int.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count))
            {
                items.Add(new RewardInfo(type, count));
            }
            else
            {
                Log.Warning("[EmailChild.ParseAward] mail " + Num(mailID) + " has an award item that is not \"type,count\": \"" + item + "\"; skipped");
            }
        }

        return items;
    }

    protected override void OnUpdate()
    {
        if (!isClick)
        {
            return;
        }

        tempTime += Time.deltaTime;
        if (tempTime > ClickLockSeconds)
        {
            tempTime = 0;
            isClick = false;
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetPicture(Image? image, string path)
    {
        if (image != null)
        {
            image.sprite = ResourceIO.GetResByPath<Sprite>(path);
            if (image.sprite != null)
            {
                image.SetNativeSize();
            }
        }
    }

    /// <summary>Each item overwrites the one before, in the record and in the one award view: the last
    /// item is what the row shows and the claim hands on.</summary>
    private void ShowAward(Email mail)
    {
        var view = reward?.GetComponent<EmailReward>();
        foreach (var item in ParseAward(mail.award ?? "", mail.id))
        {
            reward?.SetActive(true);
            mail.rewardType = item.type;
            mail.rewardCount = item.count;
            view?.Init(item.type, item.count);
        }
    }

    private void ShowDone(string picture)
    {
        hasRewarded?.sceneObject.SetActive(true);
        SetPicture(hasRewarded, picture);
    }

    /// <summary>The claim's answer, after the controller has marked the mail or shown its refusal.</summary>
    private void Claimed()
    {
        if (!IsAlive)
        {
            return;
        }

        var id = _emailData!.id;
        if (CtrMgr.emailCtr.mailList.Exists(m => m.id == id && m.state > 0))
        {
            Log.Info("领取奖励类型邮件");
            btnReward?.sceneObject.SetActive(false);
            ShowDone(ResDefine.EMAIL_IMG_ALREADY1);
            UIMgr.OpenEmailRewardEffect([new RewardInfo(_emailData.rewardType, _emailData.rewardCount)], _emailContent, RewardEffect.CLAIMED_TITLE);
        }

        GlobalEvent.DispatchEvent(EmailDefine.EmailEvent.RemoveLoading, []);
    }
}
