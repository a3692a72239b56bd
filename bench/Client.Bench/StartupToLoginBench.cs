using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Standin;

namespace Client.Bench;

/// <summary>
/// Fresh processes of the client that ./run.sh runs (the Release build, compiled ahead, in a window, so
/// it needs a display: run under xvfb-run), from starting the program to its log lines: the first
/// picture presented, and the login scene loaded, with content already up to date (the persistent
/// folder holds the packaged content and the content stand-in serves the same, so the update checks
/// every file and downloads nothing). The intro film (1.5 s delay and the film) lies between the two;
/// its end is logged as well. Each benchmark's time is the absolute time of one process; at the end
/// each prints its times and its ratio to the goal: the first picture within 0.5 s, the login scene
/// within 0.3 s of the film's end (ratio = (login - film end) / 0.3 s; 1 or less meets the goal).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 7)]
public class StartupToLoginBench
{
    private const string FirstFrameLine = "first frame presented";
    private const string FilmOverLine = "[StartLayer] intro film over";
    private const string LoginLine = "scene LoginScene loaded";
    private const double FirstFrameGoalSeconds = 0.5;
    private const double AfterFilmGoalSeconds = 0.3;

    private readonly List<double> _firstFrames = [];
    private readonly List<(double Film, double Login)> _logins = [];
    private string _dir = "";
    private ContentStandIn? _server;
    private Process? _ending;

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("the client needs a display: run the benchmark under xvfb-run");
        }

        _dir = Directory.CreateTempSubdirectory("startup-bench-").FullName;
        var android = Path.Combine(_dir, "persistent", "Android");
        foreach (var file in BuiltContent.AndroidFiles())
        {
            var target = Path.Combine(android, Path.GetRelativePath(BuiltContent.Android, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        _server = new ContentStandIn(BuiltContent.Android, "Company");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server?.Dispose();
        Directory.Delete(_dir, recursive: true);
        if (_firstFrames.Count > 0)
        {
            var median = Median(_firstFrames);
            Console.WriteLine(Invariant($"first frame: {Times(_firstFrames)} s; median {median:0.000} s, ratio to 0.5 s {median / FirstFrameGoalSeconds:0.00}"));
        }

        if (_logins.Count > 0)
        {
            var after = _logins.Select(l => l.Login - l.Film).ToList();
            var median = Median(after);
            Console.WriteLine(Invariant($"film over: {Times(_logins.Select(l => l.Film))} s; login scene: {Times(_logins.Select(l => l.Login))} s"));
            Console.WriteLine(Invariant($"login scene after the film: {Times(after)} s; median {median:0.000} s, ratio to 0.3 s {median / AfterFilmGoalSeconds:0.00}"));
        }
    }

    [IterationCleanup]
    public void EndClient()
    {
        _ending?.Kill(entireProcessTree: true);
        _ending?.WaitForExit();
        _ending?.Dispose();
        _ending = null;
    }

    [Benchmark]
    public void ProcessStartToFirstFrame() => _firstFrames.Add(Run(FirstFrameLine)[FirstFrameLine]);

    [Benchmark]
    public void ProcessStartToLoginScene()
    {
        var times = Run(LoginLine);
        _logins.Add((times.GetValueOrDefault(FilmOverLine, double.NaN), times[LoginLine]));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static string Times(IEnumerable<double> seconds) => string.Join(" ", seconds.Select(s => s.ToString("0.000", CultureInfo.InvariantCulture)));

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>Starts the client and returns, in seconds from the start, when each watched line came;
    /// the process is ended once <paramref name="last"/> has come.</summary>
    private Dictionary<string, double> Run(string last)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(BuiltContent.RunClientDll)!,
        };
        foreach (var a in new[]
        {
            BuiltContent.RunClientDll, "--Folders:PersistentData=" + Path.Combine(_dir, "persistent"), "--Content:ReleaseServerUrl=" + _server!.BaseUrl,
            "--Client:Channel=Company", "--Server:OnlineUrl=http://127.0.0.1:1/", "--Server:TestUrl=http://127.0.0.1:1/",
        })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["SDL_VIDEODRIVER"] = "x11";
        var seen = new System.Collections.Concurrent.ConcurrentDictionary<string, double>(StringComparer.Ordinal);
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Not disposed here: the process may still write a line until the next iteration has seen it end.
        var reached = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();
        var client = Process.Start(info)!;
        void Line(string? line)
        {
            if (line == null)
            {
                return;
            }

            var at = clock.Elapsed.TotalSeconds;
            output.Enqueue(line);
            foreach (var watched in new[] { FirstFrameLine, FilmOverLine, LoginLine })
            {
                if (line.Contains(watched, StringComparison.Ordinal))
                {
                    seen.TryAdd(watched, at);
                }
            }

            if (seen.ContainsKey(last))
            {
                reached.Set();
            }
        }

        client.OutputDataReceived += (_, e) => Line(e.Data);
        client.ErrorDataReceived += (_, e) => Line(e.Data);
        client.BeginOutputReadLine();
        client.BeginErrorReadLine();
        var ok = reached.Wait(TimeSpan.FromSeconds(60));
        // Ending the process is not part of the time: the iteration's clean-up ends it.
        _ending = client;
        if (!ok)
        {
            EndClient();
            throw new TimeoutException("the client did not log \"" + last + "\" within 60 s:\n" + string.Join("\n", output));
        }

        return new(seen, StringComparer.Ordinal);
    }
}
