using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine;
using Mahjong;

namespace Client.Bench;

/// <summary>
/// One headless frame (update and both cameras' batches) of the full table (as <see cref="TableFrameBench"/>)
/// with the table's chrome running on it, against the bare full table: the four heads' turn rings
/// running, an emoji and a claim effect playing round (skeletons and sparks), the turn light breathing,
/// the pointer spinning and bobbing over a discard and the centre countdown running. Set-up also times 600 single frames of each and prints median, p99 and bytes
/// per frame; goal: under 0.5 ms over the bare table, no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class ChromeFrameBench
{
    private TableBenchScene _scene = null!;
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Chrome { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new TableBenchScene("chrome-frame-bench");
        _host = _scene.Host;
        var tiles = _scene.Tiles;
        if (Chrome)
        {
            StartChrome(tiles);
        }

        _host.RunFrames(120);
        Report(Chrome ? "full table with the chrome" : "bare full table");
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Description = "frame, full table")]
    public int Frame()
    {
        _host.Step(HeadlessHost.DefaultFrameSeconds);
        return Render3D.Cameras[0].pass.QuadCount;
    }

    private static void StartChrome(List<SceneObject> tiles)
    {
        var entity = GameEntity.Instance!;

        // The effect plays round instead of ending, so every measured frame has one playing.
        var effect = Common.ResourceIO.GetResByPath<Template>(MahjongConfig.EFFECT_PENG)!.Instantiate(entity.effectPanel!.transform)!;
        effect.GetComponent<SkeletonGraphic>()!.Play("play", loop: true);
        entity.centerESWN!.GetComponent<DeskCenterDirection>()!.DisposeDirection(1);
        entity.lastTileTip!.GetComponent<TipAction>()!.SetStartPos(tiles[^1].transform.position);
        entity.lastTileTip.SetActive(true);

        // Countdowns far beyond the bench's frames, so they run throughout.
        entity.centerTimer!.GetComponent<DeskCenterTimer>()!.StartTimer(100000);
        foreach (var head in entity.heads)
        {
            Head.Of(head)!.JoinTable();
            Head.Of(head)!.SetTimer(100000, 100000f);
        }

        // An emoji as the chat shows one, kept playing instead of going after its 4 s.
        var emoji = Common.ResourceIO.GetResByPath<Template>(Common.ResDefine.CHAT_EMOJI_PREFAB)!.Instantiate(entity.heads[1]!.transform)!;
        var face = emoji.GetComponent<SkeletonGraphic>()!;
        face.skeleton = Common.ResourceIO.GetResByPath<SkeletonData>(string.Format(CultureInfo.InvariantCulture, Common.ResDefine.CHAT_EMOJI_SKELETON_PATH, 5));
        face.Play("idle2", loop: true);
    }

    private void Report(string what) =>
        SingleCalls.Report(what, "frame", 600, () => _host.Step(HeadlessHost.DefaultFrameSeconds), extra: static () =>
        {
            var sparks = SceneObject.FindComponents<Common.ParticleEmitter>().Sum(static e => e.particles.Count);
            var skeletons = SceneObject.FindComponents<SkeletonGraphic>().Count(static g => g.isActiveAndEnabled && g.animationName != null);
            return string.Format(CultureInfo.InvariantCulture, "; {0} skeletons playing, {1} sparks", skeletons, sparks);
        });
}
