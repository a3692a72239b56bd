/*
 * Exercises the shared widgets one at a time, in a scene that holds nothing but a canvas. The
 * constructor registers the client's component types before anything is built from JSON, then
 * starts the host. Each test makes its own objects, drives them through frames, clicks or direct
 * calls, and checks what they report or how they look. No content is built here; the dropdown
 * comes from the JSON template in this class.
 */
using System.Numerics;
using Client.Tests.Shell;
using Common;
using Engine;

namespace Client.Tests.Screens;

/// <summary>The shared widgets, each alone on the headless host.</summary>
public sealed class WidgetTests : ShellTest
{
    /// <summary>
    /// Three options with value 1, so the second is already chosen when a test begins. References
    /// are paths below the dropdown's own object, so renaming a child means changing its path here,
    /// and Items relies on the Viewport/Content part too.
    /// </summary>
    private const string Choices = """
        { "name": "Accounts", "rect": { "size": [230, 44] }, "components": [ { "type": "Image" },
            { "type": "DropdownEx", "fields": { "captionText": { "$ref": "Label", "$comp": "Text" },
              "template": { "$ref": "Template", "$comp": "RectLayout" },
              "itemText": { "$ref": "Template/Viewport/Content/Item/ItemLabel", "$comp": "Text" },
              "options": [ { "text": "甲" }, { "text": "乙" }, { "text": "丙" } ], "value": 1 } } ],
          "children": [
            { "name": "Label", "rect": { "size": [200, 40] }, "components": [ { "type": "Text" } ] },
            { "name": "Template", "active": false, "rect": { "anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 1], "size": [0, 120] },
              "components": [ { "type": "Image" } ], "children": [
                { "name": "Viewport", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] }, "children": [
                  { "name": "Content", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 40] }, "children": [
                    { "name": "Item", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "size": [0, 40] },
                      "components": [ { "type": "Image" }, { "type": "Toggle" } ],
                      "children": [ { "name": "ItemLabel", "rect": { "size": [200, 36] }, "components": [ { "type": "Text" } ] } ] } ] } ] } ] } ] }
        """;

    public WidgetTests()
    {
        ClientStart.RegisterComponents();
        Scenes.Add("Widgets", """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""");
        Host.Start("Widgets");
    }

    private static Transform Canvas => SceneObject.Find("Canvas")!.transform;

    /// <summary>
    /// The dropdown starts at value 1. Choosing 1 again is heard only with the always flag;
    /// choosing another item is heard exactly once with the flag on or off, so the flag must not
    /// double a real change.
    /// </summary>
    public static TheoryData<bool, int, int[], int> Picks => new()
    {
        // always report, item chosen, change events, value after
        { true, 1, [1], 1 },
        { false, 1, [], 1 },
        { false, 2, [2], 2 },
        { true, 0, [0], 0 },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void The_dropdown_can_report_the_item_already_chosen(bool always, int item, int[] events, int value)
    {
        var (dropdown, heard) = Dropdown(always);

        dropdown.Show();
        var items = Items(dropdown);
        // Even the chosen item's toggle starts off. Were it on already, turning it on would be no
        // change, and choosing the same item again could not be noticed.
        Assert.All(items, t => Assert.False(t.isOn));
        items[item].isOn = true;

        Assert.Equal(events, heard);
        Assert.Equal(value, dropdown.value);
        // The list closes on any choice, including one that leaves the value as it was.
        Assert.False(dropdown.isShown);
    }

    [Fact]
    public void The_dropdown_ignores_a_toggle_that_is_not_one_of_its_items()
    {
        var (dropdown, heard) = Dropdown(always: true);
        dropdown.Show();
        var stranger = new SceneObject("Stranger").AddComponent<Toggle>();
        // Turned on so that being off cannot be the reason it is ignored.
        stranger.isOn = true;

        dropdown.OnSelectItemEx(stranger);

        Assert.Empty(heard);
        Assert.True(dropdown.isShown);
    }

    /// <summary>
    /// The design aspect is 1136 / 640 = 1.775. A 1024 x 768 window has 1.3333, and 1.775 / 1.3333
    /// = 1.33125; 1280 x 640 has 2, which is wider, so the scale stays 1, as it does at exactly the
    /// design aspect.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 1.33125f)]
    [InlineData(1280, 640, 1f)]
    [InlineData(1136, 640, 1f)]
    public void A_full_screen_object_grows_on_screens_narrower_than_the_design(int width, int height, float scale)
    {
        Host.SetScreenSize(width, height);
        var obj = new SceneObject("Backdrop");
        obj.AddComponent<FullScreen>();

        Host.RunFrames(1);

        Assert.Equal(scale, obj.transform.localScale.X, 5);
        Assert.Equal(obj.transform.localScale.X, obj.transform.localScale.Y);
    }

    [Fact]
    public void A_full_screen_object_follows_the_window_through_every_resize()
    {
        Host.SetScreenSize(1280, 640);
        var obj = new SceneObject("Backdrop");
        // Set before the component is added, so that this is the scale it finds at the start and
        // must return to.
        obj.transform.localScale = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
        obj.AddComponent<FullScreen>();
        var seen = new List<float>();

        // Wide at the start: left as it was; narrower: enlarged by design aspect / window aspect; wide
        // again: back to the scale it started with.
        foreach (var (w, h) in new[] { (1280, 640), (1024, 768), (600, 800), (1600, 900), (1136, 640) })
        {
            Host.SetScreenSize(w, h);
            Host.RunFrames(1);
            seen.Add(System.MathF.Round(obj.transform.localScale.X, 5));
            Assert.Equal(obj.transform.localScale.X, obj.transform.localScale.Y);
        }

        // The enlargement replaces the starting scale and is not multiplied by it: 1.33125, not
        // 0.5 x 1.33125. 1600 x 900 is only just wide enough (1.7778 against 1.775) and already
        // gives 0.5 again.
        Assert.Equal([0.5f, 1.33125f, System.MathF.Round(1.775f / 0.75f, 5), 0.5f, 0.5f], seen);
    }

    [Fact]
    public void The_highlight_group_tells_each_button_whether_it_is_the_chosen_one()
    {
        var group = new SceneObject("Tabs").AddComponent<HighLightButtonGroup>();
        var (a, b, c) = (new SceneObject("A"), new SceneObject("B"), new SceneObject("C"));
        var heard = new List<string>();
        foreach (var tab in new[] { a, b, c })
        {
            group.AddButton(tab, (sender, on) => heard.Add($"{((SceneObject)sender).name} {on}"));
        }

        // Adding a button a second time replaces its handler and keeps its place, so "new B" is
        // heard between A and C and the old handler of B stays silent.
        group.AddButton(b, (sender, on) => heard.Add($"new {((SceneObject)sender).name} {on}"));
        group.Notify(b);
        // A sender outside the group matches no button, so each handler is told False.
        group.Notify(new SceneObject("Other"));

        Assert.Equal(["A False", "new B True", "C False", "A False", "new B False", "C False"], heard);
        SceneObject.Destroy(group.sceneObject);
        Host.RunFrames(1);
        Assert.Empty(group.ObjectHandleMap);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_touch_filter_lets_touches_through_until_told_to_catch_them(bool canPenetrate, int clicksBehind)
    {
        var behind = Ui("Behind");
        behind.AddComponent<Image>();
        var clicks = 0;
        behind.AddComponent<Button>().onClick.AddListener(() => clicks++);
        // Front is added to the canvas after Behind and lies over it at the same spot, so the
        // click meets the filter first.
        var front = Ui("Front");
        front.AddComponent<Image>();
        var filter = front.AddComponent<TouchIgnore>();
        Assert.True(filter.canPenetrate);
        filter.canPenetrate = canPenetrate;
        Host.RunFrames(1);

        Host.Click(Vector2.Zero);

        Assert.Equal(clicksBehind, clicks);
    }

    [Fact]
    public void A_skeleton_effect_ends_itself_at_its_first_completion()
    {
        var skeleton = SkeletonData.Load("pop", """{ "parts": [ { "name": "body" } ], "animations": { "pop": { "duration": 0.5, "tracks": [] } } }""", "test", null);
        var effect = Ui("Effect");
        var graphic = effect.AddComponent<SkeletonGraphic>();
        graphic.skeleton = skeleton;
        var ended = 0;
        effect.AddComponent<DorvinCompleteDestroy>().SetCallBack(() => ended++);
        Host.RunFrames(1);

        graphic.Play("pop", loop: true);
        // Two seconds would hold four rounds of the looping 0.5 s animation; a single callback
        // shows that the effect ended with the first round.
        Host.RunFor(2f, 0.1f);

        Assert.Equal(1, ended);
        Assert.False(effect.IsAlive);
    }

    /// <summary>
    /// The frame comes from the age as a share of life, times the cycles, keeping the fraction,
    /// times the number of tiles. With life 2, remaining 1.4 and 3 cycles: 0.3 x 3 = 0.9, and 0.9 x
    /// 4 tiles = 3.6, so frame 3. In single-row mode only the tiles of one row count and the row's
    /// offset is added: 0.5 x 4 + 1 x 4 = 6. Row 3 of a two-row sheet gives the same frame as row
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1, 2, 2, false, 0, 0)]
    [InlineData(1f, 0.7f, 1, 2, 2, false, 0, 1)]
    [InlineData(1f, 0.4f, 1, 2, 2, false, 0, 2)]
    [InlineData(1f, 0.01f, 1, 2, 2, false, 0, 3)]
    [InlineData(2f, 0.8f, 2, 2, 2, false, 0, 0)]
    [InlineData(2f, 1.4f, 3, 2, 2, false, 0, 3)]
    [InlineData(1f, 0.5f, 1, 4, 2, true, 1, 6)]
    [InlineData(1f, 0.9f, 1, 4, 2, true, 1, 4)]
    [InlineData(1f, 0.5f, 1, 4, 2, true, 3, 6)]
    public void The_sheet_frame_follows_a_particles_age(float life, float remaining, int cycles, int tilesX, int tilesY, bool singleRow, int row, int frame)
    {
        Assert.Equal(frame, UIParticleSystem.SheetFrame(life, remaining, cycles, tilesX, tilesY, singleRow, row));
    }

    [Fact]
    public void The_particle_graphic_draws_one_picture_per_live_particle_or_switches_off_without_an_emitter()
    {
        var lonely = Ui("Lonely").AddComponent<UIParticleSystem>();
        // The missing emitter is noticed as soon as the component is added, with no frame run;
        // this is why the emitter below goes on before the graphic.
        Assert.False(lonely.enabled);

        var sparks = Ui("Sparks");
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.emissionRate = 10;
        emitter.startLifetime = 10;
        var graphic = sparks.AddComponent<UIParticleSystem>();
        graphic.particleTexture = new Texture("spark", 2, 2, new byte[16]);
        // Eight steps of 0.125 s make exactly 1 s, so a rate of 10 gives 10 particles, and their
        // 10 s lifetime keeps them all alive for the count.
        Host.RunFrames(8, 0.125f);

        Assert.Equal(10, emitter.particles.Count);
        Assert.Equal(10, sparks.GetComponentsInChildren<Image>().Count(i => i.sprite?.name == "spark"));
    }

    [Fact]
    public void Small_helpers_change_one_thing_and_keep_the_rest()
    {
        var image = Ui("Tinted").AddComponent<Image>();
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        Assert.Same(image, image.ChangeAlpha(0.01f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.01f), image.color);

        var t = Ui("Moved").transform;
        t.localPosition = new Vector3(1, 2, 3);
        t.SetLocalPositionX(16);
        t.SetLocalPositionY(-4);
        Assert.Equal(new Vector3(16, -4, 3), t.localPosition);

        var spinner = Ui("Spinner").AddComponent<LoadingRotation>();
        spinner.angleEuler = new Vector3(0, 0, -5);
        Host.RunFrames(3);
        // The spinner turns by its angle once a frame, so three frames give -15 degrees. The
        // absolute value is taken because a quaternion and its negative are the same rotation. The
        // limit allows about 1.6 degrees, so one missed frame of 5 would fail.
        Assert.True(Math.Abs(Quaternion.Dot(Rotations.FromEuler(new Vector3(0, 0, -15)), spinner.transform.localRotation)) > 0.9999f);
    }

    /// <summary>
    /// The listener is added after the copy is made, so the list holds only what the test's own
    /// choices raise. The caller gets the live list, which fills as events arrive.
    /// </summary>
    private static (DropdownEx Dropdown, List<int> Heard) Dropdown(bool always)
    {
        var obj = Template.Load("Accounts", Choices, "test", null).Instantiate(Canvas);
        var dropdown = obj.GetComponent<DropdownEx>()!;
        dropdown.m_AlwaysCallback = always;
        var heard = new List<int>();
        dropdown.onValueChanged.AddListener(heard.Add);
        return (dropdown, heard);
    }

    /// <summary>
    /// Works only after Show, since "Dropdown List" is not in the template and appears when the
    /// list opens. The toggles come in the order of the options, which lets a test use an option's
    /// index.
    /// </summary>
    private static List<Toggle> Items(DropdownEx dropdown) =>
        dropdown.transform.Find("Dropdown List/Viewport/Content")!.sceneObject.GetComponentsInChildren<Toggle>();

    private static SceneObject Ui(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectLayout>();
        obj.transform.SetParent(Canvas, false);
        return obj;
    }
}
