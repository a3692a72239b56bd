using System.Globalization;
using Client.Tests.Hall;
using Common;
using Engine;
using Hall;
using Standin;

namespace Client.Tests.Activities;

/// <summary>
/// The mail box from the hall's mail button, against the stand-in's mails: the list, reading a notice,
/// claiming a reward mail with its popup, a refused claim, the deletes when it closes with the red point
/// after each, and what the rows make of mails that are odd.
/// </summary>
public sealed class MailWindowTests : HallTest
{
    private int _redPointEvents;

    public MailWindowTests() => GlobalEvent.AddEvent(EventProtocol.UpdateRedPoint, _ => _redPointEvents++, false);

    private static EmailLayer? Window => SceneObject.FindComponent<EmailLayer>();

    private static List<EmailChild> Rows => Window!.scrollContent!.GetComponentsInChildren<EmailChild>(includeInactive: true);

    [Fact]
    public void Notices_are_read_here_rewards_claimed_on_the_server_and_closing_deletes_what_is_done()
    {
        // Beside the notice and the two-item reward every player has: one item, one that arrives done,
        // and one the server will refuse.
        var one = Activities.AddMail(10001, "充值返利", "您的充值返利已到账", "1,800");
        var done = Activities.AddMail(10001, "旧礼包", "已经领过了", "0,5", state: 2);
        var refused = Activities.AddMail(10001, "活动奖励", "活动奖励请查收", "0,3");
        EnterHallAs();
        Until(() => CallCount("whethermail") > 0 && HttpInFlight() == 0);
        Assert.True(Red(Hall.btnEmail));

        OpenWindow();
        var mails = CtrMgr.emailCtr.mailList;
        Assert.Equal(Activities.For(10001).Mails.Select(m => m.Id), mails.Select(m => m.id));
        Assert.Equal(
            [("系统公告", "欢迎来到上海麻将 祝您游戏愉快", "button", "查看"), ("新手礼包", "感谢您的支持 请领取您的新手礼包", "x20", "领取"),
             ("充值返利", "您的充值返利已到账", "x800", "领取"), ("旧礼包", "已经领过了", "done", "已领取"), ("活动奖励", "活动奖励请查收", "x3", "领取")],
            Rows.Select(Shown));
        Assert.Equal(0f, Window!.EmptyLogoCanvasGroup!.alpha);
        Assert.Null(Loading());

        // Reading the notice sends nothing and opens the mail popup with its title.
        var calls = Api.Calls.Count;
        Tap(Rows[0].btnReward!.sceneObject);
        Assert.Equal(calls, Api.Calls.Count);
        Assert.Equal(("done", 1), (Shown(Rows[0]).Item3, mails[0].state));
        Assert.Same(ResourceIO.GetResByPath<Sprite>(ResDefine.EMAIL_IMG_ALREADY2), Rows[0].hasRewarded!.sprite);
        var popup = SceneObject.FindComponent<RewardEffect>()!;
        Assert.Equal(("系统公告", "欢迎来到上海麻将\u00A0祝您游戏愉快"), (popup.title!.text, popup.content!.text));
        Assert.Null(Loading());
        popup.OnClickEmailClose();
        Host.RunFrames(2);

        // Claiming the one-item reward: the popup with its two-step close.
        Host.RunFor(2.1f, 0.1f);
        Send("domail", () => Tap(Rows[2].btnReward!.sceneObject));
        Assert.Equal(("id=" + one.Id.ToString(CultureInfo.InvariantCulture), true), Pairs(Last("domail")));
        Assert.Equal((2, 2), (mails[2].state, one.State));
        popup = SceneObject.FindComponent<RewardEffect>()!;
        Assert.Equal((RewardEffect.CLAIMED_TITLE, "800"), (popup.title!.text, popup.GetComponentInChildren<RewardChild>()!.rewardCount!.text));
        Assert.Equal("done", Shown(Rows[2]).Item3);
        Assert.Null(Loading());
        popup.OnClickEmailClose();
        Host.RunFrames(2);
        var celebration = SceneObject.FindComponents<RewardEffect>().Single(e => e != popup);
        Assert.Equal(RewardEffect.DELETE_TIP, celebration.tip!.text);
        celebration.OnClickClose();
        popup.OnClickEmailClose();
        Host.RunFrames(2);
        Assert.Empty(SceneObject.FindComponents<RewardEffect>());
        Until(() => Me.userInfo.score == 50800);

        // Claimed elsewhere meanwhile: the refusal's toast, the ring goes, the row keeps its button.
        lock (Activities.For(10001))
        {
            refused.State = 2;
        }

        Window!.scrollContent!.transform.parent!.sceneObject.GetComponent<ScrollView>()!.verticalNormalizedPosition = 0f;
        Host.RunFrames(3);
        Send("domail", () => Tap(Rows[4].btnReward!.sceneObject));
        Assert.Equal(["奖励已领取"], Toasts);
        Assert.Null(Loading());
        Assert.Equal(("x3", "领取", 0), (Shown(Rows[4]).Item3, Shown(Rows[4]).Item4, mails[4].state));

        // Closing deletes the read notice, the claimed mail and the one that came done, each answer
        // refreshing the red point; what is left still lights it.
        Tap(Window.transform.Find("Main/Close")!.sceneObject);
        Until(() => CallCount("delmail") == 3 && HttpInFlight() == 0);
        var starter = Activities.For(10001).Mails.Single(m => m.Label == "新手礼包").Id;
        Assert.Equal([starter, refused.Id], CtrMgr.emailCtr.mailList.Select(m => m.id));
        Assert.Equal([starter, refused.Id], Activities.For(10001).Mails.Select(m => m.Id));
        Assert.Equal(3, _redPointEvents);
        Assert.Equal((true, true), (CtrMgr.emailCtr.HaveMail(), Red(Hall.btnEmail)));
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Window);
        Assert.DoesNotContain(Logged, static l => l.Level == LogLevel.Error && !l.Message.Contains("[EmailChild.OnClickReward]22222", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(19, "", false)]
    [InlineData(20, "", false)]
    [InlineData(21, "", true)]
    [InlineData(18, "\U0001F600", false)]
    [InlineData(19, "\U0001F600", true)]
    [InlineData(19, "e\u0301", true)]
    [InlineData(20, "\U0001F600", true)]
    public void The_text_is_cut_at_twenty_units_between_characters_and_kept_whole_for_the_popup(int before, string tail, bool cut)
    {
        EnterHallAs();
        var text = new string('字', before) + tail;
        var mail = new Email { id = 7, label = "公告", content = text, dateTime = "2026-12-20 10:00:00" };
        var row = NewRow(mail);

        Assert.Equal(cut ? new string('字', Math.Min(before, 20)) + EmailChild.CONTENT_CUT_MARK : text, row.content!.text);
        Assert.Equal(row.content.text, mail.content);
        Assert.True(row.content.text.Length <= 20 + EmailChild.CONTENT_CUT_MARK.Length);
        CtrMgr.emailCtr.mailList.Add(mail);
        row.OnClickReward();
        Assert.Equal(text, SceneObject.FindComponent<RewardEffect>()!.content!.text);
    }

    [Theory]
    [InlineData("1,500", "x500", 1, 500, 0)]
    [InlineData("0,20;1,500", "x500", 1, 500, 0)]
    [InlineData("1,500,9", "x500", 1, 500, 0)]
    [InlineData("0,20;", "x20", 0, 20, 1)]
    [InlineData("x,3;0,7", "x7", 0, 7, 1)]
    [InlineData("1,500;5;1,abc", "x500", 1, 500, 2)]
    [InlineData("5", null, 0, 0, 1)]
    public void The_award_shows_its_last_well_formed_item_and_skips_the_others_with_a_warning(string award, string? shown, int type, int count, int warnings)
    {
        EnterHallAs();
        var mail = new Email { id = 9, label = "奖励", content = "请领取", award = award, dateTime = "2026-12-20 10:00:00" };
        var row = NewRow(mail);

        var view = row.reward!.GetComponent<EmailReward>()!;
        Assert.Equal(shown, row.reward.activeSelf ? view.currencyCount!.text : null);
        Assert.Equal((type, count), (mail.rewardType, mail.rewardCount));
        if (shown != null)
        {
            Assert.Same(GameCommon.GetCurrencyByType(type), view.currency!.sprite);
        }

        Assert.True(row.btnReward!.sceneObject.activeSelf);
        Assert.Equal(warnings, Logged.Count(static l => l.Level == LogLevel.Warning && l.Message.StartsWith("[EmailChild.ParseAward] mail 9", StringComparison.Ordinal)));
    }

    [Fact]
    public void Odd_mails_and_answers_give_one_line_each_and_lose_nothing()
    {
        // A state below 0 reads as new; a mail without a date shows none.
        Activities.AddMail(10001, "补偿", "服务器维护补偿", "1,100", state: -1);
        EnterHallAs();
        Api.Route("api", "listmail", c =>
        {
            var answer = Activities.ListMail(c);
            return HttpAnswer.Json(answer.Body.Replace("\"dateTime\":\"", "\"dateTimeX\":\"", StringComparison.Ordinal));
        });
        OpenWindow();
        Assert.Equal(["", "", ""], Rows.Select(r => r.time!.text));
        Assert.Equal(3, Logged.Count(static l => l.Level == LogLevel.Warning && l.Message.Contains("has no date", StringComparison.Ordinal)));
        Assert.Single(Logged, static l => l.Level == LogLevel.Warning && l.Message.Contains("has the state -1", StringComparison.Ordinal));
        Assert.Equal(("x100", "领取"), (Shown(Rows[2]).Item3, Shown(Rows[2]).Item4));

        // A claim whose answer comes after the window closed: the list still learns it, no popup opens.
        using var gate = new ManualResetEventSlim();
        Api.Route("api", "domail", c =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return Activities.MailClaim(c);
        });
        var late = CtrMgr.emailCtr.mailList[2];
        Tap(Rows[2].btnReward!.sceneObject);
        Until(() => CallCount("domail") == 1);

        // Closing with nothing done yet sends no delete and raises nothing.
        Api.Route("api", "delmail", static _ => HttpAnswer.Json("""{"code":1,"data":"删除失败"}"""));
        Tap(Window!.transform.Find("Main/Close")!.sceneObject);
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Window);
        gate.Set();
        Until(() => late.state == 2 && HttpInFlight() == 0);
        Assert.Empty(SceneObject.FindComponents<RewardEffect>());
        Assert.Equal(0, CallCount("delmail"));
        Assert.Equal(0, _redPointEvents);

        // The next close deletes the notice read now and the late claim; the server refuses both, so both
        // stay for the close after, and each refusal still refreshes the red point.
        OpenWindow();
        Tap(Rows[0].btnReward!.sceneObject);
        SceneObject.DestroyNow(SceneObject.FindComponent<RewardEffect>()!.sceneObject);
        Tap(Window!.transform.Find("Main/Close")!.sceneObject);
        Until(() => CallCount("delmail") == 2 && HttpInFlight() == 0);
        Assert.Equal(2, _redPointEvents);
        Assert.Equal(3, CtrMgr.emailCtr.mailList.Count);
        Assert.DoesNotContain(Logged, static l => l.Level == LogLevel.Error && !l.Message.Contains("[EmailChild.OnClickReward]22222", StringComparison.Ordinal));
    }

    [Fact]
    public void A_list_with_a_value_of_the_wrong_kind_counts_as_failed_the_ring_stays_and_close_still_works()
    {
        EnterHallAs();
        Api.Route("api", "listmail", static _ => HttpAnswer.Json("""{"code":0,"data":[{"id":"seven","label":"x"}]}"""));
        OpenWindow();
        Assert.Empty(Rows);
        Assert.NotNull(Loading());
        Assert.Single(Logged, static l => l.Level == LogLevel.Warning && l.Message.StartsWith("[EmailCtr.GetMailList]", StringComparison.Ordinal));

        // The ring lets the tap through to the close button.
        Tap(Window!.transform.Find("Main/Close")!.sceneObject);
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Window);

        // An empty list shows the empty box.
        Api.Route("api", "listmail", static _ => HttpAnswer.Json("""{"code":0,"data":[]}"""));
        OpenWindow();
        Assert.Equal((0, 1f), (Rows.Count, Window!.EmptyLogoCanvasGroup!.alpha));
        Assert.Null(Loading());
    }

    private static bool Red(SceneObject? button) => button!.transform.Find(RedPointMgr.RED)!.sceneObject.activeSelf;

    private static SceneObject? Loading() => Window!.transform.Find("Main/" + UIBase.loadingName)?.sceneObject;

    /// <summary>Title, text, what stands on the right (the award, the read button, or the done mark),
    /// and the button's face or the mark's picture, as their names.</summary>
    private static (string, string, string, string) Shown(EmailChild row)
    {
        var right = row.hasRewarded!.sceneObject.activeSelf ? "done"
            : row.reward!.activeSelf ? row.reward.GetComponent<EmailReward>()!.currencyCount!.text
            : row.btnReward!.sceneObject.activeSelf ? "button" : "nothing";
        var face = row.hasRewarded.sceneObject.activeSelf ? Face(row.hasRewarded.sprite) : Face(row.ImgReward!.sprite);
        return (row.title!.text, row.content!.text, right, face);
    }

    private static string Face(Sprite? sprite) =>
        sprite == ResourceIO.GetResByPath<Sprite>(ResDefine.EMAIL_BTN_GET1) ? "领取"
        : sprite == ResourceIO.GetResByPath<Sprite>(ResDefine.EMAIL_BTN_GET2) ? "查看"
        : sprite == ResourceIO.GetResByPath<Sprite>(ResDefine.EMAIL_IMG_ALREADY1) ? "已领取"
        : sprite == ResourceIO.GetResByPath<Sprite>(ResDefine.EMAIL_IMG_ALREADY2) ? "已阅读" : "?";

    private static EmailChild NewRow(Email mail)
    {
        var row = ResourceIO.GetResByPath<Template>(ResDefine.EMAIL_CHILD_PREFAB)!.Instantiate().GetComponent<EmailChild>()!;
        row.Init(mail);
        return row;
    }

    private void OpenWindow()
    {
        Send("listmail", () => Tap(Hall.btnEmail!));
        Host.RunFor(0.5f, 0.1f);
        Assert.NotNull(Window);
    }
}
