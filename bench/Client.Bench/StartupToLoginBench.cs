using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Standin;

namespace Client.Bench;

/// <summary>
/// From starting the client program (a child process of Desktop.dll in a window, so it needs a display:
/// run under xvfb-run) to its log line on entering the login scene, with content already up to date: the
/// persistent folder holds the packaged content and the content stand-in serves the same, so the update
/// checks every file and downloads nothing. The intro film (1.5 s delay and 4 s of film) is part of it.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3)]
public class StartupToLoginBench
{
    private const string LoginLine = "[TestManager.LoadScene]";

    private string _dir = "";
    private ContentStandIn? _server;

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
    }

    [Benchmark]
    public void ProcessStartToLoginScene()
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(BuiltContent.ClientDll)!,
        };
        foreach (var a in new[]
        {
            BuiltContent.ClientDll, "--Folders:PersistentData=" + Path.Combine(_dir, "persistent"), "--Content:ReleaseServerUrl=" + _server!.BaseUrl,
            "--Client:Channel=Company", "--Server:OnlineUrl=http://127.0.0.1:1/", "--Server:TestUrl=http://127.0.0.1:1/",
        })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["SDL_VIDEODRIVER"] = "x11";
        using var client = Process.Start(info)!;
        using var reached = new ManualResetEventSlim();
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void Line(string? line)
        {
            if (line == null)
            {
                return;
            }

            output.Enqueue(line);
            if (line.Contains(LoginLine, StringComparison.Ordinal))
            {
                reached.Set();
            }
        }

        client.OutputDataReceived += (_, e) => Line(e.Data);
        client.ErrorDataReceived += (_, e) => Line(e.Data);
        client.BeginOutputReadLine();
        client.BeginErrorReadLine();
        var ok = reached.Wait(TimeSpan.FromSeconds(60));
        client.Kill(entireProcessTree: true);
        client.WaitForExit();
        if (!ok)
        {
            throw new TimeoutException("the client did not reach the login scene within 60 s:\n" + string.Join("\n", output));
        }
    }
}
