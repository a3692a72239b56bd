using System.Collections.Concurrent;
using System.Globalization;
using Common;
using Engine;

namespace Client.Tests.Shell;

/// <summary>
/// A fresh client for each test: engine and client state reset, preferences and the key file in a
/// folder of the test's own, the marker word of the fixture, and every log line kept.
/// </summary>
public abstract class ShellTest : IDisposable
{
    /// <summary>The marker word the fixture values below were scrambled with.</summary>
    protected const string FixtureMarker = "ABCDEFG";

    private readonly bool _consoleWas = EngineLog.WriteToConsole;

    protected ShellTest()
    {
        Folder = Directory.CreateTempSubdirectory("shell-").FullName;
        Host = new HeadlessHost(Scenes);
        Preferences.FilePath = Path.Combine(Folder, "preferences.json");
        ClientState.Reset();
        ProtectedStore.KeyFilePath = Path.Combine(Folder, "credentials.key");
        StringUtils.MarkerWord = FixtureMarker;
        EngineLog.WriteToConsole = false;
        EngineLog.MessageLogged += Keep;
    }

    protected string Folder { get; }

    protected MemorySceneSource Scenes { get; } = new();

    protected HeadlessHost Host { get; }

    /// <summary>Every line logged since the test began, as (level, message, stack trace).</summary>
    protected ConcurrentQueue<(LogLevel Level, string Message, string Stack)> Logged { get; } = new();

    public void Dispose()
    {
        EngineLog.MessageLogged -= Keep;
        EngineLog.WriteToConsole = _consoleWas;
        ClientState.Reset();
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    protected bool LoggedLine(LogLevel level, string part) =>
        Logged.Any(l => l.Level == level && l.Message.Contains(part, StringComparison.Ordinal));

    /// <summary>Starts the client as the program does: a first scene holding the application object,
    /// then the start hook, which leads on to an empty start scene.</summary>
    protected void StartClient(string firstScene = "Boot")
    {
        ComponentTypes.Register<AppMgr>();
        Scenes.Add("StartScene", """{ "objects": [] }""");
        Scenes.Add(firstScene, """{ "objects": [ { "name": "AppMgr", "components": [ { "type": "Common.AppMgr" } ] } ] }""");
        Host.Start(firstScene, global::Main.Initialize);
    }

    /// <summary>Runs <paramref name="body"/> with another culture current, as a player's machine may have.</summary>
    protected static void InCulture(string name, Action body)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(name);
        try
        {
            body();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>Runs as a developer build.</summary>
    protected static void DeveloperBuild() => Config.Apply(debug: true, debugGame: false, onlineVersion: true, abUse: true);

    private void Keep(LogLevel level, string message, string stack) => Logged.Enqueue((level, message, stack));
}
