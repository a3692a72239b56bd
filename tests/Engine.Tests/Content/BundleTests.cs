/*
 * Opens bundles built from the ContentFixture tree and checks loading by kind, references between
 * bundles, unloading and bad files. The static constructor registers the component types that the
 * templates name. The instance constructor, which xUnit runs for each test case, then builds the
 * tree and creates a HeadlessHost. Tests reach the built files through Open, which turns a null
 * result into an exception, and Dispose removes the whole temporary folder.
 */
using ContentBuilder;
using Engine;

namespace Engine.Tests.Content;

public sealed class BundleTests : IDisposable
{
    private readonly ContentFixture _fixture = new();
    private readonly string _android;

    static BundleTests()
    {
        ComponentTypes.Register<Panel>();
        ComponentTypes.Register<Label>();
    }

    public BundleTests()
    {
        var build = new Build(_fixture.Source, _fixture.Out("out"), null);
        // Run reports faults by returning false and filling Problems, so joining them here shows
        // the build's own reason in the test failure.
        Assert.True(build.Run(), string.Join("\n", build.Problems));
        _android = Path.Combine(_fixture.Out("out"), "Android");
        _ = new HeadlessHost();
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Assets_load_by_name_and_exact_kind()
    {
        var image = Open("common/image.cask3d");
        image.LoadAllAssets();

        var sprite = Assert.IsType<Sprite>(image.LoadAsset("bg", AssetKind.Sprite));
        var texture = Assert.IsType<Texture>(image.LoadAsset("bg", AssetKind.Texture));
        // Both assets are called bg and differ in kind. The sprite must point at the same texture
        // instance, not at a second copy of the picture.
        Assert.Same(texture, sprite.texture);
        Assert.Equal((4, 2), (texture.width, texture.height));
        // Index 1 is the green byte of the first pixel, which the fixture wrote as 0x6B.
        Assert.Equal(0x6B, texture.Pixels[1]);
        Assert.Equal(new System.Numerics.Vector4(1, 0, 1, 0), sprite.border);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0), sprite.pivot);
        Assert.Null(image.LoadAsset("bg", AssetKind.Template));

        var clip = Assert.IsType<AudioClip>(Open("common/sound.cask3d").LoadAsset("click", AssetKind.AudioClip));
        // Four samples at 8000 Hz last 0.0005 s. The second sample, 16384, is half of 32768 and so
        // reads as 0.5.
        Assert.Equal(4 / 8000f, clip.length);
        Assert.Equal(0.5f, clip.Samples[1]);
        var lua = Assert.IsType<TextAsset>(Open("lua.cask3d").LoadAsset("main.lua.txt", AssetKind.TextAsset));
        Assert.Equal("print('hi')\n", lua.text);
    }

    [Fact]
    public void Templates_take_assets_from_the_bundles_they_depend_on()
    {
        var image = Open("common/image.cask3d");
        image.LoadAllAssets();
        var prefabs = Open("common/prefabs.cask3d");
        // Stands in for a lookup across bundles: Common/Image/bg is cut after its last slash to bg
        // and asked of the image bundle. Any other path gives null.
        AssetResolver fromImage = (path, kind) => path.StartsWith("Common/Image/", StringComparison.Ordinal) ? image.LoadAsset(path[(path.LastIndexOf('/') + 1)..], kind) : null;

        // Single also checks that the bundle yields exactly one asset.
        var tip = Assert.IsType<Template>(prefabs.LoadAllAssets(fromImage).Single());
        var clone = tip.Instantiate();

        Assert.Same(image.LoadAsset("bg", AssetKind.Sprite), clone.GetComponent<Panel>()!.picture);
        Assert.Equal("提示", clone.GetComponent<Panel>()!.title);
        Assert.NotNull(clone.transform.Find("Text")!.sceneObject.GetComponent<Label>());
    }

    [Fact]
    public void Releasing_the_file_data_keeps_loaded_assets_and_releasing_all_drops_them()
    {
        var image = Open("common/image.cask3d");
        // Only the sprite is requested here, not the texture of the same name, which is what the
        // later null check for the texture depends on.
        var sprite = image.LoadAsset("bg", AssetKind.Sprite)!;

        image.Unload(false);
        Assert.False(image.HasFileData);
        Assert.Same(sprite, image.LoadAsset("bg", AssetKind.Sprite));
        // Without its file data a bundle cannot load what was not loaded before.
        Assert.Null(image.LoadAsset("bg", AssetKind.Texture));
        Assert.True(sprite.IsLoaded);

        image.Unload(true);
        Assert.False(sprite.IsLoaded);
        Assert.Empty(image.LoadedAssets);
    }

    [Theory]
    [InlineData("missing.cask3d", false)]
    [InlineData("not-a-zip.cask3d", true)]
    [InlineData("no-index.cask3d", true)]
    public void A_missing_or_broken_bundle_file_opens_as_nothing(string file, bool logged)
    {
        // The missing file is not created and must give null with no error naming it. The other
        // two exist but cannot be used, so they must give null and log an error that contains the
        // file name.
        var path = Path.Combine(_fixture.Root, file);
        if (file == "not-a-zip.cask3d")
        {
            File.WriteAllText(path, "garbage");
        }
        else if (file == "no-index.cask3d")
        {
            // The using declaration closes the archive at the end of this block. That writes the
            // zip's directory, so the file is complete before Bundle.Open reads it.
            using var zip = System.IO.Compression.ZipFile.Open(path, System.IO.Compression.ZipArchiveMode.Create);
            zip.CreateEntry("x.txt");
        }

        var errors = new List<string>();
        using (LogCapture.All(errors))
        {
            Assert.Null(Bundle.Open(path));
        }

        Assert.Equal(logged, errors.Any(e => e.Contains(file, StringComparison.Ordinal)));
    }

    private Bundle Open(string name) => Bundle.Open(Path.Combine(_android, name), name) ?? throw new InvalidOperationException($"{name} did not open");
}
