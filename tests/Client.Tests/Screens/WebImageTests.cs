/*
 * Checks that a web picture is downloaded once, kept as a file and fetched again when that file is
 * unusable. Each test points one image at a loopback server, runs frames until a sprite appears or
 * a failure is logged, then compares the server's request count with the cache file. The
 * constructor starts the client and puts an image without a sprite under the canvas, so a sprite
 * that turns up came from the load under test.
 */
using Common;
using Engine;
using Engine.Tests.Web;

namespace Client.Tests.Screens;

/// <summary>Web pictures and their file cache, against a scripted loopback server.</summary>
public sealed class WebImageTests : ScreenTest
{
    private static readonly TimeSpan RealLimit = TimeSpan.FromSeconds(10);

    private readonly Engine.Image _image;

    public WebImageTests()
    {
        StartScreens();
        var obj = new SceneObject("Picture");
        obj.AddComponent<RectLayout>();
        obj.transform.SetParent(Canvas.transform, false);
        _image = obj.AddComponent<Engine.Image>();
    }

    /// <summary>
    /// The expected names are fixed numbers because a cache file must be found again by a later
    /// run, which .NET's per-process string.GetHashCode could not give. The name is the signed
    /// decimal number, so it can begin with a minus, and it has no extension.
    /// </summary>
    [Theory]
    [InlineData("", "371857150")]
    [InlineData("abc", "1099313834")]
    [InlineData("abcd", "-1664220650")]
    public void The_cache_file_of_an_address_is_its_stable_hash(string url, string file)
    {
        Assert.Equal(file, LoadPackage.HashName(url));
        Assert.Equal(Path.Combine(Persistent, "ImageCache") + "/" + file, LoadPackage.CacheFile(url));
    }

    [Fact]
    public void A_downloaded_picture_is_cached_and_the_next_call_reads_the_file()
    {
        using var server = new LoopbackServer(_ => new Reply(200, Png(6, 4)));
        var url = server.Url("/head.png");

        LoadWebImage.LoadImageByURL(_image, url, isNativeSize: true);
        Host.RunUntil(() => _image.sprite != null, 600, RealLimit);

        Assert.Equal((6, 4), (_image.sprite!.texture.width, _image.sprite.texture.height));
        Assert.Equal(new System.Numerics.Vector2(6, 4), _image.rectLayout!.size);
        Assert.Equal((6, 4), Decoded(LoadPackage.CacheFile(url)));

        // Without clearing the sprite the next wait would end at once on the old picture.
        _image.sprite = null;
        LoadWebImage.LoadImageByURL(_image, url, isNativeSize: false);
        Host.RunUntil(() => _image.sprite != null, 600, RealLimit);
        Assert.Single(server.Requests);
    }

    public static TheoryData<string> Failures => ["not found", "not a picture", "no server", "over the picture limit"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_caches_nothing_and_the_next_call_tries_again(string failure)
    {
        // The 404 reply carries a valid picture, so only the status can make it fail. In the "no
        // server" case this server runs too, but the address names a closed port and its request
        // count stays 0.
        using var server = new LoopbackServer(_ => failure switch
        {
            "not found" => new Reply(404, Png(6, 4)),
            "over the picture limit" => new Reply(200, Png(6, 4)),
            _ => Reply.Text(200, "<html>busy</html>"),
        });
        if (failure == "over the picture limit")
        {
            // One byte below the size of the picture served, so an otherwise good reply fails on
            // size alone.
            LoadPackage.MaxPictureBytes = Png(6, 4).Length - 1;
        }

        var url = failure == "no server" ? $"http://127.0.0.1:{LoopbackServer.ClosedPort()}/head.png" : server.Url("/head.png");

        for (var attempt = 1; attempt <= 2; attempt++)
        {
            LoadWebImage.LoadImageByURL(_image, url, isNativeSize: false);
            // The failure count grows over the whole test, so waiting for it to equal the attempt
            // number keeps the second call from starting before the first has failed.
            Host.RunUntil(() => Failed() == attempt, 600, RealLimit);
        }

        Assert.Null(_image.sprite);
        Assert.False(File.Exists(LoadPackage.CacheFile(url)));
        Assert.Equal(failure == "no server" ? 0 : 2, server.Requests.Count);
    }

    [Fact]
    public void A_cached_file_that_no_longer_decodes_is_fetched_again()
    {
        using var server = new LoopbackServer(_ => new Reply(200, Png(3, 5)));
        var url = server.Url("/banner.png");
        Directory.CreateDirectory(Path.GetDirectoryName(LoadPackage.CacheFile(url))!);
        File.WriteAllText(LoadPackage.CacheFile(url), "<html>not a picture</html>");

        LoadWebImage.LoadImageByURL(_image, url, isNativeSize: false);
        Host.RunUntil(() => _image.sprite != null, 600, RealLimit);

        Assert.Single(server.Requests);
        Assert.Equal((3, 5), Decoded(LoadPackage.CacheFile(url)));
        Assert.True(LoggedLine(LogLevel.Warning, "is damaged"));
    }

    private int Failed() => Logged.Count(l => l.Message.StartsWith("[LoadPackage.DownloadImage] no picture", StringComparison.Ordinal));

    private static (int, int) Decoded(string file)
    {
        var texture = Texture.Decode("cached", File.ReadAllBytes(file));
        return (texture.width, texture.height);
    }
}
