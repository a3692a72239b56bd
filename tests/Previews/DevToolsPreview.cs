using System.Collections;
using Common;
using Develop;
using Engine;

namespace Previews;

/// <summary>
/// Walks the developer tools for looking at them, in a developer build ("Develop:Debug" and
/// "Develop:DebugGame" on) started in a scene made of the debug scene's objects: the debug scene, the
/// console opened by holding F12 on its log and then its memory panel (with the frame-time label), the
/// immediate-mode console (started here, as nothing in the client starts it) opened with Shift+F12, and
/// the debug table with the seat test layer after the test panel's deal and a few draws. Each picture
/// goes to <see cref="shots"/>; then the program ends. The client's own scenes never hold it.
/// </summary>
public sealed class DevToolsPreview : Behaviour
{
    public string shots = "";

    protected override void OnStart()
    {
        SceneObject.KeepAcrossLoads(sceneObject);
        StartRoutine(Walk());
    }

    private static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            yield return null;
        }
    }

    private IEnumerator Shoot(string name)
    {
        yield return Frames(3);
        HostWindow.Capture(Path.Combine(shots, name + ".png"));
        Log.Info("[DevToolsPreview] shot " + name);
        yield return Frames(2);
    }

    private static void Key(InputKind kind, Key key) => Input.Enqueue(new InputEvent(kind, Key: key));

    private IEnumerator Walk()
    {
        yield return Frames(30);
        yield return Shoot("debug-scene");

        Log.Error("[DevToolsPreview] an error line for the log panel");
        Log.Warning("[DevToolsPreview] a warning line for the log panel");
        Key(InputKind.KeyDown, Engine.Key.F12);
        yield return Frames(200);
        Key(InputKind.KeyUp, Engine.Key.F12);
        yield return Frames(10);
        yield return Shoot("console-log");
        var console = SceneObject.FindComponent<DevelopConsoleClick>();
        console?.OnClickDetail();
        yield return Frames(20);
        yield return Shoot("console-memory");
        console?.OnClickClose();

        GUIConsole.Init();
        Log.Info("[DevToolsPreview] a log line for the immediate-mode console");
        Log.Warning("[DevToolsPreview] a warning for the immediate-mode console");
        Log.Error("[DevToolsPreview] an error for the immediate-mode console");
        EngineLog.Exception(new InvalidOperationException("a made-up failure"), "[DevToolsPreview]");
        Key(InputKind.KeyDown, Engine.Key.Shift);
        Key(InputKind.KeyDown, Engine.Key.F12);
        yield return Frames(2);
        Key(InputKind.KeyUp, Engine.Key.F12);
        Key(InputKind.KeyUp, Engine.Key.Shift);
        yield return Frames(10);
        yield return Shoot("gui-console");
        Key(InputKind.KeyDown, Engine.Key.Shift);
        Key(InputKind.KeyDown, Engine.Key.F12);
        yield return Frames(2);
        Key(InputKind.KeyUp, Engine.Key.F12);
        Key(InputKind.KeyUp, Engine.Key.Shift);

        SceneLoader.Load("MahjongScene");
        while (Mahjong.PositionMgr.Instance == null || SceneObject.FindComponent<Mahjong.TestClick>() == null)
        {
            yield return null;
        }

        var test = SceneObject.FindComponent<Mahjong.TestClick>()!;
        yield return Frames(10);
        test.OnClickStart();
        test.OnClickTest();
        var seat = SceneObject.FindComponent<Mahjong.DebugClick>()!;
        for (var i = 0; i < 13; i++)
        {
            for (var p = 0; p < 4; p++)
            {
                seat.OnClickMo(p);
            }

            yield return Frames(8);
        }

        yield return Frames(60);
        yield return Shoot("debug-table");
        AppLifetime.Quit();
    }
}
