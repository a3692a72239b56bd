using BenchmarkDotNet.Attributes;
using Engine;

namespace Client.Bench;

/// <summary>
/// A voice's first play: its folder's bundle opened from the built content, the clip read out of it and
/// decoded to samples, as the first call-out of a seat or the first chat phrase costs before anything is
/// cached. A tile call-out (about 1 s) and the longest chat phrase (about 3 s). Goal: under 2 ms.
/// </summary>
[MemoryDiagnoser]
public class VoiceClipBench
{
    private string _voices = "";
    private string _chat = "";

    [GlobalSetup]
    public void Setup()
    {
        _voices = Path.Combine(BuiltContent.Android, "mahjong", "sound", "mj", "femalesh.cask3d");
        _chat = Path.Combine(BuiltContent.Android, "common", "sound", "chat.cask3d");
    }

    [Benchmark(Baseline = true)]
    public int TileCallOut() => FirstPlay(_voices, "mahjong/sound/mj/femalesh.cask3d", "card_tong_5_1");

    [Benchmark]
    public int LongestPhrase() => FirstPlay(_chat, "common/sound/chat.cask3d", "woman_chat5");

    private static int FirstPlay(string path, string bundleName, string clip)
    {
        var bundle = Bundle.Open(path, bundleName) ?? throw new InvalidOperationException("no bundle " + path);
        var audio = bundle.LoadAsset(clip, AssetKind.AudioClip) as AudioClip ?? throw new InvalidOperationException("no clip " + clip);
        bundle.Unload(true);
        return audio.Samples.Length;
    }
}

/// <summary>
/// The next clip of a voice folder whose bundle is already open (as after the first call-out of a seat):
/// the clip read out of the bundle and decoded. Each measured call gets a freshly opened bundle, outside
/// the measurement, so nothing is cached.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class VoiceClipOfOpenFolderBench
{
    private Bundle? _bundle;

    [IterationSetup]
    public void Open() =>
        _bundle = Bundle.Open(Path.Combine(BuiltContent.Android, "mahjong", "sound", "mj", "femalesh.cask3d"), "mahjong/sound/mj/femalesh.cask3d");

    [IterationCleanup]
    public void Close() => _bundle?.Unload(true);

    [Benchmark]
    public int TileCallOut() => (_bundle!.LoadAsset("card_tong_5_1", AssetKind.AudioClip) as AudioClip)!.Samples.Length;
}
