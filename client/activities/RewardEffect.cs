using System.Numerics;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The reward popup, for both of its templates. The celebration form shows the reward item over a
/// pulsing halo, turning rays and a light burst, with a tip; a tap anywhere removes it. The mail form
/// shows a mail's title and text and, for a claimed reward ("恭喜您获得"), the item and a claim button:
/// then its first close shows the celebration above it and only the next close removes it. Both forms
/// show the first reward of their list only, and none for an empty list. The endless tweens work on the
/// popup's own widgets, so they end with it.
/// </summary>
public sealed class RewardEffect : UIBase, IRewardEffect
{
    /// <summary>The title of a claimed reward mail, which gives the mail form its item and button.</summary>
    public const string CLAIMED_TITLE = "恭喜您获得";

    /// <summary>The tip of the celebration a claimed reward mail opens.</summary>
    public const string DELETE_TIP = "关闭后自动删除已领奖邮件";

    public Image? shadow;

    /// <summary>The rays, turned once every 20 s.</summary>
    public SceneObject? sun;

    public Image? light;

    /// <summary>Where the reward item goes.</summary>
    public SceneObject? list;

    public Text? tip;

    /// <summary>The claim button group of a claimed reward mail.</summary>
    public SceneObject? btnlist;

    public Text? title;

    public Text? content;

    /// <summary>The scroll view around the mail's text.</summary>
    public ScrollView? rect;

    /// <summary>The mail form's first reward; none in the celebration.</summary>
    public RewardInfo? rewar;

    /// <summary>1: the next close removes the mail popup; 0: it first shows the celebration.</summary>
    public int isopen = 1;

    /// <summary>The celebration form.</summary>
    public void Init(List<RewardInfo> rewardsInfo, string tip1)
    {
        if (tip != null)
        {
            tip.text = tip1;
        }

        if (shadow != null)
        {
            Tweens.Sequence().Append(shadow.FadeTo(0.5f, 1f)).Append(shadow.FadeTo(1f, 1f)).SetLoops(-1).SetTarget(shadow);
        }

        if (sun != null)
        {
            Tweens.Sequence().Append(sun.transform.RotateBy(new Vector3(0, 0, 360), 20f).SetEase(Ease.Linear)).SetLoops(-1).SetTarget(sun.transform);
        }

        if (light != null)
        {
            var t = light.transform;
            t.localScale *= 0.5f;
            light.color = light.color.WithAlpha(0.5f);
            Tweens.Sequence()
                .Insert(0f, t.ScaleTo(1f, 0.08f)).Join(light.FadeTo(1f, 0.08f))
                .Insert(0.08f, t.ScaleTo(2.5f, 0.5f)).Join(light.FadeTo(0f, 0.5f))
                .SetTarget(light);
        }

        AddItem(rewardsInfo);
    }

    /// <summary>The mail form: the text with no-break spaces, so the layout never breaks a line at one.</summary>
    public void Init(List<RewardInfo> rewardsInfo, string contentstr, string titlestr)
    {
        isopen = 1;
        btnlist?.SetActive(false);
        if (title != null)
        {
            title.text = titlestr;
        }

        if (content != null)
        {
            content.text = (contentstr ?? "").Replace(' ', '\u00A0');
        }

        rewar = rewardsInfo is { Count: > 0 } ? rewardsInfo[0] : null;
        if (titlestr == CLAIMED_TITLE)
        {
            isopen = 0;
            btnlist?.SetActive(true);
            AddItem(rewardsInfo);
        }

        if (rect != null)
        {
            rect.verticalNormalizedPosition = 1f;
        }
    }

    /// <summary>The celebration's close: at once, with no close animation.</summary>
    public void OnClickClose()
    {
        Log.Info("[RewardEffect.OnClickClose]");
        SceneObject.Destroy(sceneObject);
    }

    /// <summary>The mail popup's close: removes it, or first shows the claimed reward's celebration.</summary>
    public void OnClickEmailClose()
    {
        Log.Info("[RewardEffect.OnClickClose]");
        if (isopen != 0)
        {
            SceneObject.Destroy(sceneObject);
        }
        else if (btnlist != null && btnlist.activeSelf)
        {
            OpenCelebration();
            isopen = 1;
        }
    }

    /// <summary>The claim button: shows the celebration; the next close shows it once more.</summary>
    public void OnClickReward()
    {
        OpenCelebration();
        isopen = 0;
    }

    protected override void OnStart()
    {
        base.OnStart();
        UIMgr.PlayOpenAni(sceneObject);
    }

    private void OpenCelebration() => UIMgr.OpenRewardEffect(rewar == null ? [] : [rewar], DELETE_TIP);

    private void AddItem(List<RewardInfo>? rewardsInfo)
    {
        if (rewardsInfo is not { Count: > 0 } || list == null)
        {
            return;
        }

        var template = ResourceIO.GetResByPath<Template>(ResDefine.REWARD_CHILD_PREFAB);
        if (template == null)
        {
            return;
        }

        var item = template.Instantiate();
        item.GetComponent<RewardChild>()?.Init(rewardsInfo[0]);
        item.transform.SetParent(list.transform, false);
        item.transform.localPosition = Vector3.Zero;
    }
}
