/*
 * Drives Common.Timer by starting the client and stepping the headless host with chosen frame
 * lengths, then checks when callbacks ran and which timers are left. The theory covers the timing
 * rules one case at a time; the facts cover timers made during a walk, stopping and resetting by
 * handle, and stopping from another thread. Callbacks run only inside a host step, so a test can
 * set up its timers and recorders before anything fires.
 */
using Common;
using Engine;
using Timer = Common.Timer;

namespace Client.Tests.Shell;

/// <summary>Frame timers on the headless clock, through the application's frame hook.</summary>
public sealed class TimerTests : ShellTest
{
    /// <summary>
    /// Holds absolute frame numbers from Fire, or -1 for each run of the victim in the thread test.
    /// </summary>
    private readonly List<int> _fired = [];
    private int _hookRuns;

    /// <summary>
    /// Handlers run in the order they were added, so the client has to start before the counter is
    /// hooked up.
    /// </summary>
    public TimerTests()
    {
        StartClient();
        // Runs after the timers in the hook: it shows whether the rest of the hook still runs.
        AppMgr.ON_APP_UPDATE += () => _hookRuns++;
    }

    private void Fire(object[] _) => _fired.Add(Time.frameCount);

    /// <summary>
    /// A quarter is exact in binary, so sums such as 0.5 and 1 are hit exactly and the tests can
    /// tell "reached" from "exceeded".
    /// </summary>
    private static float[] Quarters(int count) => Enumerable.Repeat(0.25f, count).ToArray();

    /// <summary>
    /// Each name is also the key of the switch in Fires, and two of them appear again in its check
    /// for endless timers, so a name must be changed in all places. As an example, a period of 1 at
    /// 0.25 a frame is only reached on frame 4 and exceeded on frame 5, and counting then starts
    /// again from zero, giving 5, 10 and 15.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        // name, frames at which the callback ran
        { "a delay fires once, when the time is strictly exceeded", "3" },
        { "an interval fires its count a period apart, then ends", "5 10 15" },
        { "an interval of 0 fires once", "5" },
        { "a repeat runs until its own callback stops it", "3 6 9" },
        { "at time scale 0 nothing advances", "" },
        { "a period of 0 fires on the first frame with time", "3" },
        { "time beyond the period is dropped", "1 6" },
        { "a failing callback is logged and its calls still counted", "2 4" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Fires(string name, string frames)
    {
        // Frames are counted from 1, the first after start-up.
        var origin = Time.frameCount;
        _fired.Clear();
        TimerEvent timer;
        float[] steps;
        switch (name)
        {
            case "a delay fires once, when the time is strictly exceeded":
                timer = Timer.DelayCallBack(0.5f, Fire, []);
                steps = Quarters(8);
                break;
            case "an interval fires its count a period apart, then ends":
                timer = Timer.IntervalCallBack(1f, 3, Fire, []);
                steps = Quarters(24);
                break;
            case "an interval of 0 fires once":
                timer = Timer.IntervalCallBack(1f, 0, Fire, []);
                steps = Quarters(24);
                break;
            case "a repeat runs until its own callback stops it":
                // Declared apart from its assignment because the callback needs the handle of its
                // own timer; it is set by the time the first step runs the callback.
                TimerEvent? self = null;
                self = timer = Timer.RepeatCallBack(0.5f, args =>
                {
                    Fire(args);
                    if (_fired.Count == 3)
                    {
                        Timer.StopTimer(self, false);
                    }
                }, []);
                steps = Quarters(24);
                break;
            case "at time scale 0 nothing advances":
                Time.timeScale = 0;
                timer = Timer.DelayCallBack(0.1f, Fire, []);
                steps = Quarters(8);
                break;
            case "a period of 0 fires on the first frame with time":
                timer = Timer.DelayCallBack(0f, Fire, []);
                steps = [0f, 0f, 0.25f, 0.25f];
                break;
            case "time beyond the period is dropped":
                timer = Timer.RepeatCallBack(1f, Fire, []);
                // The first frame of 1.5 fires at once. If the extra 0.5 were kept, the next call
                // would come on frame 4; starting from zero it takes five quarters and comes on
                // frame 6.
                steps = [1.5f, .. Quarters(5)];
                break;
            case "a failing callback is logged and its calls still counted":
                timer = Timer.IntervalCallBack(0.25f, 2, args =>
                {
                    // Recorded before the throw, so the failing calls still show up among the
                    // frames.
                    Fire(args);
                    throw new InvalidOperationException("timer callback failed");
                }, []);
                steps = Quarters(8);
                break;
            default:
                throw new ArgumentException(name);
        }

        _hookRuns = 0;
        foreach (var s in steps)
        {
            Host.Step(s);
        }

        Assert.Equal(frames, string.Join(" ", _fired.Select(f => f - origin)));
        // An exception that escaped a timer would cut the hook short and leave this count below
        // the number of steps.
        Assert.Equal(steps.Length, _hookRuns);
        // In these two cases the timer is still waiting at the end: one never came due, and the
        // other repeats without being stopped. In the others it has used up its calls or was
        // stopped.
        var endless = name is "at time scale 0 nothing advances" or "time beyond the period is dropped";
        Assert.Equal(endless, Timer.isExist(timer));
        if (name.StartsWith("a failing", StringComparison.Ordinal))
        {
            Assert.Equal(2, Logged.Count(l => l.Level == LogLevel.Error && l.Message.Contains("timer callback failed", StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// A single step must run all four callbacks. The new timer goes to the end of the walk and
    /// gets the same 0.25 seconds, so "made" comes last, and removing "first" on the way must not
    /// make the walk miss "X" or "Y".
    /// </summary>
    [Fact]
    public void A_timer_made_by_a_callback_is_aged_in_the_same_walk_and_finished_ones_skip_nothing()
    {
        var ran = new List<string>();
        // The launch's own timers (the loader lets go of a bundle file after a while) stay.
        var others = Timer.Count;
        Timer.DelayCallBack(0f, _ =>
        {
            ran.Add("first");
            Timer.DelayCallBack(0f, _ => ran.Add("made"), []);
        }, []);
        Timer.DelayCallBack(0f, _ => ran.Add("X"), []);
        Timer.DelayCallBack(0f, _ => ran.Add("Y"), []);

        Host.Step(0.25f);

        Assert.Equal(["first", "X", "Y", "made"], ran);
        Assert.Equal(others, Timer.Count);
    }

    [Fact]
    public void Stopping_resetting_and_asking_about_handles()
    {
        object[]? last = null;
        var repeat = Timer.RepeatCallBack(1f, args => last = args, ["objs"]);
        Host.RunFrames(3, 0.25f);
        // The reset throws away 0.75 seconds, and the four frames after it only reach 1 without
        // exceeding it. Without the reset the callback would have run on the second of them.
        Timer.ResetTimer(repeat);
        Host.RunFrames(4, 0.25f);
        Assert.Null(last);

        // Passing true runs the callback once on stopping, with an empty array in place of the
        // timer's own arguments. Stopping the same handle again, or null, calls nothing.
        Timer.StopTimer(repeat, true);
        Assert.NotNull(last);
        Assert.Empty(last);
        Assert.False(Timer.isExist(repeat));
        last = null;
        Timer.StopTimer(repeat, true);
        Timer.StopTimer(null, true);
        Assert.Null(last);

        var calls = 0;
        Timer.DelayCallBack(0.1f, _ => calls++, []);
        Timer.RepeatCallBack(0.1f, _ => calls++, []);
        Timer.StopAll();
        // Each of these frames is longer than the 0.1 second period, so a timer that survived
        // StopAll would show in the count.
        Host.RunFrames(4, 0.25f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_timer_stopped_from_another_thread_during_the_walk_is_gone_and_no_other_is_skipped()
    {
        // Created before the others so that the walk has already run it when the first of them
        // lets the second thread go on.
        var victim = Timer.RepeatCallBack(0f, _ => _fired.Add(-1), []);
        using var stopNow = new ManualResetEventSlim();
        using var stopped = new ManualResetEventSlim();
        var others = new int[50];
        // Set inside the callback, checked outside: the timer catches and logs what a callback throws.
        bool? stoppedDuringWalk = null;
        for (var i = 0; i < others.Length; i++)
        {
            // A for loop has one variable for all its rounds, so without this copy every callback
            // would see the final value of 50, outside the array.
            var n = i;
            Timer.RepeatCallBack(0f, _ =>
            {
                others[n]++;
                if (n == 0 && stoppedDuringWalk == null)
                {
                    // The walk is past the victim: stop it on another thread while the walk waits here.
                    stopNow.Set();
                    // The time limit turns a StopTimer that has to wait for the walk to finish
                    // into a false result instead of a hang.
                    stoppedDuringWalk = stopped.Wait(TimeSpan.FromSeconds(10));
                }
            }, []);
        }

        var network = new Thread(() =>
        {
            stopNow.Wait();
            Timer.StopTimer(victim, false);
            stopped.Set();
        });
        // The launch's own lines (its review query and manifest, which this fixture does not serve) came
        // before; from here on nothing may go wrong.
        var launchLines = Logged.Count;
        network.Start();
        Host.Step(0.25f);
        // The stopping thread must have ended before the second step, which then shows the victim
        // silent after its one call and each of the others called a second time.
        network.Join();
        Host.Step(0.25f);

        Assert.True(stoppedDuringWalk, "the other thread could not stop a timer while the walk ran a callback");
        Assert.False(Timer.isExist(victim));
        Assert.Equal([-1], _fired);
        Assert.All(others, count => Assert.Equal(2, count));
        Assert.DoesNotContain(Logged.Skip(launchLines), l => l.Level >= LogLevel.Error);
    }
}
