/*
 * Checks the widgets in the middle of the table by stepping the clock and reading what they
 * display. The components come from objects held by the shared Entity, and each test starts its
 * widget itself, then samples values, materials or positions at chosen moments. Sampling points
 * lie between changes wherever a timer ticks, so frame rounding does not decide a result. Warnings
 * are counted by the start of their log line, and several tests also require an error-free log.
 */
using System.Numerics;
using Engine;
using Mahjong;

namespace Client.Tests.Effects;

/// <summary>The centre countdown digit, the turn lights, the room-info widget and the pointer on the clock.</summary>
public sealed class CentreTests : EffectsTest
{
    private DeskCenterTimer Timer => Entity.centerTimer!.GetComponent<DeskCenterTimer>()!;

    private Material Digit => Entity.centerTimer!.GetComponent<MeshRenderer>()!.material!;

    /// <summary>
    /// The start value covers two samples because the first drop comes at 2 s. From 3 the digit
    /// reads 3, 3, 2, 1, 0 at 0.5 to 4.5 s, and one more 0 shows that it stays there.
    /// </summary>
    public static TheoryData<int, float[]> Countdowns => new()
    {
        // Start, the digit shown at 0.5 s, 1.5 s, 2.5 s ... until it has stopped.
        { 12, [12, 12, 11, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 0, 0] },
        { 3, [3, 3, 2, 1, 0, 0] },
        { 0, [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void A_countdown_shows_its_start_for_two_seconds_then_one_less_each_second_and_stops_on_zero(int start, float[] shown)
    {
        Timer.StartTimer(start);
        // Half a second of offset puts each sample midway between two whole-second ticks.
        Step(0.5f);
        for (var s = 0; s < shown.Length; s++)
        {
            // Compares the number and the texture offset together, so a correct count with a digit
            // picture that was not updated still fails.
            Assert.Equal(((int)shown[s], DeskCenterTimer.OffsetOf((int)shown[s])), (Timer.shown, Digit.mainTextureOffset));
            Step(1f);
        }

        // Stopped after start + 1 seconds, on 0, and nothing runs any more.
        Assert.False(Timer.isRunning);
        Assert.Equal(0, Timer.time);
        AssertNoErrors();
    }

    [Fact]
    public void A_pause_over_a_second_ends_the_count_and_resume_does_not_restart_it()
    {
        Timer.StartTimer(12);
        // The drop to 11 is due at 2 s, inside the pause from 1.25 s to 2.25 s. Three seconds
        // after resuming the digit still reads 11, so the count has ended and did not merely wait.
        Step(1.25f);
        Assert.Equal(12, Timer.shown);
        Timer.Pause();
        Step(1f);
        Timer.Resume();
        Step(3f);
        Assert.False(Timer.isRunning);
        Assert.Equal(11, Timer.shown);

        // The next start counts again.
        Timer.StartTimer(5);
        Step(2.5f);
        Assert.Equal(4, Timer.shown);
    }

    /// <summary>
    /// The column is t modulo 4 and the row t divided by 4, in quarter steps, with y falling from
    /// 1. For 5 that is column 1 and row 1, giving 0.25 and 0.75.
    /// </summary>
    public static TheoryData<int, float, float> Cells => new()
    {
        { 0, 0f, 1f },
        { 5, 0.25f, 0.75f },
        { 12, 0f, 0.25f },
        { 15, 0.75f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Each_number_is_its_cell_of_the_four_by_four_digits(int t, float x, float y) =>
        Assert.Equal(new Vector2(x, y), DeskCenterTimer.OffsetOf(t));

    [Fact]
    public void A_resumed_countdown_beyond_the_digits_shows_fifteen_until_it_falls_below_with_one_line()
    {
        Timer.StartTimer(30);
        Step(0.5f);
        Assert.Equal((30, 15), (Timer.time, Timer.shown));
        // At 16.5 s the count itself has come down to 15, so the digit is no longer capped; a
        // second later it shows 14. Until then the real time and the shown digit differ.
        Step(16f);
        Assert.Equal(15, Timer.shown);
        Step(1f);
        Assert.Equal(14, Timer.shown);
        Assert.Equal(1, Lines("[DeskCenterTimer.StartTimer] 30 s is more than the digit shows"));
        AssertNoErrors();
    }

    private DeskCenterDirection Lights => Entity.centerESWN!.GetComponent<DeskCenterDirection>()!;

    private static float Alpha(SceneObject light) => light.GetComponent<MeshRenderer>()!.material!.color.a;

    [Fact]
    public void The_light_on_turn_breathes_on_a_two_point_two_second_cycle_and_the_others_are_out()
    {
        // The samples at 0, 1, 1.2, 2.2 and 3.2 s read 0.2, 1, 1, 0.2 and 1: a second of rising, a
        // short hold at full and a second of falling, then again.
        Lights.DisposeDirection(2);
        var on = Lights.ENSWs[2]!;
        Assert.Equal([false, false, true, false], Lights.ENSWs.Select(static l => l!.activeSelf));
        Assert.Equal(0.2f, Alpha(on), 2);
        Step(1f);
        Assert.Equal(1f, Alpha(on), 2);
        Step(0.2f);
        Assert.Equal(1f, Alpha(on), 2);
        Step(1f);
        Assert.Equal(0.2f, Alpha(on), 2);
        Step(1f);
        Assert.Equal(1f, Alpha(on), 2);

        // Another seat's turn: only its light; a seat outside 0..3 leaves the lights as they are.
        Lights.DisposeDirection(0);
        Assert.Equal([true, false, false, false], Lights.ENSWs.Select(static l => l!.activeSelf));
        Assert.Equal(0f, Alpha(on));
        // Both sides of the valid range are tried, and each call must log one line, which makes
        // the two counted below.
        foreach (var bad in new[] { 4, -1 })
        {
            Lights.DisposeDirection(bad);
            Assert.Equal([true, false, false, false], Lights.ENSWs.Select(static l => l!.activeSelf));
        }

        Assert.Equal(2, Lines("[DeskCenterDirection.DisposeDirection] seat "));
        Lights.Clear();
        Assert.All(Lights.ENSWs, l => Assert.Equal((false, 0f), (l!.activeSelf, Alpha(l))));
        // A whole breathing cycle passes after Clear, so a fade that was still running would show
        // up as an alpha above zero.
        Step(2.2f);
        Assert.All(Lights.ENSWs, l => Assert.Equal(0f, Alpha(l!)));
    }

    private RoomInfoNode Info => Entity.roomInfoNode!.GetComponent<RoomInfoNode>()!;

    /// <summary>
    /// A missing throw or one without exactly two dice gives face zero twice and no warning. In a
    /// pair, only the bad die falls back to zero, with one warning: 7 and 2 show as 0 and 2.
    /// </summary>
    public static TheoryData<int[]?, int, int, int> Throws => new()
    {
        // The dice given, the faces shown, the warning lines.
        { [5, 2], 5, 2, 0 },
        { [6, 1], 6, 1, 0 },
        { [3], 0, 0, 0 },
        { [1, 2, 3], 0, 0, 0 },
        { null, 0, 0, 0 },
        { [7, 2], 0, 2, 1 },
        { [4, -1], 4, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void The_room_info_shows_two_dice_or_face_zero_twice_and_its_pictures_exist(int[]? dice, int first, int second, int warnings)
    {
        Info.UpdateDices(dice);
        Assert.Equal([first, second], Info.shownFaces);
        // The sprite's name must equal the last part of its path, which fails if the picture could
        // not be loaded.
        Assert.Equal(new[] { RoomInfoNode.FacePath(first), RoomInfoNode.FacePath(second) }.Select(static p => p.Split('/')[^1]), Info.dices.Select(static d => d!.sprite!.name));
        Assert.Equal(warnings, Lines("[RoomInfoNode.UpdateDices]"));
        AssertNoErrors();
    }

    [Fact]
    public void The_room_info_refreshes_from_the_hand_state_and_starts_at_nothing()
    {
        Assert.Equal("0", Info.huangfan!.text);
        Assert.Equal([0, 0], Info.shownFaces);
        var mgr = GameEntry.Instance!.gameMgr!;
        (mgr.huangFan, mgr.dices) = (3, [4, 6]);
        Info.Refresh();
        Assert.Equal("3", Info.huangfan.text);
        Assert.Equal([4, 6], Info.shownFaces);
    }

    [Fact]
    public void The_pointer_spins_and_bobs_between_its_bounds_over_the_tile_it_is_put_on()
    {
        var tip = Entity.lastTileTip!;
        tip.GetComponent<TipAction>()!.SetStartPos(new Vector3(0.5f, 0.2f, -1f));
        // The given x and z are kept, while the height of 0.2 becomes 0.09.
        Assert.Equal(new Vector3(0.5f, 0.09f, -1f), tip.transform.position);

        // Its glow lies above a lying tile's face (0.168 high), drawn by the table camera.
        var sun = tip.transform.Find("Sun")!.sceneObject.GetComponent<MeshRenderer>()!;
        // One frame has to be drawn before the camera's batches can contain the glow.
        Host.Step(Frame);
        Assert.InRange(sun.transform.position.Y, 0.2f, 0.4f);
        Assert.Contains(sun, MainCamera.pass.Batches.SelectMany(static b => b.Members));
        // The two start at opposite extremes so that the first samples replace them.
        var (low, high) = (1f, 0f);
        for (var i = 0; i < 64 * 4; i++)
        {
            Host.Step(Frame);
            low = Math.Min(low, tip.transform.position.Y);
            high = Math.Max(high, tip.transform.position.Y);
        }

        // The pointer may overshoot a bound by up to 0.001 before it turns round, so the tolerance
        // lies only on the outer side.
        Assert.InRange(low, TipAction.YMIN - 0.001f, TipAction.YMIN);
        Assert.InRange(high, TipAction.YMAX, TipAction.YMAX + 0.001f);

        // A quarter second turns it a quarter turn about its own z.
        var z = tip.transform.rotation;
        Step(0.25f);
        var turned = Quaternion.Concatenate(Quaternion.Inverse(z), tip.transform.rotation);
        // The angle of a rotation is twice the arc cosine of W. The absolute value treats a
        // quaternion and its negative as the same turn, and the clamp keeps rounding from pushing
        // the input above 1, where the result would be NaN.
        Assert.Equal(90f, 2f * MathF.Acos(Math.Clamp(MathF.Abs(turned.W), 0f, 1f)) * 180f / MathF.PI, 1);
    }
}
