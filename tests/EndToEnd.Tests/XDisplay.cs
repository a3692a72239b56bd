using System.Diagnostics;
using System.Globalization;

namespace EndToEnd.Tests;

/// <summary>
/// An X server of one test's own (Xvfb), so the input the test sends reaches its client's window and
/// no other test's; with the desktop tools that act on it as a player's desktop would: xdotool sends
/// pointer and key events through the XTEST extension, xclip owns and reads the clipboard.
/// </summary>
internal sealed class XDisplay : IDisposable
{
    private static readonly TimeSpan ToolLimit = TimeSpan.FromSeconds(30);
    private readonly Process _server;
    private readonly List<Process> _started = [];

    public XDisplay(int width = 1280, int height = 720)
    {
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }

        _server = Process.Start(info)!;
        _ = _server.StandardError.ReadToEndAsync();
        // The server writes its display number once it takes connections.
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(ToolLimit) || !int.TryParse(number.Result, CultureInfo.InvariantCulture, out var n))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report its display");
        }

        Name = ":" + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Runs a desktop tool on this display and returns its output; fails the test when the tool fails.</summary>
    public string Run(string tool, params string[] args)
    {
        var (exit, output) = TryRun(tool, args);
        Assert.True(exit == 0, $"{tool} {string.Join(' ', args)} exited with {exit}: {output}");
        return output;
    }

    /// <summary>The clipboard's text, or null when no program holds any.</summary>
    public string? ClipboardText()
    {
        var (exit, output) = TryRun("xclip", "-selection", "clipboard", "-o");
        return exit == 0 ? output : null;
    }

    /// <summary>Another program takes the clipboard with <paramref name="text"/>; it holds it until a
    /// program takes it over, and then ends.</summary>
    public Process HoldClipboard(string text)
    {
        var info = Tool("xclip", "-selection", "clipboard", "-quiet", "-i");
        info.RedirectStandardInput = true;
        var p = Process.Start(info)!;
        _started.Add(p);
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        p.StandardInput.Write(text);
        p.StandardInput.Close();
        return p;
    }

    public void Dispose()
    {
        foreach (var p in _started.Append(_server))
        {
            if (!p.HasExited)
            {
                p.Kill();
            }

            p.WaitForExit();
            p.Dispose();
        }
    }

    private (int ExitCode, string Output) TryRun(string tool, params string[] args)
    {
        using var p = Process.Start(Tool(tool, args))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(ToolLimit))
        {
            p.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not end within {ToolLimit.TotalSeconds} s");
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private ProcessStartInfo Tool(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = Name;
        return info;
    }
}
