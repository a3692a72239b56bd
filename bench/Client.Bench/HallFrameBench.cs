using BenchmarkDotNet.Attributes;
using Engine;
using Standin;

namespace Client.Bench;

/// <summary>
/// One frame of the hall with every effect at its busiest (update and draw submission on the headless
/// host), reached as a player reaches it: the program's start-up wiring, the boot, start and update
/// scenes against the content, portal and HTTP stand-ins on 127.0.0.1, a login on the login screen,
/// then the hall with its three red points pulsing, both glows breathing and the petal launcher at its
/// peak: a launch every 0.1 s and flights of 8 s, so that about 80 petals are in the air.
/// </summary>
[MemoryDiagnoser]
public class HallFrameBench
{
    private ClientOnStandIns? _client;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _client = new ClientOnStandIns("hall-frame-bench", static (http, accounts) =>
        {
            ApiActivities.Install(http, accounts);
            ApiLobby.Install(http);
        }, static () => Common.PetalLauncher.Rng = new Busiest());
        _host = _client.Host;
        _host.RunFrames(30);
        var panel = SceneObject.FindComponent<Hall.LoginLayerPrefab>()!;
        panel.AccountInputField!.text = "u1";
        panel.PassWordInputField!.text = "pw1234";
        panel.isAgreePrivacy!.isOn = true;
        panel.GetComponent<Hall.LoginClickPrefab>()!.OnClickAcountLogin();
        _host.RunUntil(() => SceneObject.FindComponent<Hall.HallLayer>() != null, maxFrames: 5000, TimeSpan.FromSeconds(60));
        var hall = SceneObject.FindComponent<Hall.HallLayer>()!;
        foreach (var button in new[] { hall.btnEmail, hall.btnWelfare, hall.btnTask })
        {
            button!.transform.Find("Red")!.sceneObject.SetActive(true);
        }

        // 10 s of frames: the answers come back and the sky fills with petals.
        for (var i = 0; i < 600; i++)
        {
            _host.Step(HeadlessHost.DefaultFrameSeconds);
            if (i % 30 == 0)
            {
                Thread.Sleep(2);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client?.Dispose();
    }

    [Benchmark(Description = "frame, hall with every effect at its busiest")]
    public int Frame()
    {
        _host.Step(HeadlessHost.DefaultFrameSeconds);
        return UiSystem.GraphicCount;
    }

    /// <summary>Every draw at its lowest: the shortest wait between launches.</summary>
    private sealed class Busiest : Random
    {
        public override double NextDouble() => 0.0;

        public override int Next(int minValue, int maxValue) => minValue;
    }
}
