/*
 * Checks the reward popup by opening it through UIMgr and reading the resulting RewardEffect
 * components from the scene. Two helpers open the two forms, the plain celebration and the mail
 * form, and each returns the last entry of the live popup list, so they rely on that list being in
 * opening order. Tests then call the popup's close handlers directly or click the screen, and step
 * the host, because removal and tweens are checked only after frames have run. Popups stay in the
 * scene until closed, so the counts within one test add up.
 */
using System.Numerics;
using Common;
using Engine;
using Hall;

namespace Client.Tests.Activities;

/// <summary>The reward popup from the packaged templates and pictures on the headless host, opened by the
/// shell's openers in the hall: its item, the mail form's two-step close, and its tweens on the clock.</summary>
public sealed class RewardPopupTests : ActivityTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so Boot runs before every one, theory rows
    /// included.
    /// </summary>
    public RewardPopupTests() => Boot();

    private static List<RewardEffect> Popups => SceneObject.FindComponents<RewardEffect>();

    private static RewardEffect Celebration(int type = 1, int count = 500)
    {
        UIMgr.OpenRewardEffect([new RewardInfo(type, count)], "点击任意区域关闭");
        return Popups[^1];
    }

    /// <summary>
    /// With no rewards given, one reward of type 1 and count 500 is passed, so a caller that leaves
    /// them out still hands the popup an item to show or drop.
    /// </summary>
    private static RewardEffect Mail(string title, string text = "感谢您的支持", params RewardInfo[] rewards)
    {
        UIMgr.OpenEmailRewardEffect([.. rewards.DefaultIfEmpty(new RewardInfo(1, 500))], text, title);
        return Popups[^1];
    }

    private static List<RewardChild> Items(RewardEffect popup) => popup.list!.GetComponentsInChildren<RewardChild>(includeInactive: true);

    /// <summary>
    /// Only type 1 gets the points icon; 0, 2 and -1 all share the other one. The counts cover
    /// zero, a minus sign and seven digits without grouping.
    /// </summary>
    public static TheoryData<int, int, bool, string> Items1 => new()
    {
        // type, count, shows the points icon, amount shown
        { 1, 500, true, "500" },
        { 0, 20, false, "20" },
        { 2, 1234567, false, "1234567" },
        { -1, 0, false, "0" },
        { 1, -30, true, "-30" },
    };

    [Theory]
    [MemberData(nameof(Items1))]
    public void The_item_shows_the_icon_of_its_kind_at_its_size_and_the_amount_in_plain_decimal(int type, int count, bool points, string shown)
    {
        var popup = Celebration(type, count);
        Host.RunFrames(2);

        var item = Assert.Single(Items(popup));
        Assert.Same(GameCommon.GetCurrencyByType(points ? 1 : 0), item.rewardType!.sprite);
        // Without this check the one above would also pass if both kinds resolved to the same
        // sprite.
        Assert.NotSame(GameCommon.GetCurrencyByType(points ? 0 : 1), item.rewardType.sprite);
        Assert.Equal(new Vector2(96, 96), item.rewardType.rectLayout!.size);
        Assert.Equal(shown, item.rewardCount!.text);
        Assert.Equal((Vector3.Zero, popup.list!.transform), (item.transform.localPosition, item.transform.parent!));
        Assert.Equal("点击任意区域关闭", popup.tip!.text);
        Assert.DoesNotContain(Logged, static l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Of_two_rewards_only_the_first_is_shown_and_an_empty_list_shows_none()
    {
        UIMgr.OpenRewardEffect([new RewardInfo(0, 20), new RewardInfo(1, 500)], "点击任意区域关闭");
        Assert.Equal(["20"], Items(Popups[^1]).Select(static i => i.rewardCount!.text));

        UIMgr.OpenRewardEffect([], "点击任意区域关闭");
        Assert.Empty(Items(Popups[^1]));
        var mail = Mail("恭喜您获得", "x", new RewardInfo(0, 20), new RewardInfo(1, 500));
        Assert.Equal(["20"], Items(mail).Select(static i => i.rewardCount!.text));
        // Nothing was closed, so the two celebrations and the mail all still stand.
        Assert.Equal(3, Popups.Count);
    }

    [Fact]
    public void A_notice_shows_its_text_with_no_break_spaces_and_no_item_and_the_first_close_removes_it()
    {
        // The helper adds its default reward here, so the empty item list below shows that a
        // notice drops a reward it was given.
        var mail = Mail("系统公告", "欢迎 来到 上海麻将");
        Host.RunFrames(2);

        Assert.Equal(("系统公告", "欢迎\u00A0来到\u00A0上海麻将"), (mail.title!.text, mail.content!.text));
        Assert.Empty(Items(mail));
        Assert.False(mail.btnlist!.activeSelf);
        // A notice starts with isopen at 1, the value a reward mail reaches only after its first
        // close, which is why one close is enough.
        Assert.Equal((1, 1f), (mail.isopen, mail.rect!.verticalNormalizedPosition));

        mail.OnClickEmailClose();
        Host.RunFrames(1);
        Assert.False(mail.IsAlive);
        Assert.Empty(Popups);
        Assert.Single(Logged, static l => l.Message == "[RewardEffect.OnClickClose]");
    }

    [Fact]
    public void A_claimed_reward_mail_shows_the_celebration_at_its_first_close_and_goes_at_the_second()
    {
        var mail = Mail("恭喜您获得", "领取成功", new RewardInfo(0, 20));
        Host.RunFrames(2);
        Assert.Equal((0, true), (mail.isopen, mail.btnlist!.activeSelf));
        Assert.Equal(["20"], Items(mail).Select(static i => i.rewardCount!.text));

        // With isopen at 0 the close opens a celebration and sets isopen to 1 instead of removing
        // the mail.
        mail.OnClickEmailClose();
        Host.RunFrames(2);
        var above = Popups.Single(p => p != mail);
        Assert.Equal("关闭后自动删除已领奖邮件", above.tip!.text);
        Assert.Equal(["20"], Items(above).Select(static i => i.rewardCount!.text));
        Assert.True(above.transform.GetSiblingIndex() > mail.transform.GetSiblingIndex());
        Assert.Equal(1, mail.isopen);

        // The button shows it once more and keeps the two steps.
        mail.OnClickReward();
        // OnClickReward puts isopen back to 0 and adds a third popup, so the next close adds a
        // fourth and only the one after removes the mail.
        Assert.Equal((0, 3), (mail.isopen, Popups.Count));
        mail.OnClickEmailClose();
        Assert.Equal((1, 4), (mail.isopen, Popups.Count));
        mail.OnClickEmailClose();
        Host.RunFrames(1);
        Assert.False(mail.IsAlive);
        // The three left are the celebrations, which do not go with the mail that opened them.
        Assert.Equal(3, Popups.Count);
    }

    [Fact]
    public void Two_celebrations_both_stand_and_close_one_by_one_and_a_tap_anywhere_closes_the_top_one()
    {
        var first = Celebration(1, 500);
        var second = Celebration(0, 20);
        Host.RunFor(0.5f);
        Assert.Equal([first, second], Popups);

        Host.Click(new Vector2(520, 290));
        Host.RunFrames(1);
        Assert.Equal([first], Popups);
        first.OnClickClose();
        Host.RunFrames(1);
        Assert.Empty(Popups);
    }

    [Fact]
    public void The_tweens_run_on_the_clock_and_none_is_left_once_the_popup_is_gone()
    {
        // The leak check at the end compares with this count, so tweens already running before the
        // popup do not matter.
        var before = Tweens.Count;
        var popup = Celebration();
        var light = popup.light!;
        var shade = popup.shadow!;
        var sun = popup.sun!.transform;
        Assert.Equal((0.5f, 0.5f), (light.transform.localScale.X, light.color.a));

        Host.Step(0.08f);
        var white = Items(popup)[0].white!;
        Assert.Equal((1f, 1f, 1f), (Round(light.transform.localScale.X), Round(light.color.a), Round(white.color.a)));

        Host.Step(0.5f);
        Assert.Equal(0.85f, Round(popup.transform.Find("Main")!.localScale.X), 2);
        Assert.Equal((2.5f, 0f), (Round(light.transform.localScale.X), Round(light.color.a)));
        Assert.Equal((1.5f, 0f), (Round(white.transform.localScale.X), Round(white.color.a)));

        // The steps so far add up to 1 s. The shade reads 0.5 here, 1 at 2 s and 0.5 again at 25
        // s.
        Host.Step(0.42f);
        Assert.Equal(0.5f, Round(shade.color.a));
        Host.Step(1f);
        Assert.Equal(1f, Round(shade.color.a));

        // A quarter turn in 5 s at an even pace, and again after a whole turn.
        Host.Step(3f);
        AssertTurn(sun, 90f);
        // This brings the clock to 25 s: 20 s for a whole turn plus the 5 s that give 90 degrees.
        Host.Step(20f);
        AssertTurn(sun, 90f);
        Assert.Equal(0.5f, Round(shade.color.a));
        Assert.True(Tweens.IsTweening(shade) && Tweens.IsTweening(sun));

        popup.OnClickClose();
        Host.RunFrames(2);
        Assert.False(Tweens.IsTweening(shade) || Tweens.IsTweening(sun) || Tweens.IsTweening(light));
        Assert.Equal(before, Tweens.Count);
    }

    /// <summary>
    /// Three decimals absorb the float error that tweened values pick up, so they can be compared
    /// exactly.
    /// </summary>
    private static float Round(float v) => System.MathF.Round(v, 3);

    private static void AssertTurn(Transform t, float degrees)
    {
        // A quaternion and its negative are the same rotation, hence the absolute dot product. The
        // 0.9999 limit allows about 1.6 degrees of error, and whole extra turns are not told
        // apart.
        var expected = Rotations.FromEuler(new Vector3(0, 0, degrees));
        Assert.True(System.MathF.Abs(Quaternion.Dot(expected, t.localRotation)) > 0.9999f, $"turned {t.localEulerAngles.Z} degrees, expected {degrees}");
    }
}
