/*
 * Checks how toasts stack, move and expire, by stepping the host's clock by hand and reading the
 * toast queue. The constructor starts the client first, because its launch sets up the toasts.
 * Index 0 of the queue is the oldest toast; the newest rests at height 0 and each older one sits
 * 50 higher.
 */
using Common;
using Engine;
using Timer = Common.Timer;

namespace Client.Tests.Screens;

/// <summary>The toast stack on the headless clock.</summary>
public sealed class TipTests : ScreenTest
{
    public TipTests() => StartScreens();

    [Fact]
    public void Two_toasts_of_one_frame_stack_and_go_in_the_first_frame_past_their_time()
    {
        Tip.Show("older", 2f);
        Tip.Show("newer", 2f);
        var (older, newer) = (Toast(0), Toast(1));
        Assert.Equal("newer", newer.transform.Find("Text")!.sceneObject.GetComponent<Text>()!.text);

        // Eight steps of 0.25 s make exactly 2 s, and a toast whose time is just reached still
        // lives; the ninth step removes both.
        Host.RunFrames(8, 0.25f);
        Assert.Equal((50f, 0f), (Y(older), Y(newer)));
        Assert.True(older.IsAlive && newer.IsAlive);

        Host.Step(0.25f);
        Assert.False(older.IsAlive || newer.IsAlive);
        Assert.Empty(Tip.Queue);
    }

    [Fact]
    public void A_toast_of_no_time_goes_at_the_next_toast_step()
    {
        Tip.Show("between frames", 0f);
        var between = Toast(0);
        SceneObject? fromTimer = null;
        Timer.DelayCallBack(0.01f, _ =>
        {
            Tip.Show("in a timer, before the toast step", 0f);
            fromTimer = Toast(0);
        }, []);

        Host.Step(0.02f);

        Assert.False(between.IsAlive);
        Assert.False(fromTimer!.IsAlive);
        Assert.Empty(Tip.Queue);
    }

    [Fact]
    public void When_the_middle_one_of_three_goes_the_oldest_glides_down_over_a_tenth_of_a_second()
    {
        Tip.Show("oldest", 3f);
        Tip.Show("middle", 1f);
        Tip.Show("newest", 3f);
        var oldest = Toast(0);
        Host.RunFrames(4, 0.25f);
        Assert.Equal(100f, Y(oldest));

        // At 1.05 s the middle toast goes and the glide from 100 to 50 starts within the same
        // step. Half of its 0.1 s covers three quarters of the way (1 - 0.5² = 0.75), giving 62.5.
        Host.Step(0.05f);
        Assert.Equal(100f - (50f * 0.75f), Y(oldest), 3);
        Host.Step(0.05f);
        Assert.Equal(50f, Y(oldest), 3);
    }

    [Fact]
    public void A_raised_toast_stays_raised_while_alone_and_joins_the_stack_when_another_comes()
    {
        Tip.Show2("raised", 5f);
        var raised = Toast(0);
        Host.RunFrames(4, 0.25f);
        Assert.Equal(250f, Y(raised));

        Tip.Show("next", 5f);
        Host.RunFrames(2, 0.25f);

        Assert.Equal(50f, Y(raised));
        Assert.Equal(0f, Y(Toast(1)));
    }

    [Fact]
    public void A_scene_change_destroys_the_toasts_and_their_records_wait_out_their_time()
    {
        Tip.Show("a", 1f);
        Tip.Show("b", 3f);
        Scenes.Add("Next", """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""");
        SceneLoader.Load("Next");
        Host.RunFrames(2, 0.25f);
        Assert.Equal(2, Tip.Queue.Count);

        // The clock now stands at 1.25 s, past the 1 s of "a" only; eight more steps reach 3.25 s,
        // past the 3 s of "b".
        Host.RunFrames(3, 0.25f);
        Assert.Single(Tip.Queue);
        Host.RunFrames(8, 0.25f);
        Assert.Empty(Tip.Queue);
    }

    private static SceneObject Toast(int i) => Tip.Queue[i].tip;

    private static float Y(SceneObject toast) => toast.transform.localPosition.Y;
}
