using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>Starts the client in a window. Besides settings (see <see cref="AppSettings"/>) it takes
/// <c>--screenshot FILE --frames N</c>: draw N frames, write the last one to FILE and exit.</summary>
internal static class Program
{
    /// <summary>The prefix of the environment variables that set this program's settings
    /// ("MJ_Window__Width=1600").</summary>
    private const string EnvironmentPrefix = "MJ_";

    /// <summary>The program's folder in the user's data folder, the persistent folder's default.</summary>
    private const string AppFolderName = "mahjong-client";

    /// <summary>The packaged bundles' platform folder: the content is built for the mobile layout.</summary>
    private const string BundlePlatform = "Android";

    internal static int Main(string[] args)
    {
        var settings = AppSettings.LoadDefault(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), args, EnvironmentPrefix);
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

        AppFolders.Configure(settings, AppFolderName);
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
                BundleFolder = Path.Combine(AppFolders.PackagedContent, BundlePlatform),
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
