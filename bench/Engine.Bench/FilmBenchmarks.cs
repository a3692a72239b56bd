using BenchmarkDotNet.Attributes;
using Engine;
using StbImageWriteSharp;

namespace Engine.Bench;

/// <summary>Decoding a 640 x 360 film frame: on the calling thread, and as the player gets it from its
/// worker (a 48-frame film played as fast as the worker decodes; time per frame). The worker row's
/// allocations include the host frames that run while the player waits for the worker.</summary>
[MemoryDiagnoser]
public class FilmBenchmarks
{
    private const int Frames = 48;
    private const int Width = 640;
    private const int Height = 360;

    private readonly List<byte[]> _frames = [];
    private string _folder = "";
    private HeadlessHost _host = null!;
    private FilmPlayer _player = null!;
    private int _next;

    [Params("jpg", "png")]
    public string Format { get; set; } = "jpg";

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        _folder = Path.Combine(Directory.CreateTempSubdirectory("bench-film-").FullName, "Bench.film");
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "film.json"), """{ "fps": 24 }""");
        for (var f = 0; f < Frames; f++)
        {
            var data = Encode(Picture(f));
            _frames.Add(data);
            File.WriteAllBytes(Path.Combine(_folder, $"{f + 1:D4}.{Format}"), data);
        }

        _host = new HeadlessHost();
        _player = new SceneObject("Film").AddComponent<FilmPlayer>();
        _player.film = Film.FromFolder(_folder) ?? throw new InvalidOperationException("the bench film did not load");
        _host.RunFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(Path.GetDirectoryName(_folder)!, recursive: true);

    [Benchmark(Baseline = true, Description = "decode one frame, calling thread")]
    public Texture DecodeHere()
    {
        _next = (_next + 1) % Frames;
        return Texture.Decode("frame", _frames[_next]);
    }

    [Benchmark(Description = "frame from the worker, per frame", OperationsPerInvoke = Frames)]
    public int PlayThroughWorker()
    {
        _player.Play();
        var steps = 0;
        while (_player.isPlaying)
        {
            _host.Step(1f / 24);
            steps++;
        }

        return steps;
    }

    /// <summary>Smooth gradients with moving bands, so the encoders have something like a film to squeeze.</summary>
    private static byte[] Picture(int frame)
    {
        var rgb = new byte[Width * Height * 3];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = ((y * Width) + x) * 3;
                rgb[i] = (byte)(x * 255 / Width);
                rgb[i + 1] = (byte)(y * 255 / Height);
                rgb[i + 2] = (byte)((((x + (frame * 8)) / 32) + (y / 32)) % 2 == 0 ? 40 : 200);
            }
        }

        return rgb;
    }

    private byte[] Encode(byte[] rgb)
    {
        using var m = new MemoryStream();
        var writer = new ImageWriter();
        if (Format == "jpg")
        {
            writer.WriteJpg(rgb, Width, Height, ColorComponents.RedGreenBlue, m, 85);
        }
        else
        {
            writer.WritePng(rgb, Width, Height, ColorComponents.RedGreenBlue, m);
        }

        return m.ToArray();
    }
}
