/*
 * Checks the two ways a film folder reaches a player, packed into a bundle or copied beside the
 * scenes, and the reasons given when a folder is faulty. The fault tests write a valid film under
 * the fixture's folders and then spoil it in one respect. The loader reports a fault by returning
 * null and logging, the builder by returning false and listing problems. In the builder test the
 * sources must be written before the build runs, and its output is then read back through Bundle
 * and AppFolders.
 */
using System.IO.Compression;
using ContentBuilder;
using Engine.Tests.Content;
using StbImageWriteSharp;

namespace Engine.Tests.Media;

public sealed class FilmContentTests : IDisposable
{
    private readonly ContentFixture _fixture = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // Undoes the static content folder set by the builder test, which could otherwise carry
        // over into later tests; it runs before the fixture that owns the folder is disposed.
        AppFolders.Reset();
        _fixture.Dispose();
    }

    [Fact]
    public void The_builder_packs_film_folders_into_bundles_and_copies_scene_films_as_folders()
    {
        FilmFolder.Write(Path.Combine(_fixture.Source, "Common/Film/Intro.film"), sound: true);
        WriteJpegFilm(Path.Combine(_fixture.Source, "Common/Film/Clip.film"));
        _fixture.Write("Common/Film/Screen.tpl.json", """
            { "name": "Screen", "components": [ { "type": "FilmPlayer", "fields": {
                "film": { "$asset": "Common/Film/Intro", "$kind": "Film" }, "loop": true, "volume": 0.5 } } ] }
            """);
        // Three frames instead of the default 48 tell this film from Intro when it is loaded by
        // path below.
        FilmFolder.Write(Path.Combine(_fixture.Source, "scenes/Start.film"), frames: 3);
        var output = _fixture.Out("out");
        var build = new Build(_fixture.Source, output, null);
        Assert.True(build.Run(), string.Join("\n", build.Problems));

        var path = Path.Combine(output, "Android", "common", "film.cask3d");
        using (var zip = ZipFile.OpenRead(path))
        {
            var frame = zip.GetEntry("Intro.film/0048.png")!;
            // Equal lengths mean the PNG is stored without further compression. Entry 0048 is the
            // last of the default 48 frames.
            Assert.Equal(frame.Length, frame.CompressedLength);
            Assert.NotNull(zip.GetEntry("Intro.film/sound.wav"));
        }

        var bundle = Bundle.Open(path, "common/film.cask3d")!;
        var intro = Assert.IsType<Film>(bundle.LoadAsset("Intro", AssetKind.Film));
        Assert.Equal((48, 24f, FilmFolder.Width), (intro.frameCount, intro.fps, intro.width));
        Assert.Equal(4, intro.audio!.Samples.Length);
        var screen = Assert.IsType<Template>(bundle.LoadAsset("Screen", AssetKind.Template)).Instantiate();
        var player = screen.GetComponent<FilmPlayer>()!;
        // The template's "$asset" reference must resolve to the Film object already loaded, not to
        // a second copy.
        Assert.Same(intro, player.film);
        Assert.True(player.loop);

        var clip = Assert.IsType<Film>(bundle.LoadAsset("Clip", AssetKind.Film));
        var clipPlayer = new SceneObject("Clip").AddComponent<FilmPlayer>();
        clipPlayer.film = clip;
        clipPlayer.Play();
        // A worker decodes the frames, so the host keeps stepping until a picture appears;
        // zero-length frames leave the film's clock where it is.
        _host.RunUntil(() => clipPlayer.texture != null, 10_000, TimeSpan.FromSeconds(20), frameSeconds: 0);
        Assert.Equal((64, 36), (clipPlayer.texture!.width, clipPlayer.texture.height));

        // The intro film is scene data: a folder beside the scenes, which a player loads by its path.
        AppFolders.Configure(packagedContent: output);
        var scenePlayer = AddPlayer("scenes/Start.film");
        Assert.Equal(3, scenePlayer.film!.frameCount);
        // Kept because the player is destroyed next: a film loaded through a player's folder must
        // be unloaded with it.
        var film = scenePlayer.film;
        SceneObject.DestroyNow(scenePlayer.sceneObject);
        Assert.False(film.IsLoaded);
    }

    [Theory]
    [InlineData("no info", "no film.json")]
    [InlineData("fps 0", "needs \"fps\" above 0")]
    [InlineData("unknown setting", "has \"loop\"")]
    [InlineData("bad json", "film.json is not valid JSON")]
    [InlineData("gap", "frame 2 is missing (after 0001.png)")]
    [InlineData("same number", "have the same number")]
    [InlineData("not a picture", "frame 0002.png is not a PNG or JPEG picture")]
    [InlineData("other size", "frame 0003.png is 2x2, the first frame 8x4")]
    [InlineData("no frames", "no frames")]
    [InlineData("sound missing", "the sound \"sound.wav\" named in film.json is not in the film")]
    [InlineData("bad sound", "neither WAV nor OGG")]
    [InlineData("no folder", "no such folder")]
    public void A_bad_film_folder_loads_nothing_and_says_why(string fault, string reason)
    {
        var folder = FilmFolder.Write(Path.Combine(_fixture.Root, "Bad.film"), frames: 3);
        var info = Path.Combine(folder, "film.json");
        // There is no default branch: a misspelt fault leaves the film valid, so the null check
        // below fails.
        switch (fault)
        {
            case "no info": File.Delete(info); break;
            case "fps 0": File.WriteAllText(info, """{ "fps": 0 }"""); break;
            case "unknown setting": File.WriteAllText(info, """{ "fps": 24, "loop": true }"""); break;
            case "bad json": File.WriteAllText(info, "{ fps: "); break;
            // Leaves 0001 and 0003. The loader names the missing number 2, whereas the builder
            // complains about 0003.png, the file after the gap.
            case "gap": File.Delete(Path.Combine(folder, "0002.png")); break;
            // Both names stand for frame 1, since leading zeros do not count.
            case "same number": File.Copy(Path.Combine(folder, "0001.png"), Path.Combine(folder, "1.png")); break;
            case "not a picture": File.WriteAllText(Path.Combine(folder, "0002.png"), "hello"); break;
            case "other size": File.WriteAllBytes(Path.Combine(folder, "0003.png"), ContentFixture.Png(2, 2, 0, 0, 0)); break;
            case "no frames": Array.ForEach(Directory.GetFiles(folder, "*.png"), File.Delete); break;
            case "sound missing": File.WriteAllText(info, """{ "fps": 24, "audio": "sound.wav" }"""); break;
            // The sound file has to exist here, otherwise this case would fail with the reason of
            // "sound missing".
            case "bad sound":
                File.WriteAllText(info, """{ "fps": 24, "audio": "sound.wav" }""");
                File.WriteAllText(Path.Combine(folder, "sound.wav"), "not a sound");
                break;
            case "no folder": Directory.Delete(folder, recursive: true); break;
        }

        using var log = new LogCapture();
        Assert.Null(Film.FromFolder(folder));
        Assert.True(log.Has(reason), string.Join("\n", log.Lines));
    }

    [Theory]
    [InlineData("Common/Film/Bad.film", "no info", "Common/Film/Bad.film: no film.json")]
    [InlineData("Common/Film/Bad.film", "gap", "0003.png: frames must be numbered one after another")]
    [InlineData("Common/Film/Bad.film", "not a picture", "0002.png: a frame must be a PNG or JPEG picture")]
    [InlineData("Common/Film/Bad.film", "stray file", "notes.txt: not a numbered frame")]
    [InlineData("Common/Film/Bad.film", "no fps", "needs \"fps\" above 0")]
    [InlineData("Common/Film/Bad.film", "sound missing", "the sound \"sound.wav\" named in film.json is not in the folder")]
    [InlineData("Common/Film/Bad.film", "folder inside", "a film holds no folders")]
    [InlineData("scenes/Bad.film", "gap", "scenes/Bad.film/0003.png: frames must be numbered")]
    public void A_faulty_film_folder_fails_the_build_with_a_reason(string at, string fault, string reason)
    {
        // The path picks the route: under Common the film goes into a bundle, under scenes it is
        // copied as a folder, and both must be checked.
        var folder = FilmFolder.Write(Path.Combine(_fixture.Source, at), frames: 3);
        var info = Path.Combine(folder, "film.json");
        switch (fault)
        {
            case "no info": File.Delete(info); break;
            case "gap": File.Delete(Path.Combine(folder, "0002.png")); break;
            case "not a picture": File.WriteAllText(Path.Combine(folder, "0002.png"), "hello"); break;
            case "stray file": File.WriteAllText(Path.Combine(folder, "notes.txt"), "x"); break;
            case "no fps": File.WriteAllText(info, "{}"); break;
            case "sound missing": File.WriteAllText(info, """{ "fps": 24, "audio": "sound.wav" }"""); break;
            case "folder inside": Directory.CreateDirectory(Path.Combine(folder, "more")); break;
        }

        var build = new Build(_fixture.Source, _fixture.Out("out"), null);
        Assert.False(build.Run());
        Assert.Contains(build.Problems, p => p.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// The object is inactive while the folder is set, so the player wakes with the path already in
    /// place. The caller reads film straight away, which needs loading to be finished when
    /// SetActive(true) returns.
    /// </summary>
    private static FilmPlayer AddPlayer(string folder)
    {
        var obj = new SceneObject("Intro");
        obj.SetActive(false);
        var player = obj.AddComponent<FilmPlayer>();
        player.folder = folder;
        obj.SetActive(true);
        return player;
    }

    /// <summary>Two 64 x 36 JPEG frames.</summary>
    private static void WriteJpegFilm(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "film.json"), """{ "fps": 12 }""");
        for (var f = 0; f < 2; f++)
        {
            var pixels = new byte[64 * 36 * 3];
            for (var i = 0; i < pixels.Length; i++)
            {
                // The factor f + 3 makes the two frames differ, and the remainder keeps values
                // within 0 to 250: byte 100 is 300 % 251 = 49 in frame 0 and 400 % 251 = 149 in
                // frame 1.
                pixels[i] = (byte)((i * (f + 3)) % 251);
            }

            using var m = new MemoryStream();
            new ImageWriter().WriteJpg(pixels, 64, 36, ColorComponents.RedGreenBlue, m, 90);
            // Numbered 0.jpg and 1.jpg: a film may start at 0 and go without leading zeros, unlike
            // the frames FilmFolder writes.
            File.WriteAllBytes(Path.Combine(folder, $"{f}.jpg"), m.ToArray());
        }
    }
}
