using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>Locations in the working tree and running the built client as a child process (only one
/// window can live in a process).</summary>
internal static class Repo
{
    public static string Root { get; } = RepoRoot.Folder;

    public static string Artifacts => Path.Combine(Root, "artifacts");

    /// <summary>The client program where the build put it, beside its packaged content.</summary>
    public static string ClientDll => Path.Combine(Root, "desktop", "bin", "Debug", "net10.0", "Desktop.dll");

    /// <summary>The client program with the preview components that the screenshot scenes name; it
    /// runs on the client's packaged content.</summary>
    public static string PreviewDll => Path.Combine(Root, "tests", "Previews", "bin", "Debug", "net10.0", "Previews.dll");

    /// <summary>The one error line a run expects: the launch's statistics query, which these runs send to
    /// a closed port on this machine (port 1) on purpose.</summary>
    public const string ClosedStatisticsQuery = "[Error] [NetHttp.RequestHttp] http://127.0.0.1:1/mjapi/loginStatistics failed: Connection refused";

    /// <summary>The own draw's trace lines, which the table writes at error level on purpose: they are
    /// not faults.</summary>
    public static readonly string[] DrawTraceLines =
    [
        "[Error] wo mo pai", "[Error] wo bu bu hua", "[Error] wo bu hua", "[Error] gengxin ting ti shi", "[Error] gengxin ting ti shi333",
    ];

    /// <summary>Error lines of a run, less the expected <see cref="ClosedStatisticsQuery"/> and the
    /// <see cref="DrawTraceLines"/>.</summary>
    public static IEnumerable<string> Errors(string output) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("[Error]", StringComparison.Ordinal)
            && !l.StartsWith(ClosedStatisticsQuery, StringComparison.Ordinal) && !DrawTraceLines.Contains(l, StringComparer.Ordinal));

    /// <summary>Writes scene <paramref name="name"/> into <paramref name="scenes"/>: the application object,
    /// an object with the preview component (its JSON), then the built table scene's own objects.</summary>
    public static void WriteTableScene(string scenes, string name, string previewComponent)
    {
        var table = File.ReadAllText(Path.Combine(Path.GetDirectoryName(ClientDll)!, "content", "scenes", "MahjongScene.scene.json")).Trim();
        var objects = table[table.IndexOf('[', StringComparison.Ordinal)..];
        Directory.CreateDirectory(scenes);
        File.WriteAllText(Path.Combine(scenes, name + ".scene.json"), $$"""
            { "objects": [
                { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" } ] },
                { "name": "Preview", "components": [ {{previewComponent}} ] },
            {{objects[1..]}}
            """);
    }

    /// <summary>Runs a table preview component (its type name) in a 1280x720 window on scene
    /// <paramref name="name"/> written into <paramref name="folder"/>, its pictures going to
    /// artifacts/screenshots/<paramref name="shotsFolder"/> (the old ones removed first); each picture must
    /// come out at the window's size. The run's output.</summary>
    public static string ShootTablePreview(string folder, string name, string component, string shotsFolder, IReadOnlyList<string> pictures)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no X display: run the tests through ./test.sh, which starts Xvfb");
        var shots = Path.Combine(Artifacts, "screenshots", shotsFolder);
        Directory.CreateDirectory(shots);
        foreach (var picture in pictures)
        {
            File.Delete(Path.Combine(shots, picture));
        }

        var scenes = Path.Combine(folder, "scenes");
        WriteTableScene(scenes, name, $$"""{ "type": "{{component}}", "fields": { "shots": {{System.Text.Json.JsonSerializer.Serialize(shots)}} } }""");
        var (exit, output) = RunPreview(
            TimeSpan.FromSeconds(120),
            "--Window:Width=1280", "--Window:Height=720", $"--Client:FirstScene={name}", $"--Folders:Scenes={scenes}",
            $"--Folders:PersistentData={Path.Combine(folder, "data")}");
        Assert.True(exit == 0, $"preview exited with {exit}:\n{output}");
        foreach (var picture in pictures)
        {
            var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(shots, picture)), StbImageSharp.ColorComponents.RedGreenBlue);
            Assert.Equal((1280, 720), (image.Width, image.Height));
        }

        return output;
    }

    public static (int ExitCode, string Output) RunClient(TimeSpan limit, params string[] args) => Run(ClientDll, limit, args);

    /// <summary>Runs the preview program, which knows the preview components, on the client's content.</summary>
    public static (int ExitCode, string Output) RunPreview(TimeSpan limit, params string[] args) =>
        Run(PreviewDll, limit, ["--Folders:PackagedContent=" + Path.Combine(Path.GetDirectoryName(ClientDll)!, "content"), .. args]);

    private static (int ExitCode, string Output) Run(string program, TimeSpan limit, string[] args)
    {
        using var p = Process.Start(ClientStart(args, program: program))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"client did not exit within {limit.TotalSeconds} s: {stderr.Result}");
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>How the client (or <paramref name="program"/>) is started: beside its content, told to use
    /// X, its launch query kept on this machine; <paramref name="display"/> names an X display other than
    /// the test run's own.</summary>
    public static ProcessStartInfo ClientStart(IEnumerable<string> args, string? display = null, string? program = null)
    {
        program ??= ClientDll;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        info.ArgumentList.Add(program);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        // A missing display must fail loudly rather than fall back to some other video driver.
        info.Environment["SDL_VIDEODRIVER"] = "x11";
        if (display != null)
        {
            info.Environment["DISPLAY"] = display;
        }

        // The launch asks the HTTP API about the store review; the tests keep it on this machine, where
        // nothing listens on port 1, instead of the production address.
        info.Environment["MJ_Server__OnlineUrl"] = "http://127.0.0.1:1/";
        info.Environment["MJ_Server__TestUrl"] = "http://127.0.0.1:1/";

        // The reconnect overlay connects the portal: to this machine as well, where port 1 refuses.
        for (var i = 0; i < 4; i++)
        {
            info.Environment["MJ_Server__OnlineIps__" + i] = "127.0.0.1";
            info.Environment["MJ_Server__TestIps__" + i] = "127.0.0.1";
        }

        info.Environment["MJ_Server__Port"] = "1";
        return info;
    }

    /// <summary>Of the 6250 samples on a 4-pixel grid over the middle of an 1136 x 640 screenshot, how
    /// many are not <paramref name="background"/>.</summary>
    public static int MiddleSamplesOtherThan(StbImageSharp.ImageResult image, (byte R, byte G, byte B) background)
    {
        ArgumentNullException.ThrowIfNull(image);
        var drawn = 0;
        for (var y = 220; y < 420; y += 4)
        {
            for (var x = 318; x < 818; x += 4)
            {
                var i = ((y * image.Width) + x) * 3;
                drawn += (image.Data[i], image.Data[i + 1], image.Data[i + 2]) == background ? 0 : 1;
            }
        }

        return drawn;
    }
}
