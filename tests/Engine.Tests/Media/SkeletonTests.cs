/*
 * Checks how a skeleton plays and draws, with its data loaded straight from JSON and no bundle
 * involved. Graphic turns a JSON text into a component on a canvas, with Resolve supplying the
 * sprites it refers to. A test then starts an animation, advances the headless host by chosen
 * times, and compares poses, events or the draw list. Most expected numbers follow from the keys
 * in Walker, so changing a key there changes the rows of several tests.
 */
using System.Numerics;
using Engine.Tests.UI;

namespace Engine.Tests.Media;

public sealed class SkeletonTests
{
    /// <summary>A body moved by one track of each kind, and an arm that changes pictures.</summary>
    private const string Walker = """
        { "parts": [
            { "name": "body", "sprite": { "$asset": "Test/Img/a" }, "pos": [5, 5], "alpha": 0.8 },
            { "name": "arm", "parent": "body" } ],
          "animations": {
            "move": { "duration": 2, "tracks": [
              { "part": "body", "property": "position",
                "keys": [ { "time": 0, "value": [0, 0] }, { "time": 1, "value": [10, -20] }, { "time": 2, "value": [10, 0] } ] },
              { "part": "body", "property": "rotation", "interpolation": "stepped",
                "keys": [ { "time": 0.5, "value": 90 }, { "time": 1.5, "value": -45 } ] },
              { "part": "body", "property": "alpha", "keys": [ { "time": 0.5, "value": 1 }, { "time": 1.5, "value": 0 } ] },
              { "part": "body", "property": "scale", "interpolation": "stepped",
                "keys": [ { "time": 0, "value": [1, 1] }, { "time": 1, "value": [2, 3] } ] },
              { "part": "arm", "property": "sprite", "keys": [ { "time": 0, "value": { "$asset": "Test/Img/a" } },
                { "time": 0.5, "value": { "$asset": "Test/Img/b" } }, { "time": 1.75, "value": null } ] } ] },
            "blink": { "duration": 0.5, "tracks": [
              { "part": "arm", "property": "alpha", "keys": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 1 } ] } ] } } }
        """;

    private readonly HeadlessHost _host = new(screenWidth: 1136, screenHeight: 640);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>Linear tracks between their keys, stepped ones holding, the first value before the first
    /// key and the last pose held after the end.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 90f, 1f, 1f, "a")]
    [InlineData(0.25f, 2.5f, -5f, 90f, 1f, 1f, "a")]
    [InlineData(0.5f, 5f, -10f, 90f, 1f, 1f, "b")]
    [InlineData(1f, 10f, -20f, 90f, 0.5f, 2f, "b")]
    [InlineData(1.25f, 10f, -15f, 90f, 0.25f, 2f, "b")]
    [InlineData(1.5f, 10f, -10f, -45f, 0f, 2f, "b")]
    [InlineData(1.75f, 10f, -5f, -45f, 0f, 2f, null)]
    [InlineData(2f, 10f, 0f, -45f, 0f, 2f, null)]
    [InlineData(3f, 10f, 0f, -45f, 0f, 2f, null)]
    public void Tracks_give_their_values_at_fixed_times(float seconds, float x, float y, float rotation, float alpha, float scaleX, string? armSprite)
    {
        var graphic = Graphic(Walker);
        graphic.Play("move", loop: false);
        _host.Step(seconds);

        var body = graphic.PoseOf("body")!.Value;
        // A track's value replaces the part's own placement and is not added to it: at time 0 the
        // body is at (0, 0), not at its pos of (5, 5). At 1.25 s y is a quarter of the way from
        // -20 to 0, which is -15.
        Assert.Equal(new Vector2(x, y), body.position);
        Assert.Equal(rotation, body.rotation);
        Assert.Equal(alpha, body.alpha, 5);
        // The rows carry only x: y is 1 until the second scale key at 1 s, and 3 from there on.
        Assert.Equal(new Vector2(scaleX, scaleX == 1 ? 1 : 3), body.scale);
        // The key at 1.75 s holds null, which takes the picture away, so the name is null from
        // then on.
        Assert.Equal(armSprite, graphic.PoseOf("arm")!.Value.sprite?.name);
        // A play without loop stops at the 2 s duration: a step of 3 s leaves the time at 2.
        Assert.Equal(Math.Min(seconds, 2f), graphic.animationTime);
    }

    /// <summary>
    /// The animation lasts 2 s, so 5 s of looping passes its end at 2 and 4 and leaves 5 - 4 = 1 on
    /// its clock.
    /// </summary>
    public static TheoryData<bool, float, float, float[], float> Completions => new()
    {
        // loop, host frame, run for, times of the completions, animation time at the end
        { false, 0.25f, 5f, [2f], 2f },
        { true, 0.25f, 5f, [2f, 4f], 1f },
        // One long frame over two ends of a looping animation completes twice.
        { true, 4.5f, 4.5f, [4.5f, 4.5f], 0.5f },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Complete_is_raised_at_the_end_of_a_play_and_at_every_round_of_a_loop(bool loop, float frame, float runFor, float[] completedAt, float timeAtEnd)
    {
        var graphic = Graphic(Walker);
        var events = new List<string>();
        var times = new List<float>();
        // Attached before Play, so that a start event raised by that call is not missed.
        graphic.onStart.AddListener(n => events.Add("start " + n));
        graphic.onComplete.AddListener(n =>
        {
            events.Add("complete " + n);
            // This is the time of the frame, not the moment the end was passed, so two completions
            // inside one 4.5 s frame both record 4.5.
            times.Add(Time.time);
        });

        graphic.Play("move", loop);
        _host.RunFor(runFor, frame);

        Assert.Equal(["start move", .. completedAt.Select(_ => "complete move")], events);
        // An exact comparison works because steps of 0.25 and 4.5 s add up in binary floats
        // without rounding.
        Assert.Equal(completedAt, times);
        Assert.Equal(timeAtEnd, graphic.animationTime, 4);
        Assert.Equal(!loop, graphic.isComplete);
    }

    [Fact]
    public void Another_animation_starts_from_the_parts_own_placement_and_an_unknown_one_changes_nothing()
    {
        var graphic = Graphic(Walker);
        graphic.Play("move", loop: true);
        _host.Step(1f);

        // Chosen from inside the completion event, as an effect that chains its animations does.
        graphic.onComplete.AddListener(n =>
        {
            // Without this check the end of blink would start blink again.
            if (n == "move")
            {
                graphic.Play("blink", loop: false);
            }
        });
        // 1 + 1.25 = 2.25 s lies past the 2 s end, so the listener switches animations in the
        // middle of this step.
        _host.Step(1.25f);
        Assert.Equal("blink", graphic.animationName);
        // blink has no track for the body, so any value left over from move would show here.
        Assert.Equal(new PartPose(new Vector2(5, 5), 0, Vector2.One, 0.8f, _sprites["a"]), graphic.PoseOf("body"));

        using var log = new LogCapture();
        Assert.False(graphic.Play("run", loop: true));
        Assert.Equal("blink", graphic.animationName);
        // The message lists blink before move although the JSON declares move first.
        Assert.True(log.Has("has no animation \"run\" (it has blink, move)"), string.Join("\n", log.Lines));
    }

    /// <summary>
    /// The two scales multiply, and the run is measured in unscaled seconds: in the last row 0.5 s
    /// × 0.5 × 2 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0f, 1f, 3f, 0f)]
    [InlineData(2f, 0.5f, 0.5f, 0.5f)]
    public void Time_scale_speeds_slows_or_freezes_the_animation(float timeScale, float hostTimeScale, float seconds, float expected)
    {
        var graphic = Graphic(Walker);
        var completes = 0;
        graphic.onComplete.AddListener(_ => completes++);
        graphic.timeScale = timeScale;
        Time.timeScale = hostTimeScale;
        graphic.Play("move", loop: false);
        _host.RunFor(seconds, 0.25f);

        Assert.Equal(expected, graphic.animationTime, 4);
        // The rows end well short of the 2 s duration, so a completion here would be a false one.
        Assert.Equal(0, completes);
    }

    [Fact]
    public void Parts_draw_their_sprites_placed_rotated_and_faded_through_their_parents()
    {
        var graphic = Graphic("""
            { "parts": [
                { "name": "root", "pos": [0, 50], "scale": [2, 2], "alpha": 0.5 },
                { "name": "hand", "parent": "root", "sprite": { "$asset": "Test/Img/wide" }, "pos": [10, 0], "rotation": 90, "alpha": 0.5 },
                { "name": "hidden", "sprite": { "$asset": "Test/Img/wide" }, "alpha": 0 } ] }
            """);
        _host.RunFrames(1);

        var list = UiSystem.DrawList;
        // Three parts give one quad: root has no sprite but still places its child, and hidden has
        // alpha 0.
        Assert.Equal(1, list.QuadCount);
        // The 20 x 10 sprite turned a quarter anticlockwise, doubled, its centre at (20, 50) in canvas
        // space: 20 wide and 40 high on the screen, whose centre is (568, 320).
        Vector2[] expected = [new(578, 290), new(578, 250), new(598, 250), new(598, 290)];
        // The vertices go round from the sprite's own top-left corner, which the quarter turn
        // brings to the bottom left of the screen. Screen y grows downwards, so the centre is at
        // (568 + 20, 320 - 50) = (588, 270).
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, list.Vertices[i].Position.X, 3);
            Assert.Equal(expected[i].Y, list.Vertices[i].Position.Y, 3);
            // Alpha multiplies down the chain: 0.5 of the root × 0.5 of the hand.
            Assert.Equal(0.25f, list.Vertices[i].Color.a, 5);
        }

        Assert.Same(_sprites["wide"].texture, list.Items[0].Texture);
        Assert.False(graphic.raycastTarget);
    }

    private SkeletonGraphic Graphic(string json)
    {
        var data = SkeletonData.Load("walker", json, "test", Resolve);
        var canvas = UiBuilder.Canvas();
        var graphic = UiBuilder.Rect(canvas, "Skeleton", Vector2.Zero, new Vector2(100, 100)).AddComponent<SkeletonGraphic>();
        graphic.skeleton = data;
        return graphic;
    }

    /// <summary>
    /// Gives one sprite per name for the whole test, which the comparisons with _sprites entries
    /// rely on. The references in the JSON carry no "$kind", so the assertion also shows that a
    /// sprite is asked for without one.
    /// </summary>
    private Sprite? Resolve(string path, AssetKind kind)
    {
        Assert.Equal(AssetKind.Sprite, kind);
        var name = path[(path.LastIndexOf('/') + 1)..];
        if (!_sprites.TryGetValue(name, out var sprite))
        {
            var (w, h) = name == "wide" ? (20, 10) : (4, 4);
            sprite = _sprites[name] = Sprite.Whole(name, new Texture(name, w, h, new byte[w * h * 4]));
        }

        return sprite;
    }
}
