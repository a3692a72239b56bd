namespace Engine.Tests.Media;

public sealed class FilmPlayerTests : IDisposable
{
    private const int Frames = 48;
    private const float Fps = 24;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly string _root = Directory.CreateTempSubdirectory("film-").FullName;
    private readonly HeadlessHost _host = new();
    private readonly Film _film;

    public FilmPlayerTests() => _film = Film.FromFolder(FilmFolder.Write(Path.Combine(_root, "Intro.film")))!;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>Host frames of several lengths, from shorter than a film frame to a few film frames long.</summary>
    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 24)]
    [InlineData(1f / 30)]
    [InlineData(0.1f)]
    public void A_film_plays_at_its_frame_rate_and_ends_once(float frameSeconds)
    {
        var player = Player();
        var ends = 0;
        player.onEnd.AddListener(() => ends++);
        player.Play();

        double clock = 0;
        while (clock < _film.length + 0.5)
        {
            StepDecoded(player, frameSeconds);
            clock += frameSeconds;
            var expected = Math.Min((int)Math.Floor((clock * Fps) + 1e-4), Frames - 1);
            Assert.Equal(expected, player.frame);
            Assert.Equal(FilmFolder.Red(expected), player.texture!.Pixels[0]);
            var over = clock * Fps >= Frames - 1e-4;
            Assert.Equal(over ? 1 : 0, ends);
            Assert.Equal(!over, player.isPlaying);
        }

        // The last picture stays after the end.
        Assert.Equal(FilmFolder.Red(Frames - 1), player.texture!.Pixels[0]);
        Assert.Equal(_film.length, player.time, 4);
    }

    [Fact]
    public void A_looping_film_wraps_without_ending_and_finishes_its_round_when_looping_stops()
    {
        var player = Player();
        player.loop = true;
        var ends = 0;
        player.onEnd.AddListener(() => ends++);
        player.Play();

        // Two and a half rounds, one film frame per host frame.
        for (var n = 1; n <= (Frames * 2) + (Frames / 2); n++)
        {
            StepDecoded(player, 1f / Fps);
            Assert.Equal(n % Frames, player.frame);
            Assert.Equal(FilmFolder.Red(n % Frames), player.texture!.Pixels[0]);
        }

        Assert.Equal(0, ends);
        Assert.True(player.isPlaying);
        Assert.Equal(0.5f * _film.length, player.time, 3);

        player.loop = false;
        for (var n = 0; n < Frames; n++)
        {
            StepDecoded(player, 1f / Fps);
        }

        Assert.Equal(1, ends);
        Assert.False(player.isPlaying);
        Assert.Equal(Frames - 1, player.frame);
    }

    [Fact]
    public void When_the_worker_lags_the_film_waits_for_the_frame_instead_of_skipping_time()
    {
        var player = Player();
        player.Play();
        StepDecoded(player, 0);
        Assert.Equal(0, player.frame);
        _host.RunUntil(() => player.DecodedAhead, 10_000, Patience, frameSeconds: 0);

        // A whole second asks for frame 24, but only the queue's frames 1-4 have been decoded: the
        // newest of them shows and the clock stops where frame 5 is due.
        _host.Step(1f);
        Assert.Equal(FrameDecoder.Capacity, player.frame);
        Assert.Equal((FrameDecoder.Capacity + 1) / Fps, player.time, 5);

        StepDecoded(player, 0);
        Assert.Equal(FrameDecoder.Capacity + 1, player.frame);
        StepDecoded(player, 1f / Fps);
        Assert.Equal(FrameDecoder.Capacity + 2, player.frame);
    }

    [Fact]
    public void Pause_holds_the_clock_stop_drops_the_picture_and_replaced_pictures_are_released()
    {
        var player = Player();
        player.Play();
        var shown = new List<Texture>();
        for (var n = 0; n < 6; n++)
        {
            StepDecoded(player, 1f / Fps);
            shown.Add(player.texture!);
        }

        // A raw image that copies the picture a frame late still finds it alive; older ones are gone.
        Assert.Equal([false, false, false, false, true, true], shown.Select(t => t.IsLoaded));

        player.Pause();
        _host.RunFrames(30, 1f / Fps);
        Assert.Equal(6, player.frame);
        Assert.True(player.isPaused);
        player.Play();
        StepDecoded(player, 1f / Fps);
        Assert.Equal(7, player.frame);

        var last = player.texture!;
        player.Stop();
        Assert.Null(player.texture);
        Assert.False(last.IsLoaded);
        Assert.Equal(-1, player.frame);
        _host.RunFrames(3);
        Assert.Equal(-1, player.frame);

        player.Play();
        StepDecoded(player, 0);
        Assert.Equal(0, player.frame);
    }

    [Fact]
    public void A_frame_that_does_not_decode_is_logged_and_the_film_goes_on_over_it()
    {
        var folder = FilmFolder.Write(Path.Combine(_root, "Broken.film"), frames: 4);
        var png = File.ReadAllBytes(Path.Combine(folder, "0002.png"));
        // The header still says PNG; the compressed picture data after it is no zlib stream (its two
        // header bytes follow the signature, the header chunk and the data chunk's length and tag).
        png[8 + 25 + 8] = 0xFF;
        png[8 + 25 + 9] = 0xFF;
        File.WriteAllBytes(Path.Combine(folder, "0002.png"), png);
        var film = Film.FromFolder(folder)!;
        var player = Player(film);
        using var log = new LogCapture();
        player.Play();

        var reds = new List<byte>();
        for (var n = 0; n < 4; n++)
        {
            StepDecoded(player, n == 0 ? 0 : 1f / Fps);
            reds.Add(player.texture!.Pixels[0]);
        }

        Assert.Equal([FilmFolder.Red(0), FilmFolder.Red(0), FilmFolder.Red(2), FilmFolder.Red(3)], reds);
        Assert.True(log.Has("frame 1 of film Broken could not be decoded"), string.Join("\n", log.Lines));
    }

    [Fact]
    public void The_sound_plays_and_pauses_with_the_picture_and_a_player_without_a_film_plays_nothing()
    {
        var withSound = Player(Film.FromFolder(FilmFolder.Write(Path.Combine(_root, "Sound.film"), frames: 2, sound: true))!);
        withSound.volume = 0.25f;
        Assert.Equal(4, withSound.audioClip!.Samples.Length);
        Assert.Null(Player().audioClip);
        withSound.Play();
        Assert.Equal(1, AudioEngine.PlayingVoices);
        withSound.Pause();
        Assert.Equal(0, AudioEngine.PlayingVoices);
        withSound.Stop();

        using var log = new LogCapture();
        var empty = Player(null);
        empty.Play();
        _host.RunFrames(2);
        Assert.False(empty.isPlaying);
        Assert.True(log.Has("no film"));
    }

    private static FilmPlayer Player(Film? film)
    {
        var player = new SceneObject("Film").AddComponent<FilmPlayer>();
        player.film = film;
        return player;
    }

    private FilmPlayer Player() => Player(_film);

    /// <summary>Lets the worker fill its queue (in frames that take no time), then runs one host frame:
    /// the film's clock then never has to wait, so the frame it shows follows from time alone.</summary>
    private void StepDecoded(FilmPlayer player, float seconds)
    {
        _host.RunUntil(() => player.DecodedAhead, 10_000, Patience, frameSeconds: 0);
        _host.Step(seconds);
    }
}
