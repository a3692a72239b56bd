using System.Diagnostics;
using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the frame loop on a manual clock with no window, GPU or sound: every behaviour test drives
/// real frames through it.
/// </summary>
public sealed class HeadlessHost
{
    private Action? _draw;

    /// <summary>Frame length used by <see cref="RunFrames"/> and <see cref="RunUntil"/>.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    public HeadlessHost(ISceneSource? scenes = null, int screenWidth = 1280, int screenHeight = 720) =>
        EngineState.Reset(scenes, screenWidth, screenHeight);

    /// <summary>Resizes the pretend window, as a user dragging its border would.</summary>
    public void SetScreenSize(int width, int height) => Screen.Set(width, height);

    /// <summary>Queues a press at a point of canvas space (origin at the window's centre, y up,
    /// reference units); it takes effect in the next frame.</summary>
    public void Press(Vector2 canvasPoint) => Input.Enqueue(new InputEvent(InputKind.PointerDown, CanvasToScreen(canvasPoint)));

    public void Move(Vector2 canvasPoint) => Input.Enqueue(new InputEvent(InputKind.PointerMove, CanvasToScreen(canvasPoint)));

    public void Release(Vector2 canvasPoint) => Input.Enqueue(new InputEvent(InputKind.PointerUp, CanvasToScreen(canvasPoint)));

    /// <summary>Presses and releases at a point, running the frames that takes.</summary>
    public void Click(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release(canvasPoint);
        RunFrames(2);
    }

    public void Wheel(Vector2 canvasPoint, float notches)
    {
        Move(canvasPoint);
        Input.Enqueue(InputEvent.Wheel(notches));
    }

    /// <summary>Types text into whatever has the keyboard.</summary>
    public void Type(string text) => Input.Enqueue(new InputEvent(InputKind.Text, Text: text));

    public void Key(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Holds a key down (Shift while moving the caret) until <see cref="KeyUp"/>.</summary>
    public void KeyDown(Key key) => Input.Enqueue(new InputEvent(InputKind.KeyDown, Key: key));

    public void KeyUp(Key key) => Input.Enqueue(new InputEvent(InputKind.KeyUp, Key: key));

    /// <summary>Shows an input method's unfinished composition, as a window layer reports it; an
    /// empty text cancels it.</summary>
    public void Compose(string text) => Input.Enqueue(InputEvent.Composition(text));

    /// <summary>Ends the composition with the text the input method settled on.</summary>
    public void Commit(string text) => Input.Enqueue(InputEvent.Commit(text));

    private static Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var scale = Math.Min(Screen.width / Canvas.ReferenceResolution.X, Screen.height / Canvas.ReferenceResolution.Y);
        return new Vector2((Screen.width / 2f) + (canvasPoint.X * scale), (Screen.height / 2f) - (canvasPoint.Y * scale));
    }

    /// <summary>The colour the window host would have cleared the last frame to.</summary>
    public Color ClearColor { get; private set; } = Color.Black;

    /// <summary>Runs one frame that lasts <paramref name="seconds"/>: everything the window host does
    /// but the GPU's part of drawing.</summary>
    public void Step(float seconds)
    {
        FrameLoop.RunUpdatePart(seconds);
        FrameLoop.RunDrawPart(_draw ??= () => ClearColor = Camera.FrameClearColor());
    }

    public void RunFrames(int count, float seconds = DefaultFrameSeconds)
    {
        for (var i = 0; i < count; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="totalSeconds"/> of
    /// frame time have passed.</summary>
    public void RunFor(float totalSeconds, float frameSeconds = DefaultFrameSeconds)
    {
        var frames = (int)Math.Ceiling((totalSeconds / frameSeconds) - 1e-6);
        RunFrames(frames, frameSeconds);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, for work that finishes outside the loop
    /// (a loopback socket, a worker thread). Between frames it gives other threads a moment, so the
    /// frame bound means something. Throws <see cref="TimeoutException"/> naming both bounds when
    /// neither frames nor real time suffice. Returns the number of frames run.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames, TimeSpan realTimeLimit, float frameSeconds = DefaultFrameSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var clock = Stopwatch.StartNew();
        for (var frames = 0; ; frames++)
        {
            if (condition())
            {
                return frames;
            }

            if (frames >= maxFrames || clock.Elapsed > realTimeLimit)
            {
                throw new TimeoutException($"condition not met after {frames} frames (limit {maxFrames}) and {clock.Elapsed.TotalSeconds:0.000} s (limit {realTimeLimit.TotalSeconds:0.###} s)");
            }

            Step(frameSeconds);
            Thread.Sleep(1);
        }
    }

    /// <summary>Loads the first scene and then runs the start hook, as a starting program does.</summary>
    public void Start(string firstScene, Action? startHook = null)
    {
        if (!SceneLoader.Load(firstScene))
        {
            throw new InvalidOperationException($"first scene \"{firstScene}\" could not be loaded");
        }

        startHook?.Invoke();
    }
}
