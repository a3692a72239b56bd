/*
 * Checks how a resource path becomes a bundle and an asset, in which order bundles are opened, how
 * often each is counted and when its file is released. The constructor lets the launch finish,
 * empties the bundle and manifest managers and only then hooks the opener, so _opens holds just
 * what the test itself causes. Tests then ask ResourceIO for assets and compare _opens, the log
 * and the loader's own entries, read through Data and Count. Tests that change content must do so
 * before their first request, because that request reads the manifest.
 */
using Common;
using Engine;
using Engine.Tests.Content;

namespace Client.Tests.Screens;

/// <summary>The resource loader over the fixture's bundles, with every bundle file opened counted.</summary>
public sealed class ResourceTests : ScreenTest
{
    /// <summary>
    /// Bundle names as the loader keys them: lower case and relative to the "Android" folder, in
    /// which the manifest bundle is itself called "Android".
    /// </summary>
    private const string Image = "common/image.cask3d";
    private const string Prefabs = "common/prefabs.cask3d";
    private const string Shop = "hall/prefabs/shop.cask3d";

    private readonly List<string> _opens = [];

    public ResourceTests()
    {
        StartScreens();
        // The toast template loads once the first picture is up; after that, a loader nothing has used
        // yet: the launch's manifest and toast bundles are let go.
        Host.RunFrames(3);
        AssetsBundleMgr.Reset();
        AssetsManifestMgr.Reset();
        AssetsBundleMgr.OpenFile = (path, name) =>
        {
            // The name is noted before the open is tried, so a bundle that does not exist is
            // recorded too.
            _opens.Add(name);
            return Bundle.Open(path, name);
        };
    }

    [Theory]
    [InlineData("Common/Prefabs/Tip", "common/prefabs.cask3d", "Tip")]
    [InlineData("Hall/Prefabs/Shop/ShopLayer", "hall/prefabs/shop.cask3d", "ShopLayer")]
    [InlineData("Hall/Image/Indiana/indiana_img_day", "hall/image/indiana.cask3d", "indiana_img_day")]
    [InlineData("Mahjong/Dorvin/Emoji/chatface_3_SkeletonData", "mahjong/dorvin/emoji.cask3d", "chatface_3_SkeletonData")]
    public void A_path_names_its_bundle_in_lower_case_and_its_asset_as_written(string path, string bundle, string asset)
    {
        // The last slash divides the path: what precedes it is lowered and gets the extension,
        // what follows keeps its case because assets are matched by exact name.
        Assert.Equal((bundle, asset), ResourceIO.Split(path));
    }

    [Fact]
    public void A_path_without_a_slash_or_with_bundles_off_is_refused()
    {
        Assert.Throws<ArgumentException>(() => ResourceIO.GetResByPath<Template>("Tip"));
        Config.Apply(debug: false, debugGame: false, onlineVersion: false, abUse: false);
        Assert.Throws<InvalidOperationException>(() => ResourceIO.GetResByPath<Template>("Common/Prefabs/Tip"));
        // Both refusals come before any file is touched, the manifest included.
        Assert.Empty(_opens);
    }

    [Fact]
    public void Assets_are_found_by_name_and_exact_type()
    {
        var sprite = ResourceIO.GetResByPath<Sprite>("Common/Image/bg");
        var texture = ResourceIO.GetResByPath<Texture>("Common/Image/bg");

        Assert.NotNull(sprite);
        Assert.Same(texture, sprite.texture);
        // Asking for the base type finds nothing although a sprite and a texture of that name
        // exist, and "Bg" does not match "bg". These two misses make the two log lines counted
        // below.
        Assert.Null(ResourceIO.GetResByPath<Asset>("Common/Image/bg"));
        Assert.Null(ResourceIO.GetResByPath<Sprite>("Common/Image/Bg"));
        Assert.Equal(2, Logged.Count(l => l.Message.StartsWith("[BundleData.Load<T>] BundleData Load Exception not find", StringComparison.Ordinal)));
    }

    [Fact]
    public void Dependencies_load_first_and_every_visit_of_a_shared_one_counts()
    {
        var shop = ResourceIO.GetResByPath<Template>("Hall/Prefabs/Shop/ShopLayer")!;

        // The shop needs the toasts' bundle and the pictures; the toasts' bundle needs the pictures too.
        Assert.Equal(["Android", Image, Prefabs, Shop], _opens);
        // The pictures are visited twice, once for the shop itself and once for the toasts' bundle
        // it needs, yet _opens lists them a single time.
        Assert.Equal((2, 1, 1), (Count(Image), Count(Prefabs), Count(Shop)));
        var copy = shop.Instantiate();
        Assert.Equal("tip_bg", copy.transform.Find("Badge")!.sceneObject.GetComponent<Engine.Image>()!.sprite!.name);

        ResourceIO.GetResByPath<Template>("Hall/Prefabs/Shop/ShopLayer");
        ResourceIO.GetResByPath<Sprite>("Common/Image/bg");
        ResourceIO.GetResByPath<Template>("Common/Prefabs/Tip");
        // The three further requests are served from bundles already loaded, so the count of
        // opened files stays at four.
        Assert.Equal(4, _opens.Count);
    }

    [Fact]
    public void A_requested_bundle_lets_its_file_go_after_a_second_and_keeps_its_assets()
    {
        var shop = ResourceIO.GetResByPath<Template>("Hall/Prefabs/Shop/ShopLayer")!;

        // The checks at 0.9 s and 1.1 s enclose the one-second delay.
        Host.RunFor(0.9f);
        Assert.True(Data(Shop).bundle!.HasFileData);
        Host.RunFor(0.2f);

        Assert.False(Data(Shop).bundle!.HasFileData);
        // Other bundles depend on these two, so they keep their file data where the shop, on which
        // nothing depends, gives its own up.
        Assert.True(Data(Image).bundle!.HasFileData);
        Assert.True(Data(Prefabs).bundle!.HasFileData);
        // Instantiating after the release shows that the template and its sprite no longer need
        // the file.
        Assert.NotNull(shop.Instantiate().GetComponent<Engine.Image>()!.sprite);
    }

    [Fact]
    public void A_bundle_others_depend_on_keeps_its_file_even_when_asked_for_directly()
    {
        ResourceIO.GetResByPath<Sprite>("Common/Image/bg");
        // Two seconds is twice the delay after which a bundle nobody depends on would have lost
        // its file.
        Host.RunFor(2f);

        Assert.True(Data(Image).bundle!.HasFileData);
        Assert.Equal(1, Count(Image));
    }

    [Fact]
    public void A_missing_bundle_is_reported_once_and_not_looked_for_again()
    {
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(ResourceIO.GetResByPath<Sprite>("Nope/Thing"));
        }

        // Three requests lead to one attempt at the file, so the failure is remembered; the
        // missing asset, by contrast, is logged on each request.
        Assert.Equal(["Android", "nope.cask3d"], _opens);
        Assert.Single(Logged, l => l.Message == "[AssetsBundleMgr.AddBundle] .nope.cask3dnot exist!");
        Assert.Equal(3, Logged.Count(l => l.Message.Contains("Load Exception not find Thing", StringComparison.Ordinal)));
    }

    [Fact]
    public void Dependencies_are_read_from_the_manifest_when_asked_before_the_launch_read_it()
    {
        // The constructor emptied the manifest, so this call has to load it by itself.
        Assert.Equal([Image, Prefabs], AssetsManifestMgr.GetAllDepends(Shop));
        Assert.True(AssetsManifestMgr.GetIsDepend(Image));
        Assert.False(AssetsManifestMgr.GetIsDepend(Shop));
    }

    [Fact]
    public void Without_a_manifest_every_bundle_loads_alone()
    {
        // Removing the manifest bundle leaves the loader without dependency data: the shop still
        // loads, and the lost manifest shows as a logged error and an empty list.
        File.Delete(Path.Combine(Packaged, "Android", "Android"));

        Assert.NotNull(ResourceIO.GetResByPath<Template>("Hall/Prefabs/Shop/ShopLayer"));
        Assert.True(LoggedLine(LogLevel.Error, "[AssetsManifestMgr.LoadAssetsManifest] no manifest bundle"));
        Assert.Empty(AssetsManifestMgr.GetAllDepends(Shop));
    }

    [Fact]
    public void Bundles_that_need_each_other_load_without_going_round_for_ever()
    {
        // Each template uses the picture lying beside the other template. The bundles therefore
        // need each other while no asset refers back to itself, which keeps the content buildable.
        Write("Cycle/A/pic.png", ContentFixture.Png(1, 1, 1, 2, 3));
        Write("Cycle/B/pic.png", ContentFixture.Png(1, 1, 3, 2, 1));
        Write("Cycle/A/a.tpl.json", """{ "name": "a", "components": [ { "type": "Image", "fields": { "sprite": { "$asset": "Cycle/B/pic" } } } ] }""");
        Write("Cycle/B/b.tpl.json", """{ "name": "b", "components": [ { "type": "Image", "fields": { "sprite": { "$asset": "Cycle/A/pic" } } } ] }""");
        BuildContent();

        var a = ResourceIO.GetResByPath<Template>("Cycle/A/a");

        Assert.NotNull(a?.Instantiate().GetComponent<Engine.Image>()?.sprite);
        Assert.NotNull(ResourceIO.GetResByPath<Template>("Cycle/B/b"));
        Assert.True(LoggedLine(LogLevel.Error, "lead back to it"));
    }

    public static TheoryData<string, bool, float> Copies => new()
    {
        // case, whether the update lacks the toasts' bundle, the toast template's width
        { "the update holds the bundle", false, 555 },
        { "only the packaged copy holds it", true, 400 },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void The_updated_copy_wins_where_it_holds_the_bundle_and_the_packaged_one_fills_in(string name, bool updateLacksIt, float width)
    {
        // The update differs from the packaged content in telling sizes: the toast is 555 wide
        // instead of 400 and the picture 3 high instead of 2.
        Write("Common/Prefabs/Tip.tpl.json", """{ "name": "Tip", "rect": { "size": [555, 40] } }""");
        Write("Common/Image/bg.png", ContentFixture.Png(4, 3, 0, 0, 0));
        Write("Extra/Thing/thing.tpl.json", """{ "name": "thing", "components": [ { "type": "Image", "fields": { "sprite": { "$asset": "Common/Image/bg" } } } ] }""");
        BuildContent(Persistent);
        // With this file gone from the update, the picture has to come from the packaged copy in
        // both cases, so its height is 2 and not 3.
        File.Delete(Path.Combine(Persistent, "Android", Image));
        if (updateLacksIt)
        {
            File.Delete(Path.Combine(Persistent, "Android", Prefabs));
        }

        var tip = ResourceIO.GetResByPath<Template>("Common/Prefabs/Tip")!.Instantiate();

        // Passing the case name makes a failure say which of the two copies was expected.
        Assert.True(width == tip.GetComponent<RectLayout>()!.size.X, name);
        Assert.Equal(2, ResourceIO.GetResByPath<Texture>("Common/Image/bg")!.height);

        // The manifest is the update's: it knows the bundle that only the update brought.
        Assert.Equal([Image], AssetsManifestMgr.GetAllDepends("extra/thing.cask3d"));
    }

    /// <summary>
    /// Reads the loader's own entry, so the test must have had the bundle loaded first.
    /// </summary>
    private static BundleData Data(string bundle) => AssetsBundleMgr.bundlesDic[bundle];

    private static int Count(string bundle) => Data(bundle).relyCount;
}
