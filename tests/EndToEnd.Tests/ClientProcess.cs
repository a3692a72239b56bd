using System.Diagnostics;
using System.Text;

namespace EndToEnd.Tests;

/// <summary>The client running as a child process while a test acts on its window; its output is
/// collected as it comes, and it is ended (by its own id) when the test is done with it.</summary>
internal sealed class ClientProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private ClientProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Collect(e.Data);
        _process.ErrorDataReceived += (_, e) => Collect(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    public static ClientProcess Start(IEnumerable<string> args, string display) =>
        new(Process.Start(Repo.ClientStart(args, display))!);

    /// <summary>Waits until the output holds <paramref name="text"/>; fails, with the output, when the
    /// client ends or the time runs out first.</summary>
    public void WaitFor(string text, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        lock (_output)
        {
            while (!_output.ToString().Contains(text, StringComparison.Ordinal))
            {
                if (clock.Elapsed > limit || _process.HasExited)
                {
                    throw new TimeoutException($"\"{text}\" not seen within {clock.Elapsed.TotalSeconds:0.0} s (limit {limit.TotalSeconds} s, client {(_process.HasExited ? "ended" : "running")}):\n{_output}");
                }

                Monitor.Wait(_output, TimeSpan.FromMilliseconds(100));
            }
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.WaitForExit();
        _process.Dispose();
    }

    private void Collect(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
            Monitor.PulseAll(_output);
        }
    }
}
