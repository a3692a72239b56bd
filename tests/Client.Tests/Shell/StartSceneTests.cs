using Common;
using Engine;

namespace Client.Tests.Shell;

/// <summary>
/// The start scene and the scene entries, with the program's own start-up wiring, the real built scenes
/// and the built content bundles already in the persistent folder (as after a first start). Every
/// server address points at a closed port on this machine.
/// </summary>
public sealed class StartSceneTests : ShellTest, IDisposable
{
    private readonly (string Persistent, string AppData, string Packaged, string Streaming) _folders =
        (AppFolders.PersistentData, AppFolders.AppData, AppFolders.PackagedContent, AppFolders.StreamingAssets);

    private readonly TimeSpan _webTimeoutWas = WebRequest.DefaultTimeout;

    public StartSceneTests()
    {
        var persistent = Path.Combine(Folder, "persistent");
        UpdateRoadTests.CopyFolder(BuiltContent.Android, Path.Combine(persistent, "Android"));
        AppFolders.Configure(persistentData: persistent, packagedContent: BuiltContent.Folder, streamingAssets: BuiltContent.Folder);
        foreach (var scene in new[] { "Boot", "StartScene", "DebugScene", "HotfixScene" })
        {
            Scenes.Add(scene, File.ReadAllText(Path.Combine(BuiltContent.Folder, "scenes", scene + ".scene.json")));
        }
    }

    /// <summary>The start screen stores "IsFirstLogin" 0 when it wakes; a debug-table build (a test build,
    /// as online builds have the switch off) then goes to the debug scene without the film, any other
    /// build plays the film and goes on to the update.</summary>
    [Theory]
    [InlineData(false, "HotfixScene", "HotfixScene", true)]
    [InlineData(true, "DebugScene", "DebugScene", false)]
    public void The_start_scene_plays_the_film_or_enters_the_debug_scene_and_marks_the_next_login_as_not_first(bool debugGame, string next, string root, bool filmPlayed)
    {
        LocalCache.SetInt(LoginPrefs.IS_FIRST_LOGIN, 1);
        Start(debugGame, "Boot");
        var scenes = new List<string>();
        var played = false;
        int? firstLoginInStart = null;

        Host.RunUntil(() =>
        {
            var active = SceneLoader.ActiveSceneName;
            if (scenes.Count == 0 || scenes[^1] != active)
            {
                scenes.Add(active);
            }

            if (active == "StartScene")
            {
                firstLoginInStart ??= LocalCache.GetInt(LoginPrefs.IS_FIRST_LOGIN, -1);
                played |= SceneObject.FindComponent<StartLayer>()?.video?.isPlaying == true;
            }

            return active == next;
        }, maxFrames: 2000, TimeSpan.FromSeconds(20));

        Assert.Equal(["StartScene", next], scenes);
        Assert.Equal(0, firstLoginInStart);
        Assert.Equal(filmPlayed, played);
        Assert.Contains(Scene.Active.GetRootObjects(), o => o.name == root);
    }

    public static TheoryData<string, string?> SceneNames => new()
    {
        { "hall", "HallScene" },
        { "Hall", "HallScene" },
        { "MAHJONG", "MahjongScene" },
        { "Debug", "DebugScene" },
        { "ddz", null },
        { "table", null },
        { "", null },
    };

    /// <summary>A scene entry makes the root object its scene name (any case) stands for; "ddz" and
    /// names it does not know make nothing.</summary>
    [Theory]
    [MemberData(nameof(SceneNames))]
    public void A_scene_entry_makes_the_root_object_of_its_scene_name(string sceneName, string? root)
    {
        Scenes.Add("Probe", $$"""
            { "objects": [ { "name": "Entry", "components": [ { "type": "Common.SceneEntry", "fields": { "sceneName": "{{sceneName}}" } } ] } ] }
            """);
        Start(debugGame: false, firstScene: "Boot", stayInFirstScene: true);
        Host.RunFrames(2, 0f);

        Assert.True(SceneLoader.Load("Probe"));
        Host.RunFrames(1, 0f);

        var made = Scene.Active.GetRootObjects().Select(o => o.name).Where(n => n != "Entry");
        Assert.Equal(root == null ? [] : [root], made);
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Error && l.Message.StartsWith("[SceneEntry]", StringComparison.Ordinal));
    }

    public new void Dispose()
    {
        WebRequest.DefaultTimeout = _webTimeoutWas;
        AppFolders.Configure(_folders.Persistent, _folders.AppData, _folders.Packaged, _folders.Streaming);
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts the client as the program does. <paramref name="stayInFirstScene"/> names another
    /// first scene in the settings, so the launch does not lead on to the start scene.</summary>
    private void Start(bool debugGame, string firstScene, bool stayInFirstScene = false)
    {
        Config.Apply(debug: false, debugGame: debugGame, onlineVersion: !debugGame, abUse: true);
        var settings = AppSettings.Load(BuiltContent.Settings, null, [
            "--Content:ReleaseServerUrl=http://127.0.0.1:1/",
            "--Content:DebugServerUrl=http://127.0.0.1:1/",
            "--Server:OnlineUrl=http://127.0.0.1:1/",
            "--Server:TestUrl=http://127.0.0.1:1/",
            "--Net:WebTimeoutSeconds=5",
            "--Client:FirstScene=" + (stayInFirstScene ? "Probe" : firstScene),
        ]);
        WebRequest.Configure(settings);
        ClientStart.Configure(settings);
        Host.Start(firstScene, global::Main.Initialize);
    }
}
