using System.Numerics;
using Engine;

namespace Common;

/// <summary>
/// Places screens under the scene's canvas, plays their open and close animations on the child "Main",
/// gives buttons their click sound, opens the reward popups and starts the background tunes.
/// </summary>
public static class UIMgr
{
    /// <summary>The scale a panel opens from and shrinks to.</summary>
    public static readonly Vector3 _smallScale = new(0.08f, 0.08f, 0.08f);

    private const string CanvasName = "Canvas";
    private const string MainName = "Main";

    /// <summary>A whole number drawn uniformly from 0, 1 and 2; tests fix it.</summary>
    internal static Func<int> DrawOfThree { get; set; } = DefaultDraw;

    /// <summary>Makes the screen a child of the scene object "Canvas", keeping its local layout, at local
    /// position zero. Without a canvas the screen is left where it is (and draws nowhere), logged.</summary>
    public static void SetCenter(SceneObject ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var canvas = SceneObject.Find(CanvasName);
        if (canvas == null)
        {
            Log.Error("[UIMgr.SetCenter] the scene has no \"Canvas\" for " + ui.name);
            return;
        }

        ui.transform.SetParent(canvas.transform, false);
        ui.transform.localPosition = Vector3.Zero;
    }

    /// <summary>"Main" grows from 0.08 to 0.9 in 0.1 s (out-cubic), then settles through 0.83, 0.86 and
    /// 0.85 in 0.05, 0.03 and 0.02 s: panels rest at 0.85 scale.</summary>
    public static void PlayOpenAni(SceneObject ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var main = ui.transform.Find(MainName);
        if (main == null)
        {
            Log.Error("[UIMgr.PlayOpenAni] " + ui.name + " has no \"Main\" to animate");
            return;
        }

        Tweens.Kill(main);
        main.localScale = _smallScale;
        Tweens.Sequence()
            .Append(main.ScaleTo(0.9f, 0.1f).SetEase(Ease.OutCubic))
            .Append(main.ScaleTo(0.83f, 0.05f))
            .Append(main.ScaleTo(0.86f, 0.03f))
            .Append(main.ScaleTo(0.85f, 0.02f))
            .SetTarget(main);
    }

    /// <summary>"Main" goes back to scale 1, then, one time in three when it has an image, that image
    /// fades out in 0.05 s, otherwise "Main" shrinks to 0.08 in 0.2 s; then the callback runs and the
    /// screen is destroyed. A screen without "Main" is closed at once.</summary>
    public static void PlayCloseAni(SceneObject ui, CallBack? callback = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var main = ui.transform.Find(MainName);
        if (main == null)
        {
            Log.Error("[UIMgr.PlayCloseAni] " + ui.name + " has no \"Main\" to animate; closed at once");
            Finish(ui, callback);
            return;
        }

        Tweens.Kill(main);
        main.localScale = Vector3.One;
        var image = main.sceneObject.GetComponent<Image>();
        Tween tween = image != null && DrawOfThree() == 1 ? image.FadeTo(0f, 0.05f) : main.ScaleTo(_smallScale, 0.2f);
        tween.OnComplete(() => Finish(ui, callback));
    }

    /// <summary>Gives every button below <paramref name="parent"/> (not the parent itself), active or
    /// not, the click sound, unless it has it already.</summary>
    public static void AddEffectOnTrans(Transform? parent)
    {
        if (parent == null)
        {
            return;
        }

        foreach (var child in parent.children.ToArray())
        {
            AddEffect(child.sceneObject);
            AddEffectOnTrans(child);
        }
    }

    /// <summary>Gives every button the engine holds the click sound, including buttons on inactive objects
    /// and in loaded templates (whose copies then have it too).</summary>
    public static void AddEffectOnScene()
    {
        foreach (var button in SceneObject.FindComponents<Button>(includeInactive: true))
        {
            AddEffect(button.sceneObject);
        }
    }

    public static void OpenRewardEffect(List<RewardInfo> rewards, string tip) =>
        OpenReward(ResDefine.REWARD_EFFECT_PREFAB, popup => popup.Init(rewards, tip));

    public static void OpenEmailRewardEffect(List<RewardInfo> rewards, string contentstr, string titlestr) =>
        OpenReward(ResDefine.EMAIL_REWARD_EFFECT_PREFAB, popup => popup.Init(rewards, contentstr, titlestr));

    public static void PlayHallMusic() => AudioMgr.Instance?.PlayMusic(SoundDefine.HALL_BACK);

    public static void PlayMahjongMusic() => AudioMgr.Instance?.PlayMusic(SoundDefine.MAHJONG_BACK);

    internal static void Reset() => DrawOfThree = DefaultDraw;

#pragma warning disable CA5394 // Which close animation plays is no secret.
    private static int DefaultDraw() => Random.Shared.Next(0, 3);
#pragma warning restore CA5394

    private static void AddEffect(SceneObject obj)
    {
        if (obj.GetComponent<Button>() != null && obj.GetComponent<BtnClickComponent>() == null)
        {
            obj.AddComponent<BtnClickComponent>();
        }
    }

    private static void Finish(SceneObject ui, CallBack? callback)
    {
        callback?.Invoke();
        SceneObject.Destroy(ui);
    }

    private static void OpenReward(string path, Action<IRewardEffect> init)
    {
        var template = ResourceIO.GetResByPath<Template>(path);
        if (template == null)
        {
            return;
        }

        var popup = template.Instantiate();
        var effect = popup.GetComponent<IRewardEffect>();
        if (effect == null)
        {
            Log.Error("[UIMgr.OpenRewardEffect] " + path + " has no reward popup component");
        }
        else
        {
            init(effect);
        }

        SetCenter(popup);
    }
}
