/*
 * Exercises what screens have in common: placement under the canvas, the open and close
 * animations, event subscriptions, loading indicators, the backdrop and the click sound on
 * buttons. Each test starts the screens anew through the constructor, builds small objects with
 * Screen or Button, calls UIMgr or UIBase on them and moves the host's clock. Advance gives
 * animation tests exact times, while RunFrames gives start and destruction a frame in which to
 * take effect. Listening is a minimal screen that records the events reaching it.
 */
using System.Numerics;
using Common;
using Engine;

namespace Client.Tests.Screens;

/// <summary>Screen bases, placement, the open and close animations on the headless clock, and the click sound.</summary>
public sealed class ScreenFrameworkTests : ScreenTest
{
    public ScreenFrameworkTests() => StartScreens();

    /// <summary>
    /// The scale passes 0.9 at 0.1 s, drops to 0.83, climbs to 0.86 and settles at 0.85. In the
    /// first row 0.82 is the way from 0.08 to 0.9, and 0.875 is 1 - 0.5³, a cubic ease-out at half
    /// its time, which gives 0.7975.
    /// </summary>
    public static TheoryData<float, float> OpenTimes => new()
    {
        // seconds since the animation began, scale of "Main"
        { 0.05f, 0.08f + (0.82f * 0.875f) },
        { 0.1f, 0.9f },
        { 0.15f, 0.83f },
        { 0.18f, 0.86f },
        { 0.2f, 0.85f },
        { 1f, 0.85f },
    };

    [Theory]
    [MemberData(nameof(OpenTimes))]
    public void The_open_animation_grows_overshoots_and_rests_at_0_85(float seconds, float scale)
    {
        var (screen, main) = Screen(image: false);
        UIMgr.PlayOpenAni(screen);
        // The small starting scale is set by the call itself, before any frame runs, so the screen
        // does not flash at full size.
        Assert.Equal(0.08f, main.localScale.X);

        Advance(seconds);

        Assert.Equal(scale, main.localScale.X, 4);
        Assert.Equal(main.localScale.X, main.localScale.Z);
    }

    /// <summary>
    /// Draw 1 fades, but fading needs an image on "Main"; without one the same draw shrinks like
    /// the others. The fade ends after 0.05 s with the scale still 1, the shrink after 0.2 s at
    /// 0.08.
    /// </summary>
    public static TheoryData<string, bool, int, float, float> Closes => new()
    {
        // case, "Main" has an image, the draw of 0..2, seconds the animation lasts, scale of "Main" at its end
        { "image, draw 1: fade", true, 1, 0.05f, 1f },
        { "image, draw 0: shrink", true, 0, 0.2f, 0.08f },
        { "image, draw 2: shrink", true, 2, 0.2f, 0.08f },
        { "no image, draw 1: shrink", false, 1, 0.2f, 0.08f },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void The_close_animation_runs_the_callback_once_then_destroys(string name, bool image, int draw, float lasts, float endScale)
    {
        var (screen, main) = Screen(image);
        main.localScale = new Vector3(0.85f);
        // Fixes the random choice, which would otherwise decide both the length and the kind of
        // animation.
        UIMgr.DrawOfThree = () => draw;
        var calls = new List<(bool Alive, float Alpha)>();

        // Captures the state at the moment of the call: the screen must still be alive then, and a
        // faded image must have reached alpha 0. Without an image the alpha counts as 1.
        UIMgr.PlayCloseAni(screen, () => calls.Add((screen.IsAlive, main.sceneObject.GetComponent<Engine.Image>()?.color.a ?? 1f)));
        // Closing sets the scale from the resting 0.85 back to 1 before it animates.
        Assert.Equal(1f, main.localScale.X);
        // One check 0.01 s before the end and one 0.01 s after it pin the duration from both
        // sides.
        Advance(lasts - 0.01f);
        Assert.True(calls.Count == 0 && screen.IsAlive, name);
        Advance(0.02f);

        Assert.Equal([(true, draw == 1 && image ? 0f : 1f)], calls);
        Assert.False(screen.IsAlive);
        Assert.Equal(endScale, main.localScale.X, 4);
        Host.RunFrames(5);
        Assert.Single(calls);
    }

    [Fact]
    public void A_screen_without_Main_closes_at_once_and_says_so()
    {
        var screen = new SceneObject("Bare");
        var ran = 0;

        // With nothing to animate, the callback still runs and the screen still goes, so a caller
        // waiting for the close is not left hanging.
        UIMgr.PlayCloseAni(screen, () => ran++);
        Host.RunFrames(1);

        Assert.Equal(1, ran);
        Assert.False(screen.IsAlive);
        Assert.True(LoggedLine(LogLevel.Error, "Bare has no \"Main\""));
    }

    [Fact]
    public void A_screen_goes_under_the_canvas_at_its_centre_keeping_its_layout()
    {
        var screen = new SceneObject("Panel");
        screen.AddComponent<RectLayout>().SetSize(new Vector2(300, 200));
        screen.transform.localPosition = new Vector3(40, 50, 0);
        screen.transform.localScale = new Vector3(2);

        UIMgr.SetCenter(screen);

        Assert.Same(Canvas.transform, screen.transform.parent);
        // Position is the one thing reset; the scale of 2 and the size of 300 by 200 must survive
        // the change of parent.
        Assert.Equal(Vector3.Zero, screen.transform.localPosition);
        Assert.Equal(new Vector3(2), screen.transform.localScale);
        Assert.Equal(new Vector2(300, 200), screen.GetComponent<RectLayout>()!.size);
    }

    [Fact]
    public void A_screens_events_reach_it_from_its_start_until_its_destruction()
    {
        var screen = new SceneObject("Listening").AddComponent<Listening>();
        // Enter is sent three times: before the screen's first frame, after it and after its
        // destruction. Just the middle one is heard, so subscription happens at the start, not on
        // adding the component.
        GlobalEvent.DispatchEvent(EventLogin.Enter, []);
        Host.RunFrames(1);
        GlobalEvent.DispatchEvent(EventLogin.Enter, []);
        GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []);
        SceneObject.Destroy(screen.sceneObject);
        Host.RunFrames(1);
        GlobalEvent.DispatchEvent(EventLogin.Enter, []);

        Assert.Equal(["Enter", "UserInfoChange"], screen.Heard);
    }

    [Fact]
    public void Loading_indicators_add_up_and_go_one_at_a_time()
    {
        var (screen, main) = Screen(image: false);
        var ui = screen.AddComponent<UIBase>();
        var other = new SceneObject("Other");
        other.transform.SetParent(screen.transform, false);

        ui.AddLoading();
        ui.AddLoading([]);
        ui.AddLoading(other);
        // Without a target both adding and removing work on "Main", so its two indicators become
        // one and the one under "Other" stays.
        ui.RemoveLoading();

        Assert.Single(main.children, c => c.sceneObject.name == UIBase.loadingName);
        Assert.Single(other.transform.children, c => c.sceneObject.name == UIBase.loadingName);
        ui.RemoveLoading([]);
        // One removal more than there are indicators left, which must pass without an error.
        ui.RemoveLoading();
        Assert.Empty(main.children);
    }

    [Fact]
    public void The_backdrop_is_hidden_and_shown_when_there_is_one()
    {
        var (bare, _) = Screen(image: false);
        var plain = bare.AddComponent<UIBase>();
        // Neither call may fail on a screen that has no backdrop.
        plain.HidePanelBG();
        plain.ShowPanelBG();
        Assert.Null(plain.CanvasGroupPanelBG);

        var box = Open<CommonMsg>(ResDefine.COMMON_MSG_PREFAB);
        box.HidePanelBG();
        Assert.Equal((0f, false), (box.CanvasGroupPanelBG!.alpha, box.CanvasGroupPanelBG.blocksRaycasts));
        box.ShowPanelBG();
        Assert.Equal((1f, true), (box.CanvasGroupPanelBG.alpha, box.CanvasGroupPanelBG.blocksRaycasts));
    }

    [Fact]
    public void Buttons_below_a_screen_get_one_click_sound_each_however_often_it_is_added()
    {
        var root = Button("Root", null);
        var child = Button("Child", root.transform);
        var hidden = Button("Hidden", child.transform);
        hidden.SetActive(false);
        var plain = new SceneObject("Plain");
        plain.transform.SetParent(root.transform, false);

        UIMgr.AddEffectOnTrans(root.transform);
        UIMgr.AddEffectOnTrans(root.transform);
        UIMgr.AddEffectOnTrans(null);

        // The root is left out because the sound goes to buttons below the given transform. An
        // inactive button counts, an object without a button does not, and the second pass adds
        // nothing.
        Assert.Equal((0, 1, 1, 0), (Sounds(root), Sounds(child), Sounds(hidden), Sounds(plain)));
    }

    [Fact]
    public void The_whole_scene_and_the_loaded_templates_get_the_click_sound()
    {
        // The template must be loaded before AddEffectOnScene runs, as that call also reaches the
        // prototypes of loaded templates.
        var template = ResourceIO.GetResByPath<Template>(ResDefine.COMMON_MSG_PREFAB)!;
        var hidden = Button("Hidden", Canvas.transform);
        hidden.SetActive(false);

        UIMgr.AddEffectOnScene();
        var box = template.Instantiate(Canvas.transform);
        Host.RunFrames(1);

        Assert.Equal(1, Sounds(hidden));
        Assert.Equal(1, Sounds(template.prototype.transform.Find("Main/Buttons/Confirm")!.sceneObject));
        // The copy inherits the component from its prototype; exactly one means that starting the
        // copy adds no second.
        Assert.Equal(1, Sounds(box.transform.Find("Main/Buttons/Confirm")!.sceneObject));
    }

    [Fact]
    public void A_click_plays_the_click_sound_on_the_effect_source()
    {
        var button = Button("Play", Canvas.transform);
        UIMgr.AddEffectOnTrans(Canvas.transform);

        // The button was given no position, so it lies at the canvas centre, where this point hits
        // it.
        Host.Click(Vector2.Zero);

        Assert.Equal(1, AudioMgr.Instance!.effectSource!.playingOneShots);
    }

    [Fact]
    public void A_click_component_finds_its_screen_and_opens_and_closes_it()
    {
        var (screen, main) = Screen(image: false);
        var ui = screen.AddComponent<Listening>();
        var click = screen.AddComponent<UIClick<Listening>>();
        var closed = 0;

        click.OpenUI();
        Assert.Same(ui, click._layer);
        Assert.Equal(0.08f, main.localScale.X);
        click.CloseUI(() => closed++);
        // "Main" has no image, so even draw 1 shrinks; 0.25 s outlasts the 0.2 s close without
        // fixing the draw.
        Advance(0.25f);

        Assert.Equal(1, closed);
        Assert.False(screen.IsAlive);
    }

    /// <summary>
    /// Repeated subtraction of 0.01 can leave a tiny remainder in floating point; the lower bound
    /// keeps it from becoming an extra frame.
    /// </summary>
    private void Advance(float seconds)
    {
        // Frames of at most 0.01 s, the last one cut to land on the time exactly.
        for (var left = seconds; left > 1e-6f; left -= 0.01f)
        {
            Host.Step(Math.Min(0.01f, left));
        }
    }

    /// <summary>
    /// Builds the least a screen needs for the animations: a child called "Main". The image decides
    /// whether closing is able to fade.
    /// </summary>
    private static (SceneObject Screen, Transform Main) Screen(bool image)
    {
        var screen = new SceneObject("Screen");
        screen.AddComponent<RectLayout>();
        screen.transform.SetParent(Canvas.transform, false);
        var main = new SceneObject("Main");
        main.AddComponent<RectLayout>();
        main.transform.SetParent(screen.transform, false);
        if (image)
        {
            main.AddComponent<Engine.Image>();
        }

        return (screen, main.transform);
    }

    /// <summary>
    /// A null parent puts the button directly under the canvas.
    /// </summary>
    private static SceneObject Button(string name, Transform? parent)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectLayout>();
        obj.transform.SetParent(parent ?? Canvas.transform, false);
        obj.AddComponent<Engine.Image>();
        obj.AddComponent<Engine.Button>();
        return obj;
    }

    private static int Sounds(SceneObject obj) => obj.GetComponents<BtnClickComponent>().Count;

    /// <summary>A screen with two events in its table.</summary>
    public sealed class Listening : UIBase
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// The table has to be filled on waking, because the base class subscribes its entries at
        /// the start, which comes later.
        /// </summary>
        protected override void OnWake() => _eventDic = new()
        {
            [EventLogin.Enter] = _ => Heard.Add("Enter"),
            [EventProtocol.UserInfoChange] = _ => Heard.Add("UserInfoChange"),
        };
    }
}
