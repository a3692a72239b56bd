/*
 * Checks the static frame hooks of AppMgr and the life of its instance by stepping the test host.
 * The hook tests subscribe named delegates that write to one shared list, step a single frame and
 * compare the list as text, so order, omissions and repeats all show. The other tests count hook
 * calls against the engine's clock, or follow the instance through a scene load and its
 * destruction.
 */
using Common;
using Engine;

namespace Client.Tests.Shell;

/// <summary>The application object: its frame hooks, its lookup and its life across scene loads.</summary>
public sealed class AppMgrTests : ShellTest
{
    private readonly List<string> _ran = [];

    public AppMgrTests()
    {
        StartClient();
        AppMgr.Reset();
    }

    /// <summary>
    /// Delegates are equal when target and method are equal; a fresh Subscriber on each call would
    /// leave -= with nothing to match.
    /// </summary>
    private readonly Dictionary<string, Subscriber> _subscribers = [];

    /// <summary>A new delegate over one object per name, so it equals that name's earlier subscriptions.</summary>
    private VoidDelegate Sub(string name) =>
        (_subscribers.TryGetValue(name, out var s) ? s : _subscribers[name] = new Subscriber(name, _ran)).Run;

    private string Frame()
    {
        // Cleared first, so the returned text holds this frame's calls alone.
        _ran.Clear();
        Host.Step(0.25f);
        return string.Join(" ", _ran);
    }

    [Fact]
    public void Subscribers_run_in_order_and_unsubscribing_removes_the_latest_subscription()
    {
        AppMgr.ON_APP_UPDATE += Sub("A");
        AppMgr.ON_APP_UPDATE += Sub("B");
        AppMgr.ON_APP_UPDATE += Sub("A");
        AppMgr.ON_APP_UPDATE += Sub("C");
        // From A B A C the second A goes, leaving A B C; removing a name that was never added
        // changes nothing.
        AppMgr.ON_APP_UPDATE -= Sub("A");
        AppMgr.ON_APP_UPDATE -= Sub("missing");

        Assert.Equal("A B C", Frame());
    }

    [Fact]
    public void A_subscriber_that_leaves_during_the_hook_still_completes_that_frame()
    {
        // Declared before it is assigned because the lambda has to name itself to unsubscribe.
        VoidDelegate? leaving = null;
        leaving = () =>
        {
            _ran.Add("leaving");
            // The running hook keeps the list it began with: B still runs in this frame although
            // removed, and "late" waits for the next.
            AppMgr.ON_APP_UPDATE -= leaving;
            AppMgr.ON_APP_UPDATE -= Sub("B");
            AppMgr.ON_APP_UPDATE += Sub("late");
        };
        AppMgr.ON_APP_UPDATE += leaving;
        AppMgr.ON_APP_UPDATE += Sub("B");

        Assert.Equal("leaving B", Frame());
        Assert.Equal("late", Frame());
    }

    [Fact]
    public void A_failing_subscriber_ends_the_hook_for_that_frame_only()
    {
        var fail = true;
        AppMgr.ON_APP_UPDATE += Sub("A");
        AppMgr.ON_APP_UPDATE += () =>
        {
            _ran.Add("X");
            if (fail)
            {
                // Cleared before the throw, so the second frame runs through to C.
                fail = false;
                throw new InvalidOperationException("subscriber failed");
            }
        };
        AppMgr.ON_APP_UPDATE += Sub("C");

        Assert.Equal("A X", Frame());
        Assert.True(LoggedLine(LogLevel.Error, "subscriber failed"));
        Assert.Equal("A X C", Frame());
    }

    [Fact]
    public void The_fixed_step_and_gui_hooks_follow_the_engine()
    {
        var fixedSteps = 0;
        var guiPasses = 0;
        AppMgr.ON_APP_FIXEDUPDATE += () => fixedSteps++;
        AppMgr.ON_APP_ONGUI += () => guiPasses++;

        Host.RunFrames(3, 0.1f);

        // Three frames make 0.3 seconds, so the fixed hook must run several times per frame. The
        // next equality also needs no fixed step to have passed before the subscription; rounding
        // absorbs float error.
        Assert.True(fixedSteps > 10);
        Assert.Equal((int)Math.Round(Time.fixedTime / Time.fixedDeltaTime), fixedSteps);
        Assert.Equal(3, guiPasses);
    }

    [Fact]
    public void The_instance_is_found_by_type_and_survives_scene_loads()
    {
        var app = AppMgr.Instance;
        Assert.NotNull(app);
        Scenes.Add("HallScene", """{ "objects": [ { "name": "Hall" } ] }""");

        SceneLoader.Load("HallScene");
        Host.Step(0.25f);

        Assert.Same(app, AppMgr.Instance);
        Assert.True(app.IsAlive);
        var routineRan = false;
        // A routine that completes after the load shows that the object is still being driven, not
        // merely referenced.
        app.StartRoutine(Steps(() => routineRan = true));
        Host.RunFrames(2);
        Assert.True(routineRan);

        SceneObject.DestroyNow(app.sceneObject);
        Assert.Null(AppMgr.Instance);
    }

    private static System.Collections.IEnumerator Steps(Action done)
    {
        // Puts the callback off to a later frame, so a routine that is started but never resumed
        // would be noticed.
        yield return null;
        done();
    }

    private sealed class Subscriber(string name, List<string> ran)
    {
        public void Run() => ran.Add(name);
    }
}
