/*
 * Drives the tween engine through a headless host whose Step advances the clock by a chosen number
 * of seconds, so that sampled values can be compared with arithmetic done by hand. Each test
 * creates its host first, then the tweens or sequences, and then steps and reads back captured
 * locals, a transform or a material. Tweens are started on their own, or handed to a sequence that
 * runs them on its timeline. The static Engine.Tweens is shared by them all: it starts tweens,
 * kills them by target and counts those still alive, and a count of zero shows that a tween has
 * left the engine.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweens;

public sealed class TweenTests
{
    /// <summary>Reference values of the standard ease curves at a quarter, a half and three quarters.</summary>
    public static TheoryData<Ease, float, float, float> Curves => new()
    {
        { Ease.Linear, 0.250000f, 0.500000f, 0.750000f },
        { Ease.InQuad, 0.062500f, 0.250000f, 0.562500f },
        { Ease.OutQuad, 0.437500f, 0.750000f, 0.937500f },
        { Ease.InOutQuad, 0.125000f, 0.500000f, 0.875000f },
        { Ease.InCubic, 0.015625f, 0.125000f, 0.421875f },
        { Ease.OutCubic, 0.578125f, 0.875000f, 0.984375f },
        { Ease.InOutCubic, 0.062500f, 0.500000f, 0.937500f },
        { Ease.InQuart, 0.003906f, 0.062500f, 0.316406f },
        { Ease.OutQuart, 0.683594f, 0.937500f, 0.996094f },
        { Ease.InOutQuart, 0.031250f, 0.500000f, 0.968750f },
        { Ease.InSine, 0.076120f, 0.292893f, 0.617317f },
        { Ease.OutSine, 0.382683f, 0.707107f, 0.923880f },
        { Ease.InOutSine, 0.146447f, 0.500000f, 0.853553f },
        { Ease.InExpo, 0.005524f, 0.031250f, 0.176777f },
        { Ease.OutExpo, 0.823223f, 0.968750f, 0.994476f },
        { Ease.InOutExpo, 0.015625f, 0.500000f, 0.984375f },
        { Ease.InBack, -0.064137f, -0.087698f, 0.182590f },
        { Ease.OutBack, 0.817410f, 1.087697f, 1.064137f },
        { Ease.InOutBack, -0.099682f, 0.500000f, 1.099682f },
        { Ease.InElastic, -0.005524f, -0.015625f, 0.088388f },
        { Ease.OutElastic, 0.911612f, 1.015625f, 1.005524f },
        { Ease.InOutElastic, 0.011969f, 0.500000f, 0.988031f },
        { Ease.InBounce, 0.027344f, 0.234375f, 0.527344f },
        { Ease.OutBounce, 0.472656f, 0.765625f, 0.972656f },
        { Ease.InOutBounce, 0.117188f, 0.500000f, 0.882812f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void A_tween_follows_its_ease_curve(Ease ease, float quarter, float half, float threeQuarters)
    {
        var host = new HeadlessHost();
        var value = 0f;
        Engine.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(ease);
        var seen = new List<float>();

        // Samples the curve at 0.25, 0.5 and 0.75 of a one-second tween. The end value is 10, so
        // InQuad at a quarter gives 0.0625 * 10 = 0.625.
        for (var i = 0; i < 3; i++)
        {
            host.Step(0.25f);
            seen.Add(value);
        }

        // The fourth quarter reaches the full second; quarters add up exactly in binary. The end
        // value is therefore compared without a tolerance, whichever curve led there, and the
        // finished tween must be gone from the count.
        host.Step(0.25f);
        Assert.Equal(quarter * 10, seen[0], 0.001f);
        Assert.Equal(half * 10, seen[1], 0.001f);
        Assert.Equal(threeQuarters * 10, seen[2], 0.001f);
        Assert.Equal(10f, value);
        Assert.Equal(0, Engine.Tweens.Count);
    }

    [Fact]
    public void A_sequence_places_appended_joined_and_inserted_members_on_one_timeline()
    {
        var host = new HeadlessHost();
        float a = 0, b = 0, c = 0;
        var log = new List<string>();
        // Places a at 0 to 1 s, b beside it at 0 to 0.5 s and c at 0.25 to 0.75 s. The interval
        // then stretches the timeline to 1.5 s, where the callback sits.
        Engine.Tweens.Sequence()
            .Append(Engine.Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(Engine.Tweens.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, Engine.Tweens.To(() => c, v => c = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"end a={a} b={b} c={c}"))
            .OnComplete(() => log.Add("complete"));
        var samples = new List<(float, float, float)>();

        // The steps land on 0.25, 0.5, 1, 1.25 and 1.5 s. At 0.25 s c has only reached its start
        // and reads 0; at 0.5 s it is (0.5 - 0.25) / 0.5 = 0.5 of the way.
        foreach (var step in new[] { 0.25f, 0.25f, 0.5f, 0.25f, 0.25f })
        {
            host.Step(step);
            samples.Add((a, b, c));
        }

        Assert.Equal([(0.25f, 0.5f, 0f), (0.5f, 1f, 0.5f), (1f, 1f, 1f), (1f, 1f, 1f), (1f, 1f, 1f)], samples);
        // Both entries fall due at 1.5 s, in the same step, so this also fixes their order: the
        // callback at the end of the timeline runs before the completion handler.
        Assert.Equal(["end a=1 b=1 c=1", "complete"], log);
    }

    /// <summary>
    /// Samples fall every half second, two to a loop. A sample on a loop boundary shows the start
    /// of the next loop, so Restart reads 0 at 1 s and not 10. After the third loop the value rests
    /// at its end: 10 for Restart and Yoyo, 30 for Incremental, which adds 10 a loop. A count of -1
    /// goes on without end.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, "5 0 5 0 5 10 10")]
    [InlineData(LoopType.Yoyo, 3, "5 10 5 0 5 10 10")]
    [InlineData(LoopType.Incremental, 3, "5 10 15 20 25 30 30")]
    [InlineData(LoopType.Restart, -1, "5 0 5 0 5 0 5")]
    public void Loops_repeat_as_their_kind_says(LoopType type, int loops, string expected)
    {
        var host = new HeadlessHost();
        var value = 0f;
        var completions = 0;
        var tween = Engine.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        var seen = new List<float>();

        for (var i = 0; i < 7; i++)
        {
            host.Step(0.5f);
            seen.Add(value);
        }

        Assert.Equal(expected, string.Join(" ", seen.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        // An endless tween must still be active after 3.5 s without having completed; a counted
        // one completes exactly once, although a further step follows its end.
        Assert.Equal(loops < 0 ? 0 : 1, completions);
        Assert.Equal(loops < 0, tween.isActive);
    }

    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Killing_by_target_stops_a_sequence_where_it_is_or_at_its_end(bool complete, float expected, int completions)
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("Panel");
        var done = 0;
        Engine.Tweens.Sequence()
            .Append(obj.transform.ScaleTo(1f, 1f).From(Vector3.Zero).SetEase(Ease.Linear))
            .SetTarget(obj.transform)
            .OnComplete(() => done++);
        host.Step(0.5f);

        // The sequence counts as one kill, though it holds a scale tween on the same transform.
        Assert.Equal(1, Engine.Tweens.Kill(obj.transform, complete));
        // Had the sequence survived, this second would carry the scale to 1 and fire the
        // completion; a plain kill has to leave it at 0.5.
        host.Step(1f);

        Assert.Equal(expected, obj.transform.localScale.X, 0.001f);
        Assert.Equal(completions, done);
        Assert.False(Engine.Tweens.IsTweening(obj.transform));
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_without_touching_it()
    {
        var host = new HeadlessHost();
        var errors = new List<string>();
        void Hook(LogLevel level, string message, string stack) => errors.Add(message);
        var obj = new SceneObject("Tile");
        var touched = 0;
        // Endless loops keep the tween from finishing by itself, so the zero count at the end can
        // only come from the destruction.
        obj.transform.LocalMoveTo(new Vector3(5, 0, 0), 1f).SetLoops(-1).OnUpdate(() => touched++);
        host.Step(0.1f);
        // Hooked after the first step, so that only messages from the destruction and the frames
        // after it are collected, whatever their level.
        EngineLog.MessageLogged += Hook;
        try
        {
            SceneObject.DestroyNow(obj);
            var before = touched;
            host.RunFrames(5);
            Assert.Equal(before, touched);
        }
        finally
        {
            // The event is static: a handler left on it would outlive this test and collect the
            // messages of others.
            EngineLog.MessageLogged -= Hook;
        }

        Assert.Empty(errors);
        Assert.Equal(0, Engine.Tweens.Count);
    }

    [Fact]
    public void Turning_a_tile_about_its_own_axis_ends_at_the_right_orientation()
    {
        var host = new HeadlessHost();
        var tile = new SceneObject("Tile").transform;
        tile.localEulerAngles = new Vector3(0, 90, 0);
        var spun = new SceneObject("Spun").transform;

        tile.RotateBy(new Vector3(90, 0, 0), 0.3f).SetEase(Ease.OutQuad);
        spun.RotateBy(new Vector3(0, 0, 360), 0.3f).SetEase(Ease.Linear);
        host.Step(0.15f);
        // Taken at half of the linear turn, where the rotation should be 180 degrees about z.
        var halfway = spun.localRotation;
        host.Step(0.15f);

        // Turning 90 degrees about y sends the tile's own x axis to world -z; tipping it 90 degrees about
        // that axis turns its up (local +y) to world +x. About world x it would have stayed up.
        var up = Vector3.Transform(Vector3.UnitY, tile.localRotation);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), up) < 1e-4f, $"up is {up}");
        // A quaternion and its negative describe the same orientation, so a dot product near
        // either 1 or -1 means the full turn has come back to its start.
        Assert.True(Quaternion.Dot(Quaternion.Identity, spun.localRotation) is > 0.9999f or < -0.9999f);
        // A half turn gives a dot product of cos(90 degrees) = 0 with the identity. A tween that
        // took the shortest way between equal start and end orientations would stay at 1.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, halfway)) < 0.5f, "a full turn passes through the far side");
    }

    [Fact]
    public void The_screen_opening_steps_settle_at_their_last_scale_after_their_total_time()
    {
        var host = new HeadlessHost();
        var main = new SceneObject("Main").transform;
        main.localScale = new Vector3(0.08f);
        // The four steps last 0.1 + 0.05 + 0.03 + 0.02 = 0.2 s. The later ones set no ease, since
        // only their end values are checked.
        Engine.Tweens.Sequence()
            .Append(main.ScaleTo(0.9f, 0.1f).SetEase(Ease.OutCubic))
            .Append(main.ScaleTo(0.83f, 0.05f))
            .Append(main.ScaleTo(0.86f, 0.03f))
            .Append(main.ScaleTo(0.85f, 0.02f));

        host.Step(0.1f);
        var afterFirst = main.localScale.X;
        host.Step(0.05f);
        var afterSecond = main.localScale.X;
        // Ten frames of 0.01 s cover the remaining 0.05 s with room to spare, so rounding in the
        // summed frame times cannot leave the last step unfinished.
        host.RunFrames(10, 0.01f);

        Assert.Equal(0.9f, afterFirst, 0.0001f);
        Assert.Equal(0.83f, afterSecond, 0.0001f);
        Assert.Equal(0.85f, main.localScale.X, 0.0001f);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_stands_still()
    {
        var host = new HeadlessHost();
        float scaled = 0, unscaled = 0;
        Engine.Tweens.To(() => scaled, v => scaled = v, 1f, 1f);
        Engine.Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetUnscaled();
        Time.timeScale = 0;

        // Two seconds are more than either tween needs, so the scaled one stays at 0 only because
        // the time scale holds it.
        host.Step(2f);

        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void A_material_fade_changes_only_its_alpha_and_dies_with_the_object_given_as_target()
    {
        var host = new HeadlessHost();
        var material = new Material("light", null, new Color(1f, 0.5f, 0.25f, 0.2f), alpha: true);
        var light = new SceneObject("Light");
        // The target is the scene object and not the faded material, which ties the life of the
        // fade to the light.
        var seq = Engine.Tweens.Sequence().SetTarget(light);
        seq.Insert(0f, material.FadeTo(1f, 1f).SetEase(Ease.Linear));
        host.Step(0.5f);
        Assert.Equal((1f, 0.5f, 0.25f), (material.color.r, material.color.g, material.color.b));
        // Halfway from 0.2 to 1 is 0.2 + 0.5 * 0.8 = 0.6. After the light is destroyed another
        // half second would bring it to 1, so an unchanged 0.6 proves that the fade has stopped.
        Assert.Equal(0.6f, material.color.a, 3);

        SceneObject.DestroyNow(light);
        host.Step(0.5f);
        Assert.Equal(0.6f, material.color.a, 3);
    }
}
