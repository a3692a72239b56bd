/*
 * Follows log lines from Log and EngineLog to two places: Logged, the lines the host saw, and
 * DevMgr.SnapshotLogs, the bounded capture. The constructor starts the client for each test, in
 * the release setting. A test that wants debug lines written, or info and warning lines captured,
 * therefore calls DeveloperBuild before it writes them.
 */
using System.Globalization;
using Common;
using Debuger;
using Engine;

namespace Client.Tests.Shell;

/// <summary>The log front and the capture of the last messages, across threads.</summary>
public sealed class LogCaptureTests : ShellTest
{
    public LogCaptureTests() => StartClient();

    private static string[] Captured() => DevMgr.SnapshotLogs().Select(l => l.content).ToArray();

    [Fact]
    public void Debug_lines_are_written_only_in_developer_builds_and_fatal_ones_at_error_level()
    {
        // Written before the switch to a developer build, so these two must be gone for good and
        // not turn up afterwards.
        Log.Debug("[Test] hidden");
        Log.Debug("[Test] {0}", ["hidden too"]);
        Log.Fatal("[Test] fatal {0}", ["line"]);
        DeveloperBuild();
        Log.Debug("[Test] shown");

        Assert.DoesNotContain(Logged, l => l.Message.Contains("hidden", StringComparison.Ordinal));
        Assert.True(LoggedLine(LogLevel.Info, "[Test] shown"));
        Assert.True(LoggedLine(LogLevel.Error, "[Test] fatal line"));
    }

    [Fact]
    public void Formats_use_the_invariant_culture_and_a_broken_format_is_written_as_it_stands()
    {
        // German writes 0.5 as "0,5", so the point in the result shows that the thread's culture
        // was ignored. The second format asks for argument 1 where only argument 0 exists, which
        // string.Format would answer with an exception.
        InCulture("de-DE", () =>
        {
            Log.Info("[Test] volume {0}", [0.5f]);
            Log.Warning("[Test] {1} missing", ["one"]);
        });

        Assert.True(LoggedLine(LogLevel.Info, "[Test] volume 0.5"));
        Assert.True(LoggedLine(LogLevel.Warning, "[Test] {1} missing"));
    }

    [Theory]
    [InlineData(false, LogType.Error, true)]
    [InlineData(false, LogType.Assert, true)]
    [InlineData(false, LogType.Exception, true)]
    [InlineData(false, LogType.Warning, false)]
    [InlineData(false, LogType.Log, false)]
    [InlineData(true, LogType.Warning, true)]
    [InlineData(true, LogType.Log, true)]
    public void Release_builds_keep_only_errors_assertions_and_exceptions(bool developer, LogType type, bool kept)
    {
        if (developer)
        {
            DeveloperBuild();
        }

        DevMgr.LogCallBack("message", "at Somewhere()", type);

        // Null means the line was filtered out; a line captured twice would throw here.
        var entry = DevMgr.SnapshotLogs().SingleOrDefault(l => l.content == "message");
        Assert.Equal(kept, entry != null);
        if (entry != null)
        {
            Assert.Equal((type, "at Somewhere()"), (entry.logType, entry.track));
        }
    }

    [Fact]
    public void Lines_of_the_log_front_and_the_engine_reach_the_capture_with_their_kind()
    {
        // Without this the info and warning lines would not be captured and the list below would
        // hold two kinds instead of four.
        DeveloperBuild();
        Log.Info("[Test] info");
        Log.Warning("[Test] warning");
        Log.Error("[Test] error");
        // Thrown and caught, so that the exception carries a stack trace as a real one does.
        try
        {
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException e)
        {
            EngineLog.Exception(e, "[Test] exception");
        }

        var kinds = DevMgr.SnapshotLogs().Where(l => l.content.StartsWith("[Test]", StringComparison.Ordinal)).Select(l => l.logType);
        Assert.Equal([LogType.Log, LogType.Warning, LogType.Error, LogType.Exception], kinds);
    }

    [Fact]
    public void The_capture_keeps_the_newest_hundred()
    {
        for (var i = 1; i <= 101; i++)
        {
            Log.Error("line " + i.ToString(CultureInfo.InvariantCulture));
        }

        var lines = Captured();
        Assert.Equal(DevMgr.LOG_LIST_MAX, lines.Length);
        Assert.Equal("line 2", lines[0]);
        Assert.Equal("line 101", lines[^1]);
    }

    /// <summary>
    /// 4 threads of 25 lines fill the 100 places exactly; 8 of 50 write 400 and push 300 out.
    /// </summary>
    [Theory]
    [InlineData(4, 25)]
    [InlineData(8, 50)]
    public void Lines_from_several_threads_keep_each_thread_s_order(int threads, int perThread)
    {
        // Lets the threads go together, so that their writes really overlap.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var n = 0; n < perThread; n++)
            {
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"t{t} {n}"));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        var lines = Captured().Where(l => l.StartsWith('t')).ToArray();
        Assert.Equal(Math.Min(threads * perThread, DevMgr.LOG_LIST_MAX), lines.Length);
        foreach (var thread in lines.GroupBy(l => l.Split(' ')[0]))
        {
            var numbers = thread.Select(l => int.Parse(l.Split(' ')[1], CultureInfo.InvariantCulture)).ToList();
            // Sorted order alone would let gaps pass, hence the range check below: a thread that
            // wrote 0 to 49 and kept 12 lines must hold 38 to 49.
            Assert.Equal(numbers.Order(), numbers);
            // Only the oldest are dropped, so each thread's kept lines are its last ones, without gaps.
            Assert.Equal(Enumerable.Range(perThread - numbers.Count, numbers.Count), numbers);
        }
    }
}
