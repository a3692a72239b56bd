/*
 * Checks how SceneMgr.EnterGame takes the player to a card table while a LoadingLayer shows the
 * progress. The constructor writes a loading layer, fifteen pictures and two table templates as
 * content, adds the two table scenes and then starts the screens. The tests enter a game, step the
 * host frame by frame and compare the layer's text and slider with the number of dependency
 * bundles in AssetsBundleMgr.bundlesDic. One further test calls the progress text directly with
 * chosen counts.
 */
using Client.Tests.Screens;
using Common;
using Engine;
using Login;

namespace Client.Tests.Shell;

/// <summary>The table entry of the scene switcher: the loading bar over the table bundle's
/// dependencies and then over the held scene load, with bundles built by the real content builder.</summary>
public sealed class TableLoadingBarTests : ScreenTest
{
    private const string TableScene = """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""";

    public TableLoadingBarTests()
    {
        Write("Login/Prefabs/LoadingLayer.tpl.json", """
            { "name": "LoadingLayer", "rect": { "size": [800, 100] },
              "components": [ { "type": "Login.LoadingLayer", "fields": {
                  "loadingBar": { "$ref": "Bar", "$comp": "Slider" }, "loadingText": { "$ref": "Text", "$comp": "Text" } } } ],
              "children": [ { "name": "Bar", "rect": { "size": [760, 22] }, "components": [ { "type": "Slider" } ] },
                            { "name": "Text", "rect": { "size": [400, 40] }, "components": [ { "type": "Text" } ] } ] }
            """);

        // The mahjong table needs fifteen bundles, the other table one of them.
        var sprites = Enumerable.Range(0, 15).Select(i => $"Dep/D{i:00}/x").ToList();
        // Each picture has a folder of its own because pictures in one folder share a bundle; put
        // together, they would give a single dependency and no progress to watch.
        foreach (var s in sprites)
        {
            Write(s + ".png", Png(2, 2));
        }

        Write("Mahjong/Table.tpl.json", Table(sprites));
        Write("Ddz/Table.tpl.json", Table(sprites.Take(1)));
        Scenes.Add("MahjongScene", TableScene).Add("DdzScene", TableScene);
        StartScreens();
    }

    [Fact]
    public void The_bar_shows_the_share_of_bundles_loaded_then_the_scene_load_and_the_table_scene_opens()
    {
        SceneMgr.EnterGame(0, null);
        var layer = SceneObject.FindComponent<LoadingLayer>()!;
        // The listener is added after EnterGame has run its first eight loads, so the shares up to
        // 7/15 are already past. The first value heard is 8/15, or 53, and the last of the bundle
        // stage is 14/15, or 93. The share is shown before the load it precedes, which is why the
        // text reads 46% with eight bundles in.
        var values = new List<float>();
        layer.loadingBar!.onValueChanged.AddListener(values.Add);
        var text = layer.loadingText!;

        // Eight loads run at once, and the routine waits a frame after the 8th and after the 15th.
        Assert.Equal((8, "加载资源46%"), (DependenciesLoaded(), text.text));
        Host.Step(HeadlessHost.DefaultFrameSeconds);
        Assert.Equal((15, "加载资源93%"), (DependenciesLoaded(), text.text));
        Host.RunUntil(() => SceneLoader.ActiveSceneName == "MahjongScene", maxFrames: 200, TimeSpan.FromSeconds(10));

        Assert.Equal([53, 60, 66, 73, 80, 86, 93], values.Take(7).Select(v => (int)(v * 100)));
        // The held load stops at 0.9, which the bar shows as 100 % before the scene is let in.
        Assert.Equal((1f, "加载场景100%"), (values[^1], text.text));
        Assert.False(layer.IsAlive);
    }

    /// <summary>
    /// Entries for game 0 are tried in the same frame, a frame later and once the table is open.
    /// One dependency loaded shows that the mahjong table, which needs all fifteen, was never
    /// begun.
    /// </summary>
    [Fact]
    public void Game_four_opens_its_own_table_and_a_second_entry_during_a_load_or_at_a_table_does_nothing()
    {
        SceneMgr.EnterGame(4, null);
        SceneMgr.EnterGame(0, null);
        Host.RunFrames(1);
        SceneMgr.EnterGame(0, null);

        Assert.Single(SceneObject.FindComponents<LoadingLayer>());
        Host.RunUntil(() => SceneLoader.ActiveSceneName == "DdzScene", maxFrames: 200, TimeSpan.FromSeconds(10));
        Assert.Equal(1, DependenciesLoaded());

        SceneMgr.EnterGame(0, null);
        Host.RunFrames(20);

        Assert.Equal("DdzScene", SceneLoader.ActiveSceneName);
        Assert.Empty(SceneObject.FindComponents<LoadingLayer>());
    }

    /// <summary>
    /// The rows of 53 and 59 percent guard against float arithmetic: 0.53f * 100 comes to just
    /// under 53 and would be cut to 52, and 0.59f * 100 to 58.
    /// </summary>
    [Theory]
    [InlineData(0, 15, "加载资源0%")]
    [InlineData(1, 15, "加载资源6%")]
    [InlineData(14, 15, "加载资源93%")]
    [InlineData(53, 100, "加载资源53%")]
    [InlineData(59, 100, "加载资源59%")]
    [InlineData(106, 200, "加载资源53%")]
    public void The_bundle_share_is_the_exact_percent_truncated(int loaded, int count, string expected) =>
        Assert.Equal(expected, SceneMgr.ResourceProgressText(loaded, count));

    /// <summary>
    /// Bundle keys are in lower case, so the folder written as "Dep/D00" is found under "dep/".
    /// </summary>
    private static int DependenciesLoaded() => AssetsBundleMgr.bundlesDic.Keys.Count(k => k.StartsWith("dep/", StringComparison.Ordinal));

    /// <summary>
    /// Makes a template with one Image child for each sprite; these asset references are what make
    /// the sprites' bundles dependencies of the table.
    /// </summary>
    private static string Table(IEnumerable<string> sprites) =>
        """{ "name": "Table", "children": [ """ +
        string.Join(", ", sprites.Select((s, i) => $$"""{ "name": "S{{i}}", "components": [ { "type": "Image", "fields": { "sprite": { "$asset": "{{s}}", "$kind": "Sprite" } } } ] }""")) +
        " ] }";
}
