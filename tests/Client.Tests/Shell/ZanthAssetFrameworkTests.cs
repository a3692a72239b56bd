/*
 * Builds real bundles on disk, starts an empty scene and then drives the loader through routines,
 * checking the records it leaves in the static ZanthAssetCache. Load starts a routine and returns
 * at once, WaitForAll steps frames until the cached records are done, and the assertions then read
 * counts, assets and log lines. The tests cover eviction, repeated and failed loads, dependencies
 * and scene entry. A disabled TestManager supplies the success flag and runs the scene routine.
 */
using Common;
using Engine;
using Hotfix;
using ZanthAssetFramework;

namespace Client.Tests.Shell;

/// <summary>
/// The asynchronous bundle loader over six one-note bundles built by the real content builder into
/// the update folder it reads from. The opens run on worker threads, so the tests step frames until
/// the records are done, bounded in frames and real time.
/// </summary>
public sealed class ZanthAssetFrameworkTests : ShellTest
{
    /// <summary>
    /// Six names because five bundles fit in the cache and the next one forces a release. Their
    /// order decides ties, so the eviction test depends on it.
    /// </summary>
    private static readonly string[] Names = ["a", "b", "c", "d", "e", "f"];

    private readonly TestManager _driver;

    /// <summary>
    /// Folders, bridge and bundles are all in place before the host starts. The "Company" given to
    /// the bridge reappears in the folder the bundles are copied to, so the two must change
    /// together.
    /// </summary>
    public ZanthAssetFrameworkTests()
    {
        var persistent = Path.Combine(Folder, "persistent");
        AppFolders.Configure(persistentData: persistent);
        Platform.Bridge = new DesktopBridge("Company", Path.Combine(Folder, "device-id"));
        var source = Path.Combine(Folder, "content");
        foreach (var name in Names)
        {
            Directory.CreateDirectory(Path.Combine(source, name));
            File.WriteAllText(Path.Combine(source, name, "note.txt"), "note " + name);
        }

        // "x" shows a picture of "a", so the manifest lists "a" among the bundles "x" needs.
        File.WriteAllBytes(Path.Combine(source, "a", "bg.png"), Engine.Tests.Content.ContentFixture.Png(2, 2, 1, 2, 3));
        Directory.CreateDirectory(Path.Combine(source, "x"));
        File.WriteAllText(Path.Combine(source, "x", "X.tpl.json"), """
            { "name": "X", "components": [ { "type": "Image", "fields": { "sprite": { "$asset": "a/bg", "$kind": "Sprite" } } } ] }
            """);

        var built = Path.Combine(Folder, "built");
        var build = new ContentBuilder.Build(source, built, null);
        // The builder's problems become the failure message, so a broken fixture is told apart
        // from a broken loader.
        Assert.True(build.Run(force: true), string.Join("\n", build.Problems));
        var folder = Path.Combine(persistent, "Company", "releasezs", "Android");
        Directory.CreateDirectory(folder);
        foreach (var name in Names.Append("x"))
        {
            File.Copy(Path.Combine(built, "Android", Bundle(name)), Path.Combine(folder, Bundle(name)));
        }

        // The manifest bundle is named by the update path too, and sits below it.
        var manifest = Path.Combine(folder, PathConfig.GetManifestFileName());
        Directory.CreateDirectory(Path.GetDirectoryName(manifest)!);
        File.Copy(Path.Combine(built, "Android", "Android"), manifest);

        // This empty scene is also the one that must stay active when a scene load fails.
        Scenes.Add("Assets", """{ "objects": [] }""");
        Host.Start("Assets");
        _driver = new SceneObject("Driver").AddComponent<TestManager>();
        // Only its flag is wanted: disabled, it does not start the update.
        _driver.enabled = false;
    }

    private static ZanthAssetManager Manager => ZanthAssetManager.Instance;

    [Fact]
    public void A_sixth_bundle_releases_the_first_record_of_the_lowest_count_and_never_the_newest()
    {
        foreach (var name in Names[..5])
        {
            Load(name);
        }

        WaitForAll();
        // Taken while "b" is still cached, so that its IsLoaded can later prove the assets were
        // unloaded and not merely the record dropped.
        var released = Manager.GetAsset<TextAsset>(Bundle("b"), "note.txt")!;
        // Counts a 3, b 2, c 2, d 3, and e 1 but newest.
        foreach (var name in new[] { "a", "a", "b", "c", "d", "d" })
        {
            Load(name);
        }

        // The lowest count is e's 1, but "e" is still the newest, because repeated loads of cached
        // bundles don't change that. Next come "b" and "c" with 2 each, and "b" goes as the
        // earlier record.
        Load("f");
        WaitForAll();

        Assert.Equal([Bundle("a"), Bundle("c"), Bundle("d"), Bundle("e"), Bundle("f")], ZanthAssetCache.Bundles.Keys);
        Assert.False(released.IsLoaded);
        Assert.True(LoggedLine(LogLevel.Info, "卸载资源: " + Bundle("b")));
        // The newest record answers RetainCount with a fixed value in place of its own count. That
        // is now "f", so "e" shows its plain 1 and has lost its protection.
        Assert.Equal(
            [3, 2, 3, 1, ZanthAssetBundle.NewestRetainCount],
            ZanthAssetCache.Bundles.Values.Select(r => r.RetainCount()));
    }

    [Fact]
    public void A_second_load_of_a_cached_bundle_only_raises_its_count_even_while_the_first_is_under_way()
    {
        var first = Load("a");
        var record = ZanthAssetCache.GetBundleCache(Bundle("a"))!;
        // No frame has run since the first load, so this one meets a record that is not done yet.
        var second = Load("a");

        Assert.False(second.isRunning);
        WaitForAll();
        var third = Load("a");

        Assert.False(first.isRunning || third.isRunning);
        Assert.Same(record, ZanthAssetCache.GetBundleCache(Bundle("a")));
        Assert.Same(record, Manager.NewAssetBundle);
        Assert.Null(ZanthAssetCache.GetWWWCache(Bundle("a")));
        // Three loads, one record: each call counts, whether the bundle was pending or ready.
        Assert.Equal(3, record.m_ReferencedCount);
        Assert.Single(ZanthAssetCache.Bundles);
    }

    [Fact]
    public void A_finished_load_reports_1_1_and_done_and_gives_its_assets_by_exact_type()
    {
        var routine = Load("c");
        var record = ZanthAssetCache.GetBundleCache(Bundle("c"))!;
        // The record exists as soon as the routine starts, before any frame, with zero progress.
        Assert.Equal((0f, false), (record.Progress, record.IsDone));

        WaitForAll();

        Assert.False(routine.isRunning);
        // A finished record reports 1.1, not 1, so a test for exactly 1 would miss it.
        Assert.Equal((1.1f, true), (record.Progress, record.IsDone));
        Assert.True(_driver.IsBundleSuccess);
        Assert.Equal("note c", Manager.GetAsset<TextAsset>(Bundle("c"), "note.txt")!.text);
        Assert.Null(Manager.GetAsset<Sprite>(Bundle("c"), "note.txt"));
    }

    /// <summary>
    /// GetAsset does not start a load itself; without a record it warns and returns null.
    /// </summary>
    [Fact]
    public void Asking_for_an_asset_of_a_bundle_without_a_record_logs_and_gives_nothing()
    {
        Assert.Null(Manager.GetAsset<TextAsset>(Bundle("a"), "note.txt"));
        Assert.True(LoggedLine(LogLevel.Warning, "资源: " + Bundle("a") + " 未加载或正在加载!"));
    }

    [Fact]
    public void A_load_that_finds_no_bundle_is_done_without_success()
    {
        Load("missing");
        WaitForAll();

        var record = ZanthAssetCache.GetBundleCache(Bundle("missing"))!;
        // A failed load keeps its record and counts as done, so waiting code does not hang. Only
        // the null AssetBundle and the cleared flag tell it from a success.
        Assert.Equal((true, null), (record.IsDone, record.AssetBundle));
        Assert.False(_driver.IsBundleSuccess);
        Assert.Null(Manager.GetAsset<TextAsset>(Bundle("missing"), "note.txt"));
        Assert.True(LoggedLine(LogLevel.Error, "bundle " + Bundle("missing") + " is missing or broken"));
    }

    [Fact]
    public void Dependencies_come_from_the_manifest_bundle_and_are_released_with_their_bundle()
    {
        // Init brings the manifest bundle into the cache, where it is the first key, and the
        // dependency list is read from it afterwards.
        Manager.Init();
        Load("x");
        WaitForAll();
        var dependencies = Manager.StartRoutine(Manager.LoadDependencies(Bundle("x")));
        WaitForAll();

        Assert.False(dependencies.isRunning);
        Assert.Equal([Bundle("a")], ZanthAssetCache.GetDependCache(Bundle("x"))!);
        Assert.NotNull(Manager.GetAsset<Sprite>(Bundle("a"), "bg"));
        Assert.Equal([PathConfig.GetManifestFileName(), Bundle("x"), Bundle("a")], ZanthAssetCache.Bundles.Keys);

        // "a" was loaded only as a dependency of "x", so it leaves with "x", while the manifest
        // stays.
        ZanthAssetCache.UnloadAssetBundle(Bundle("x"));

        Assert.Equal([PathConfig.GetManifestFileName()], ZanthAssetCache.Bundles.Keys);
        Assert.Null(ZanthAssetCache.GetDependCache(Bundle("x")));
    }

    /// <summary>
    /// The action runs once the bundle has loaded, even if the scene then turns out not to exist:
    /// the second row expects one call and "Assets" still active. Only the missing bundle gives
    /// zero calls.
    /// </summary>
    [Theory]
    [InlineData("a", true, "a", null)]
    [InlineData("a", false, "Assets", "没有找到场景: a")]
    [InlineData("missing", true, "Assets", "场景加载出现了问题!")]
    public void A_scene_is_entered_through_its_bundle_only_when_the_bundle_loaded_and_the_scene_exists(string scene, bool sceneExists, string active, string? error)
    {
        if (sceneExists)
        {
            Scenes.Add(scene, """{ "objects": [] }""");
        }

        var actions = 0;
        _driver.StartRoutine(_driver.LoadSceneCoroutine(scene, () => actions++));
        // The shown value needs fifty frames to reach 1 before the scene is let in.
        Host.RunUntil(() => SceneLoader.ActiveSceneName != "Assets" || (error != null && LoggedLine(LogLevel.Error, error)), 600, TimeSpan.FromSeconds(10));
        // Extra frames let a repeated action or a late scene change show up.
        Host.RunFrames(5);

        Assert.Equal((scene == "missing" ? 0 : 1, active), (actions, SceneLoader.ActiveSceneName));
        // The loader's own "missing or broken" line is left out, so other errors must appear
        // exactly when the row names one.
        Assert.Equal(error != null, Logged.Any(l => l.Level >= LogLevel.Error && !l.Message.Contains("missing or broken", StringComparison.Ordinal)));
        if (error != null)
        {
            Assert.True(LoggedLine(LogLevel.Error, error));
        }
    }

    private static string Bundle(string name) => name + ".cask3d";

    private static Routine Load(string name) => Manager.StartRoutine(Manager.LoadLevelAsync(Bundle(name), "note.txt"));

    /// <summary>
    /// Needs a record to wait for: All is true for an empty cache and the wait would end at once.
    /// Load has already created its record when it returns, so calling this straight after it is
    /// enough.
    /// </summary>
    private void WaitForAll()
    {
        Host.RunUntil(() => ZanthAssetCache.Bundles.Values.All(r => r.IsDone), 600, TimeSpan.FromSeconds(10));
        // One more frame, for the routines that wait for the end of a frame.
        Host.RunFrames(1);
        // Checked record by record, so a failure names the bundle.
        Assert.All(ZanthAssetCache.Bundles.Values, r => Assert.True(r.IsDone, r.m_AssetBundleName));
    }
}
