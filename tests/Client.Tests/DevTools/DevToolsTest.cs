using System.Numerics;
using Client.Tests.Net;
using Client.Tests.Shell;
using Common;
using Engine;
using Standin;

namespace Client.Tests.DevTools;

/// <summary>
/// The client started through the program's own start-up composition, with the developer settings a test
/// gives, in the program's real boot scene (the application object with the frame-time label, and a canvas)
/// kept as the first scene, and the built content's templates; the HTTP API answers the launch's query.
/// </summary>
public abstract class DevToolsTest : NetTest
{
    protected DevToolsTest(params string[] settings)
    {
        var api = Own(new HttpStandIn(TestSignKey));
        api.Route("mjapi", "loginStatistics", static _ => HttpAnswer.Ok);
        ClientStart.Configure(AppSettings.Load(BuiltContent.Settings, null, [
            "--Server:SignKey=" + TestSignKey, "--Server:OnlineUrl=" + api.BaseUrl, "--Server:TestUrl=" + api.BaseUrl,
            "--Client:FirstScene=DevBoot",
            .. settings,
        ]));
        var boot = File.ReadAllText(Path.Combine(BuiltContent.Folder, "scenes", "Boot.scene.json"));
        Scenes.Add("DevBoot", boot);
    }

    protected void StartDevClient()
    {
        Host.Start("DevBoot", global::Main.Initialize);
        Host.RunFrames(3);
    }

    /// <summary>Where an object stands on the canvas: the centre of its rectangle.</summary>
    protected static Vector2 At(SceneObject target)
    {
        var rect = target.GetComponent<RectLayout>()!;
        var c = Vector3.Transform(new Vector3(rect.rect.center, 0), Engine.Canvas.Of(target.transform)!.ToCanvasSpace(target.transform));
        return new Vector2(c.X, c.Y);
    }

    /// <summary>Holds F12 (and Shift with <paramref name="shift"/>) for a number of quarter-second frames, then lets go.</summary>
    protected void HoldF12(float seconds, bool shift = false, bool release = true)
    {
        if (shift)
        {
            Host.KeyDown(Key.Shift);
        }

        Host.KeyDown(Key.F12);
        Host.RunFor(seconds, 0.25f);
        if (release)
        {
            Host.KeyUp(Key.F12);
            if (shift)
            {
                Host.KeyUp(Key.Shift);
            }

            Host.RunFrames(1, 0.25f);
        }
    }

    /// <summary>Presses and releases at a point of window pixels in one frame (the immediate-mode GUI's coordinates).</summary>
    protected void ClickScreen(Vector2 screen)
    {
        Input.Enqueue(InputEvent.Down(screen.X, screen.Y));
        Input.Enqueue(InputEvent.Up(screen.X, screen.Y));
        Host.RunFrames(2);
    }
}
