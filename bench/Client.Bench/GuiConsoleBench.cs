using BenchmarkDotNet.Attributes;
using Common;
using Debuger;
using Develop;
using Engine;

namespace Client.Bench;

/// <summary>One headless frame (update and draw submission) with the immediate-mode console shown on a
/// full page: 50 of its 120 entries (every kind, an exception with its stack) in the scroll view, the
/// page row and buttons. The console's frame step and GUI pass are driven as the application object's
/// hooks drive them. Goal: under 1 ms.</summary>
[MemoryDiagnoser]
public class GuiConsoleBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        _host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        new SceneObject("Hooks").AddComponent<Hooks>();
        GUIConsole.Init();
        for (var i = 0; i < 120; i++)
        {
            GUIConsole.HandleLog($"[Bench] entry {i}: a line about as long as a log line of the client usually is", "at Bench.Frame()", (LogType)(i % 5));
        }

        var touches = 6;
        DevTouches.Source = () => touches;
        _host.RunFrames(1);
        touches = 0;
        _host.RunFrames(60);
        if (!GUIConsole.Shown)
        {
            throw new InvalidOperationException("the console did not open");
        }
    }

    [Benchmark(Description = "frame with the console on a full page")]
    public void Frame() => _host.Step(1f / 60f);

    /// <summary>Stands for the application object's frame and GUI hooks.</summary>
    private sealed class Hooks : Behaviour
    {
        protected override void OnUpdate() => GUIConsole.Update();

        protected override void OnGui() => GUIConsole.OnGUI();
    }
}
