using Common;
using Engine;

namespace Client.Tests.Hall;

/// <summary>The lobby effects on the clock: the frame animation's steps, the petal pool and the glows' timelines.</summary>
public sealed class LobbyEffectTests : HallTest
{
    /// <summary>frames, forwards, loop, the frame times → the frames shown after each step, and whether it still plays.</summary>
    public static TheoryData<int, bool, bool, float[], int[], bool> Steps => new()
    {
        // 5 FPS: a step needs more than 0.2 s.
        { 3, true, false, [0.2f, 0.01f], [0, 1], true },
        { 3, true, false, [0.3f, 0.3f, 0.3f], [1, 2, 2], false },
        { 3, true, true, [0.3f, 0.3f, 0.3f, 0.3f], [1, 2, 0, 1], true },
        { 3, false, false, [0.3f], [0], false },
        { 3, false, true, [0.3f, 0.3f], [2, 1], true },
        { 0, true, true, [0.3f, 0.3f], [0, 0], true },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_frame_animation_steps_once_per_frame_past_its_frame_time(int frames, bool forwards, bool loop, float[] times, int[] shown, bool playing)
    {
        var (animation, image, sprites) = Animation(frames);
        animation.loop = loop;
        if (forwards)
        {
            animation.Play();
        }
        else
        {
            animation.PlayReverse();
        }

        var seen = new List<int>();
        foreach (var t in times)
        {
            animation.Step(t);
            seen.Add(animation.CurrentFrame);
        }

        Assert.Equal(shown, seen);
        Assert.Equal(playing, animation.isPlaying);
        if (frames == 0)
        {
            Assert.Null(image.sprite);
        }
    }

    [Fact]
    public void Stop_shows_the_first_frame_and_resume_goes_on_from_it()
    {
        var (animation, image, sprites) = Animation(4);
        animation.Play();
        animation.Step(0.3f);
        animation.Step(0.3f);
        Assert.Same(sprites[2], image.sprite);

        animation.Stop();
        Assert.Same(sprites[0], image.sprite);
        Assert.False(animation.isPlaying);
        animation.Resume();
        animation.Step(0.3f);
        Assert.Equal(1, animation.CurrentFrame);
    }

    [Fact]
    public void The_pool_never_holds_more_than_twenty_idle_petals_and_the_surplus_stays_where_it_landed()
    {
        // The shortest waits and flights: a launch every 0.1 s, each flying 8 s.
        PetalLauncher.Rng = new Fixed(0, 0);
        Boot();
        var launcher = SceneObject.FindComponent<PetalLauncher>()!;
        Assert.Equal(PetalLauncher.QMAX - 1, launcher.Idle);

        // 30 s of launches every 0.1 to 1.5 s, flights of 8 to 12 s: more in the air than the pool holds.
        var most = 0;
        for (var i = 0; i < 300; i++)
        {
            Host.RunFor(0.1f, 0.1f);
            most = Math.Max(most, Petals().Count(static p => p.activeSelf));
        }

        Assert.True(most > PetalLauncher.QMAX, "never more than the pool in the air: " + most);
        Assert.InRange(launcher.Idle, 0, PetalLauncher.QMAX);
        Assert.True(Petals().Count() > PetalLauncher.QMAX);
        Assert.Contains(Petals(), static p => p.activeSelf && System.MathF.Round(p.transform.localPosition.Y) == -420f);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(50, true)]
    [InlineData(51, false)]
    [InlineData(99, false)]
    public void A_petal_starts_on_the_launchers_row_or_in_its_column(int e, bool onRow)
    {
        Boot();
        var launcher = SceneObject.FindComponent<PetalLauncher>()!;
        var home = launcher.transform.localPosition;
        PetalLauncher.Rng = new Fixed(e, 0.5);
        launcher.Launch();
        var petal = Petals().Last(static p => p.activeSelf);
        Assert.Equal(onRow ? home.Y : home.Y - e, petal.transform.localPosition.Y);
        Assert.Equal(onRow ? home.X + e : home.X, petal.transform.localPosition.X);
        Assert.Equal(e > 50, petal.GetComponent<ZGUISpriteAnimation>()!.foward);
    }

    [Fact]
    public void The_light_breathes_and_the_sun_glows_on_their_timelines()
    {
        Boot();
        var light = Hall.transform.Find("Light")!.sceneObject.GetComponent<Image>()!;
        var sun = Hall.transform.Find("Sun")!.sceneObject.GetComponent<Image>()!;

        // 2 s in: the swell and the brightening have just ended.
        Host.RunFor(2f, 0.1f);
        Assert.Equal(2.5f, light.transform.localScale.X, 0.02f);
        Assert.Equal(0.3f, light.color.a, 0.01f);
        Assert.Equal(0.3f, sun.color.a, 0.01f);

        // 4.3 s in: settled back, and dimmed almost to 0.05, before the next round at 4.5 s.
        Host.RunFor(2.3f, 0.1f);
        Assert.Equal(2f, light.transform.localScale.X, 0.01f);
        Assert.Equal(0.05f, light.color.a, 0.01f);
        Assert.Equal(0.05f, sun.color.a, 0.01f);
    }

    /// <summary>The petals in the scene: in the pool under the launcher, or in flight under the hall.</summary>
    private static IEnumerable<SceneObject> Petals() =>
        SceneObject.FindComponents<ZGUISpriteAnimation>(includeInactive: true).Select(static a => a.sceneObject).Where(static p => p.transform.parent != null);

    private static (ZGUISpriteAnimation, Image, Sprite[]) Animation(int frames)
    {
        var o = new SceneObject("anim");
        var image = o.AddComponent<Image>();
        var animation = o.AddComponent<ZGUISpriteAnimation>();
        var texture = new Texture("t", 2, 2, new byte[16]);
        var sprites = Enumerable.Range(0, frames).Select(i => new Sprite("f" + i, texture, new RectInt(0, 0, 2, 2), new System.Numerics.Vector2(0.5f), System.Numerics.Vector4.Zero)).ToArray();
        animation.SpriteFrames = [.. sprites];
        return (animation, image, sprites);
    }

    /// <summary>Every whole number drawn is <paramref name="value"/> (within its range), every fraction <paramref name="fraction"/>.</summary>
    private sealed class Fixed(int value, double fraction) : Random
    {
        public override int Next(int minValue, int maxValue) => Math.Clamp(value, minValue, maxValue - 1);

        public override double NextDouble() => fraction;
    }
}
