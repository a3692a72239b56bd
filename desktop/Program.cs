using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>Starts the client in a window. Besides settings (see <see cref="AppSettings"/>) it takes
/// <c>--screenshot FILE --frames N</c>: draw N frames, write the last one to FILE and exit.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var settings = AppSettings.LoadDefault(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), args);
        string? screenshot = null;
        var frames = 30;
        var rest = settings.RemainingArguments;
        for (var i = 0; i < rest.Count; i++)
        {
            switch (rest[i])
            {
                case "--screenshot" when i + 1 < rest.Count:
                    screenshot = rest[++i];
                    break;
                case "--frames" when i + 1 < rest.Count && int.TryParse(rest[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument: {rest[i]}");
                    Console.Error.WriteLine("usage: Desktop [--screenshot FILE [--frames N]] [--Section:Key=Value | --set Section:Key=Value]...");
                    return 2;
            }
        }

        AppFolders.Configure(settings);
        WebRequest.Configure(settings);
        Common.ClientStart.Configure(settings);
        var scenes = settings.GetString("Folders:Scenes");
        try
        {
            using var host = new WindowHost(new WindowHostOptions
            {
                Title = settings.GetString("Window:Title", "Mahjong"),
                Width = settings.GetInt("Window:Width", 1280),
                Height = settings.GetInt("Window:Height", 720),
                FirstScene = settings.GetString("Client:FirstScene", "Boot"),
                StartHook = global::Main.Initialize,
                SceneFolder = string.IsNullOrWhiteSpace(scenes) ? null : Path.GetFullPath(scenes),
                FontPath = settings.GetString("Fonts:Path"),
                ScreenshotPath = screenshot,
                ScreenshotFrames = frames,
            });
            host.Run();
            return host.ExitCode;
        }
        catch (FileNotFoundException e)
        {
            EngineLog.Error(e.Message);
            return 1;
        }
    }
}
