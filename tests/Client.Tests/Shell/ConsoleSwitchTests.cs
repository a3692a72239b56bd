/*
 * Plays the touch hold that opens and closes the developer console against a stepped host, and
 * checks the open flag, the scene object and how often the console opened. Hold does the driving:
 * it starts the client if needed, sets the count that DevTouches.Source returns, then steps the
 * frames. DeveloperBuild comes first in the tests that expect an opening, since without it the
 * same hold opens nothing.
 */
using Common;
using Engine;
using Timer = Common.Timer;

namespace Client.Tests.Shell;

/// <summary>The developer console gesture on the headless clock, with the touch count injected and the
/// console's template in the test's own bundles.</summary>
public sealed class ConsoleSwitchTests : Screens.ScreenTest
{
    private int _touches;
    private int _opened;
    private bool _started;

    public ConsoleSwitchTests()
    {
        DevTouches.Source = () => _touches;
    }

    /// <summary>Starts the client; without a console template when <paramref name="template"/> is false.</summary>
    private void Start(bool template = true)
    {
        if (template)
        {
            Write("Debug/Prefabs/DevelopConsole.tpl.json", """{ "name": "DevelopConsole" }""");
        }

        StartScreens();
        // Keeps Hold from starting again with the default argument, which would write the very
        // template that Start(false) leaves out.
        _started = true;
    }

    /// <summary>Holds this many fingers for this many seconds, in quarter-second frames, counting the
    /// consoles that open.</summary>
    private void Hold(int fingers, float seconds)
    {
        if (!_started)
        {
            Start();
        }

        _touches = fingers;
        // The small slack stops float error in the quotient from adding a frame: 1.5 s gives 6
        // frames, 0.25 s gives 1, and 0.3 s rounds up to 2.
        var frames = (int)Math.Ceiling((seconds / 0.25f) - 1e-6);
        for (var i = 0; i < frames; i++)
        {
            var was = DevMgr.ConsoleOpen;
            Host.Step(0.25f);
            if (!was && DevMgr.ConsoleOpen)
            {
                _opened++;
            }
        }
    }

    private static SceneObject? Console => SceneObject.Find("DevelopConsole(Clone)") ?? SceneObject.Find("DevelopConsole");

    public static TheoryData<string, bool, int> Holds => new()
    {
        // name, open at the end, consoles opened
        { "1.5 s, lift, 1.5 s opens", true, 1 },
        { "two fingers never open", false, 0 },
        { "holding on after it opened does not close it", true, 1 },
        { "lifting to two fingers is not lifting", true, 1 },
        { "after lifting, 3 s closes and 3 s more reopens", true, 2 },
        { "after lifting, 3 s closes", false, 1 },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void Switching(string name, bool open, int opened)
    {
        DeveloperBuild();
        switch (name)
        {
            case "1.5 s, lift, 1.5 s opens":
                // The two holds add up to 3 s, and the lift between them must not lose the first
                // 1.5 s.
                Hold(3, 1.5f);
                Hold(0, 1f);
                Hold(3, 1.5f);
                break;
            case "two fingers never open":
                Hold(2, 10f);
                break;
            case "holding on after it opened does not close it":
                Hold(4, 3f);
                Hold(4, 6f);
                break;
            case "lifting to two fingers is not lifting":
                Hold(3, 3f);
                Hold(2, 1f);
                Hold(3, 6f);
                break;
            case "after lifting, 3 s closes and 3 s more reopens":
                Hold(3, 3f);
                Hold(0, 0.25f);
                // One hold of 6 s switches twice, closing after 3 s and opening after 6 s, so the
                // count ends at 2.
                Hold(3, 6f);
                break;
            case "after lifting, 3 s closes":
                Hold(3, 3f);
                Hold(0, 0.25f);
                Hold(3, 3f);
                break;
            default:
                throw new ArgumentException(name);
        }

        Assert.Equal(open, DevMgr.ConsoleOpen);
        Assert.Equal(open, Console != null);
        Assert.Equal(opened, _opened);
    }

    [Fact]
    public void A_release_build_never_opens_it()
    {
        Hold(3, 10f);

        Assert.False(DevMgr.ConsoleOpen);
        Assert.Equal(0, _opened);
    }

    [Fact]
    public void A_console_closed_by_its_own_button_counts_as_closed()
    {
        DeveloperBuild();
        Hold(3, 3f);
        // Removes the object without the gesture; if the flag still said open, the next 3 s would
        // close instead of opening a second time.
        SceneObject.Destroy(Console);
        Hold(0, 0.25f);

        Hold(3, 3f);

        Assert.True(DevMgr.ConsoleOpen);
        Assert.Equal(2, _opened);
    }

    [Fact]
    public void A_missing_template_leaves_it_closed_and_the_frame_hook_running()
    {
        DeveloperBuild();
        Start(template: false);
        var fired = false;
        // Falls due after the failed opening at 3 s and before the 4 s hold ends, so it fires only
        // if frames go on.
        Timer.DelayCallBack(3.5f, _ => fired = true, []);

        Hold(3, 4f);

        Assert.False(DevMgr.ConsoleOpen);
        Assert.True(fired);
        Assert.True(LoggedLine(LogLevel.Warning, "no console template"));
    }

    [Fact]
    public void On_the_desktop_holding_F12_is_a_three_finger_hold()
    {
        DeveloperBuild();
        Start();
        // Drops the injected count so that the queued key can act; no key-up follows, so F12 stays
        // down for the 3 s.
        DevTouches.Source = null;
        Input.Enqueue(new InputEvent(InputKind.KeyDown, Key: Key.F12));

        Host.RunFor(3f, 0.25f);

        Assert.True(DevMgr.ConsoleOpen);
    }
}
