using BenchmarkDotNet.Attributes;
using Engine;
using Standin;

namespace Client.Bench;

/// <summary>
/// One frame of the login screen at rest (update and draw submission on the headless host), reached as
/// a player reaches it: the program's start-up wiring, the boot, start and update scenes against the
/// content, portal and HTTP stand-ins on 127.0.0.1, then the login scene with nothing typed. The
/// allocation column is the point: a screen that sits waiting for the player makes no garbage.
/// </summary>
[MemoryDiagnoser]
public class LoginFrameBench
{
    private ClientOnStandIns? _client;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _client = new ClientOnStandIns("login-frame-bench");
        _host = _client.Host;
        // The screens open with an animation and the launch's queries come back: then the screen rests.
        for (var i = 0; i < 300; i++)
        {
            _host.Step(HeadlessHost.DefaultFrameSeconds);
            Thread.Sleep(2);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client?.Dispose();
    }

    [Benchmark(Description = "frame, login screen at rest")]
    public int Frame()
    {
        _host.Step(HeadlessHost.DefaultFrameSeconds);
        return UiSystem.GraphicCount;
    }
}
