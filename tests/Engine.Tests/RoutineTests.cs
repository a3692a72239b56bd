/*
 * Checks when routines resume, what stops them and what happens when one throws. StartRoutine runs
 * a body at once up to its first yield; the following steps run as the HeadlessHost advances
 * frames. The bodies write to a shared list, and the tests compare its exact order, so moving a
 * log call or a yield changes the expected strings. GuiNote serves as the behaviour that owns the
 * routines, and ManualOperation as a wait that the test ends itself.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public sealed class RoutineTests
{
    /// <summary>A routine started between frames; each case lists at which frames (Time.frameCount)
    /// its steps ran, with the frame length used.</summary>
    public static TheoryData<string, float, string> Waits => new()
    {
        { "next frame", 0.02f, "0 1 2" },
        { "seconds, small step", 0.1f, "0 10" },
        { "seconds, large step", 5f, "0 1" },
        { "real seconds ignore the time scale", 0.25f, "0 4" },
        { "nested runs within the frame its child ends", 0.02f, "0 child0 child1 1" },
        { "end of frame comes after the GUI pass", 0.02f, "0 gui1 eof1" },
        { "operation", 0.02f, "0 3" },
        { "another routine", 0.02f, "0 other2 2" },
        { "until a condition", 0.02f, "0 4" },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Routines_resume_when_their_wait_is_over(string wait, float frameSeconds, string expected)
    {
        // The host comes first, before the scene object and before the time scale is changed for
        // the real-time case.
        var host = new HeadlessHost();
        var log = new List<string>();
        var hostBehaviour = new SceneObject("R").AddComponent<GuiNote>();
        hostBehaviour.log = log;
        var op = new ManualOperation();
        if (wait == "real seconds ignore the time scale")
        {
            // At this scale a 0.25 s frame adds only 0.025 s of scaled time, so one scaled second
            // would need 40 frames, more than the loop runs. Real time reaches one second at frame
            // 4.
            Time.timeScale = 0.1f;
        }

        hostBehaviour.StartRoutine(Body(wait, log, op, hostBehaviour));
        // Twelve frames outlast the longest wait, which ends at frame 10 (ten steps of 0.1 s).
        for (var frame = 1; frame <= 12; frame++)
        {
            hostBehaviour.frame = frame;
            // Finishing before the third step lets the waiting routine resume within frame 3.
            if (frame == 3)
            {
                op.Finish();
            }

            host.Step(frameSeconds);
        }

        // GuiNote writes its entry in every case; it is dropped except where the order against the
        // GUI pass is the point.
        Assert.Equal(expected, string.Join(" ", log.Where(e => !e.StartsWith("gui", StringComparison.Ordinal) || wait.StartsWith("end", StringComparison.Ordinal))));
    }

    [Fact]
    public void Routines_stop_with_their_host()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var destroyed = new SceneObject("D").AddComponent<GuiNote>();
        var deactivated = new SceneObject("I").AddComponent<GuiNote>();
        var disabled = new SceneObject("E").AddComponent<GuiNote>();
        destroyed.StartRoutine(Ticker("destroyed", log));
        deactivated.StartRoutine(Ticker("deactivated", log));
        disabled.StartRoutine(Ticker("disabled", log));

        // The log starts with one entry per routine from StartRoutine itself. Destroy still lets
        // its routine tick once, in the first frame, while SetActive(false) ends its routine
        // before any frame. Only the disabled one ticks in all three frames.
        SceneObject.Destroy(destroyed.sceneObject);
        deactivated.sceneObject.SetActive(false);
        disabled.enabled = false;
        host.RunFrames(3);

        // A disabled behaviour keeps its routines; an inactive or destroyed one loses them.
        Assert.Equal(["destroyed", "deactivated", "disabled", "destroyed", "disabled", "disabled", "disabled"], log);
    }

    [Fact]
    public void A_failing_routine_ends_and_is_logged()
    {
        var host = new HeadlessHost();
        var errors = new List<string>();
        // The capture has to be open while the frames run, since the exception surfaces there as a
        // log entry instead of reaching the test.
        using (LogCapture.All(errors))
        {
            var r = new SceneObject("F").AddComponent<GuiNote>().StartRoutine(Failing());
            host.RunFrames(3);
            Assert.False(r.isRunning);
        }

        Assert.Contains(errors, e => e.Contains("routine", StringComparison.Ordinal) && e.Contains("bad step", StringComparison.Ordinal));
    }

    private static IEnumerator Failing()
    {
        // Yielding first moves the throw out of StartRoutine and into a frame.
        yield return null;
        throw new InvalidOperationException("bad step");
    }

    private static IEnumerator Ticker(string name, List<string> log)
    {
        while (true)
        {
            log.Add(name);
            yield return null;
        }
    }

    /// <summary>
    /// Runs the wait named by the case and then logs the frame in which it resumed. The leading "0"
    /// is written during StartRoutine, before the first step.
    /// </summary>
    private static IEnumerator Body(string wait, List<string> log, ManualOperation op, GuiNote host)
    {
        log.Add("0");
        switch (wait)
        {
            case "next frame":
                yield return null;
                log.Add($"{Time.frameCount}");
                // The second wait ends at the shared log call below, which gives the final 2.
                yield return null;
                break;
            case "seconds, small step":
            case "seconds, large step":
                yield return Wait.Seconds(1f);
                break;
            case "real seconds ignore the time scale":
                yield return Wait.RealSeconds(1f);
                break;
            case "nested runs within the frame its child ends":
                // A yielded enumerator runs as a child: child0 is logged at once, child1 in frame
                // 1, and this body goes on in that same frame.
                yield return Child(log);
                break;
            case "end of frame comes after the GUI pass":
                // Moves into frame 1 first, the only frame in which GuiNote logs, so that gui1 and
                // eof1 can be compared.
                yield return null;
                yield return Wait.EndOfFrame;
                log.Add($"eof{Time.frameCount}");
                // Leaves before the shared log call, which would add another entry.
                yield break;
            case "operation":
                yield return op;
                break;
            case "another routine":
                // Other passes two yields and ends in frame 2; this routine resumes in that frame,
                // after Other's entry.
                yield return host.StartRoutine(Other(log));
                break;
            case "until a condition":
                yield return Wait.Until(() => Time.frameCount >= 4);
                break;
        }

        log.Add($"{Time.frameCount}");
    }

    private static IEnumerator Child(List<string> log)
    {
        log.Add("child0");
        yield return null;
        log.Add($"child{Time.frameCount}");
    }

    private static IEnumerator Other(List<string> log)
    {
        yield return null;
        yield return null;
        log.Add($"other{Time.frameCount}");
    }

    /// <summary>
    /// Exposes Complete so that the test can choose the frame in which the operation ends.
    /// </summary>
    private sealed class ManualOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }

    public sealed class GuiNote : Behaviour
    {
        /// <summary>
        /// Starts as a private list, so GUI entries stay out of a test's log unless the test
        /// assigns its own.
        /// </summary>
        public List<string> log = [];
        public int frame;

        protected internal override void OnGui()
        {
            if (Time.frameCount == 1)
            {
                log.Add($"gui{Time.frameCount}");
            }
        }
    }
}
