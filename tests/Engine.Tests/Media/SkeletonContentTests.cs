/*
 * Checks skeleton content on its way from JSON sources, through a real bundle build, to a
 * component that plays it. Each test writes its sources into the fixture, calls Build to pack
 * them, then opens the resulting bundles from disk. One test follows a good skeleton as far as its
 * drawn quad; the other feeds in broken ones and reads the log. The fixture and the headless host
 * are instance fields, and xUnit makes a new instance for each test case, so cases do not share
 * them.
 */
using ContentBuilder;
using Engine.Tests.Content;
using Engine.Tests.UI;

namespace Engine.Tests.Media;

public sealed class SkeletonContentTests : IDisposable
{
    private readonly ContentFixture _fixture = new();
    private readonly HeadlessHost _host = new(screenWidth: 1136, screenHeight: 640);

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_template_plays_a_skeleton_whose_sprites_come_from_the_bundle_it_depends_on()
    {
        _fixture.Write("Effects/Skeleton/star.skel.json", """
            { "parts": [ { "name": "star", "sprite": { "$asset": "Common/Image/bg", "$kind": "Sprite" } } ],
              "animations": { "spin": { "tracks": [ { "part": "star", "property": "rotation",
                "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 360 } ] } ] } } }
            """);
        _fixture.Write("Effects/Prefabs/Star.tpl.json", """
            { "name": "Star", "rect": { "size": [50, 50] }, "components": [ { "type": "SkeletonGraphic", "fields": {
                "skeleton": { "$asset": "Effects/Skeleton/star" }, "startAnimation": "spin", "startLoop": true } } ] }
            """);
        var android = Build();
        // The manifest is loaded from a bundle named after the platform folder it lies in, hence
        // "Android" twice in the path.
        var manifest = (BundleManifest)Bundle.Open(Path.Combine(android, "Android"))!.LoadAsset(BundleManifest.AssetName, AssetKind.Manifest)!;
        Assert.Equal(["common/image.cask3d"], manifest.GetAllDependencies("effects/skeleton.cask3d"));
        // The template names only the skeleton, so common/image gets here through the skeleton's
        // own dependency: the list is transitive.
        Assert.Equal(["common/image.cask3d", "effects/skeleton.cask3d"], manifest.GetAllDependencies("effects/prefabs.cask3d"));

        var assets = new BundleAssets(android);
        var star = (Template)assets.Resolve("Effects/Prefabs/Star", AssetKind.Template)!;
        var graphic = star.Instantiate(UiBuilder.Canvas().transform).GetComponent<SkeletonGraphic>()!;
        // The same instance, not an equal copy: the sprite reached through template and skeleton
        // is the one a direct request gives.
        Assert.Same(assets.Resolve("Common/Image/bg", AssetKind.Sprite), graphic.skeleton!.parts[0].sprite);
        Assert.Equal(("spin", true), (graphic.animationName, graphic.loop));

        _host.Step(0.25f);
        // The keys run from 0 to 360 degrees over one second, so 0.25 s gives 360 × 0.25 = 90.
        Assert.Equal(90f, graphic.PoseOf("star")!.Value.rotation, 3);
        Assert.Equal(1, UiSystem.DrawList.QuadCount);
    }

    /// <summary>
    /// The rows with an unknown part, property or interpolation have empty keys as well, yet the
    /// text they expect names the unknown word and not the missing key.
    /// </summary>
    [Theory]
    [InlineData("[]", "a skeleton must be an object")]
    [InlineData("{}", "needs \"parts\" (array)")]
    [InlineData("""{ "parts": [ { "name": "a" }, { "name": "a" } ] }""", "part names must be unique")]
    [InlineData("""{ "parts": [ { "name": "a", "parent": "b" }, { "name": "b" } ] }""", "parent \"b\" is not a part listed before it")]
    [InlineData("""{ "parts": [ { "name": "a", "pos": [1] } ] }""", "part \"a\": pos: [1] is not a pair")]
    [InlineData("""{ "parts": [ { "name": "a", "sprite": "Common/Image/bg" } ] }""", "a sprite is {\"$asset\": \"Dir/Sub/Name\"}")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": { "go": { "tracks": [ { "part": "leg", "property": "alpha", "keys": [] } ] } } }""", "animation \"go\": track 0: no part \"leg\"")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": { "go": { "tracks": [ { "part": "a", "property": "colour", "keys": [] } ] } } }""", "property \"colour\" is not position")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": { "go": { "tracks": [ { "part": "a", "property": "alpha", "interpolation": "cubic", "keys": [] } ] } } }""", "interpolation \"cubic\" is not")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": { "go": { "tracks": [ { "part": "a", "property": "alpha", "keys": [] } ] } } }""", "a track needs at least one key")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": { "go": { "tracks": [ { "part": "a", "property": "alpha", "keys": [ { "time": 1, "value": 0 }, { "time": 0.5, "value": 1 } ] } ] } } }""", "key 1: time 0.5 is before the key before it (1)")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": { "go": { "tracks": [ { "part": "a", "property": "scale", "keys": [ { "time": 0, "value": 2 } ] } ] } } }""", "key 0: value: 2 is not a pair")]
    [InlineData("""{ "parts": [ { "name": "a" } ], "animations": { "go": { "duration": 0.5, "tracks": [ { "part": "a", "property": "alpha", "keys": [ { "time": 1, "value": 0 } ] } ] } } }""", "duration 0.5 ends before its last key at 1")]
    public void A_bad_skeleton_loads_nothing_and_the_log_says_where_and_why(string json, string reason)
    {
        _fixture.Write("Effects/Skeleton/bad.skel.json", json);
        // The second argument is the name the bundle goes by in the log; the path expected below
        // starts with it.
        var bundle = Bundle.Open(Path.Combine(Build(), "effects", "skeleton.cask3d"), "effects/skeleton.cask3d")!;

        using var log = new LogCapture();
        Assert.Null(bundle.LoadAsset("bad", AssetKind.SkeletonData));
        Assert.Contains(log.Lines, l => l.Contains("effects/skeleton.cask3d/bad.skel.json", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }

    private string Build()
    {
        var build = new Build(_fixture.Source, _fixture.Out("out"), null);
        // The build succeeds for the broken skeletons too, so their faults come to light only when
        // the asset is loaded. If a build does fail, its problems become the assertion message.
        Assert.True(build.Run(), string.Join("\n", build.Problems));
        return Path.Combine(_fixture.Out("out"), "Android");
    }
}
