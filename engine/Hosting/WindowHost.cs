using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageWriteSharp;
using MgKeys = Microsoft.Xna.Framework.Input.Keys;
using MgMouse = Microsoft.Xna.Framework.Input.Mouse;
using MgKeyboard = Microsoft.Xna.Framework.Input.Keyboard;
using MgButtonState = Microsoft.Xna.Framework.Input.ButtonState;

namespace Engine;

/// <summary>
/// Runs the frame loop in a resizable desktop window and draws the scene. Only one can exist in a
/// process; tests that need a window run the program as a child process.
/// </summary>
public sealed class WindowHost : Game
{
    private static readonly (MgKeys From, Key To)[] KeyMap =
    [
        (MgKeys.Escape, Key.Escape), (MgKeys.Enter, Key.Enter), (MgKeys.Back, Key.Backspace), (MgKeys.Delete, Key.Delete),
        (MgKeys.Tab, Key.Tab), (MgKeys.Space, Key.Space), (MgKeys.Left, Key.Left), (MgKeys.Right, Key.Right),
        (MgKeys.Up, Key.Up), (MgKeys.Down, Key.Down), (MgKeys.Home, Key.Home), (MgKeys.End, Key.End),
        (MgKeys.LeftShift, Key.Shift), (MgKeys.LeftControl, Key.Control), (MgKeys.LeftAlt, Key.Alt),
        (MgKeys.F1, Key.F1), (MgKeys.F2, Key.F2), (MgKeys.F3, Key.F3), (MgKeys.F4, Key.F4), (MgKeys.F5, Key.F5),
        (MgKeys.F6, Key.F6), (MgKeys.F7, Key.F7), (MgKeys.F8, Key.F8), (MgKeys.F9, Key.F9), (MgKeys.F10, Key.F10),
        (MgKeys.F11, Key.F11), (MgKeys.F12, Key.F12), (MgKeys.OemTilde, Key.BackQuote),
    ];


    private readonly WindowHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private static readonly Dictionary<MgKeys, Key> KeyLookup = KeyMap.ToDictionary(k => k.From, k => k.To);
    private SceneRenderer? _renderer;
    private Action? _draw;
    private bool _drawPending;
    private bool _pointerWasDown;
    private int _wheel;
    private int _framesDrawn;
    private long _lastFrameTicks;

    public WindowHost(WindowHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
        EngineState.Reset(options.SceneFolder == null ? null : new FolderSceneSource(options.SceneFolder), options.Width, options.Height);
        // Until the client installs its own loader, scenes take their assets from the packaged bundles.
        if (options.BundleFolder != null)
        {
            SceneLoader.AssetResolver = new BundleAssets(options.BundleFolder).Resolve;
        }
        AudioDevice.PrepareForHost();
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.KeyDown += (_, e) => OnKey(e, InputKind.KeyDown);
        Window.KeyUp += (_, e) => OnKey(e, InputKind.KeyUp);
        Window.TextInput += (_, e) =>
        {
            if (!char.IsControl(e.Character))
            {
                Input.Enqueue(new InputEvent(InputKind.Text, Text: e.Character.ToString()));
            }
        };
    }

    /// <summary>The exit code the program should end with: 0, or 1 when the screenshot failed.</summary>
    public int ExitCode { get; private set; }

    protected override void LoadContent()
    {
        StartSound();
        Fonts.ConfiguredPath = _options.FontPath;
        _ = Fonts.System;
        _renderer = new SceneRenderer(GraphicsDevice);
        Screen.Set(GraphicsDevice.Viewport.Width, GraphicsDevice.Viewport.Height);
        if (!SceneLoader.Load(_options.FirstScene))
        {
            throw new InvalidOperationException($"first scene \"{_options.FirstScene}\" could not be loaded");
        }

        _options.StartHook?.Invoke();
    }

    protected override void Update(GameTime gameTime)
    {
        ArgumentNullException.ThrowIfNull(gameTime);
        PaceFrame();
        if (_drawPending)
        {
            // The previous frame's draw was skipped (minimised window): finish that frame first.
            FrameLoop.RunDrawPart(null);
        }

        Screen.Set(GraphicsDevice.Viewport.Width, GraphicsDevice.Viewport.Height);
        FeedInput();
        FrameLoop.RunUpdatePart(FrameSeconds(gameTime));
        _drawPending = true;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (!_drawPending)
        {
            return;
        }

        _drawPending = false;
        FrameLoop.RunDrawPart(_draw ??= () => _renderer!.Draw());
        _framesDrawn++;
        if (AppLifetime.QuitRequested)
        {
            Exit();
            return;
        }

        if (_options.ScreenshotPath != null && _framesDrawn >= _options.ScreenshotFrames)
        {
            ExitCode = SaveScreenshot(_options.ScreenshotPath) ? 0 : 1;
            EngineLog.Info($"last frame: {UiSystem.GraphicCount} graphics, {UiSystem.DrawList.QuadCount} quads, {_renderer!.UiDrawCalls} draw calls");
            Exit();
        }

        base.Draw(gameTime);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Preferences.Save();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _graphics.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>Sends sound to the device, or runs silent when it cannot be opened.</summary>
    private static void StartSound()
    {
        try
        {
            _ = Microsoft.Xna.Framework.Audio.SoundEffect.MasterVolume;
            AudioEngine.UseDevice(DeviceVoice.Create);
        }
        catch (Exception e) when (e is Microsoft.Xna.Framework.Audio.NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            EngineLog.Warning($"no sound device ({e.Message}); running silent");
        }
    }

    /// <summary>A screenshot run advances a fixed sixtieth of a second per frame, so "the Nth frame" is the
    /// same moment of the program however loaded the machine is; a normal run follows the wall clock.</summary>
    private float FrameSeconds(GameTime gameTime) =>
        _options.ScreenshotPath != null ? 1f / 60f : (float)gameTime.ElapsedGameTime.TotalSeconds;

    private void PaceFrame()
    {
        var rate = Time.targetFrameRate;
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (rate > 0 && _lastFrameTicks != 0)
        {
            var wait = TimeSpan.FromSeconds(1.0 / rate) - System.Diagnostics.Stopwatch.GetElapsedTime(_lastFrameTicks, now);
            if (wait > TimeSpan.FromMilliseconds(1))
            {
                Thread.Sleep(wait);
            }
        }

        _lastFrameTicks = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    private void FeedInput()
    {
        if (!IsActive && _options.ScreenshotPath != null)
        {
            return;
        }

        var mouse = MgMouse.GetState();
        if (mouse.ScrollWheelValue != _wheel)
        {
            Input.Enqueue(InputEvent.Wheel((mouse.ScrollWheelValue - _wheel) / 120f));
            _wheel = mouse.ScrollWheelValue;
        }

        var down = mouse.LeftButton == MgButtonState.Pressed;
        if (down != _pointerWasDown)
        {
            Input.Enqueue(down ? InputEvent.Down(mouse.X, mouse.Y) : InputEvent.Up(mouse.X, mouse.Y));
            _pointerWasDown = down;
        }
        else
        {
            Input.Enqueue(InputEvent.Move(mouse.X, mouse.Y));
        }
    }

    /// <summary>Keys come from the window's key events, not from polling its state once a frame: a tap
    /// shorter than a frame is still a press, and a held key repeats at the keyboard's own rate (each
    /// repeat is another key-down).</summary>
    private void OnKey(InputKeyEventArgs e, InputKind kind)
    {
        if (!IsActive && _options.ScreenshotPath != null)
        {
            return;
        }

        if (KeyLookup.TryGetValue(e.Key, out var key))
        {
            Input.Enqueue(new InputEvent(kind, Key: key));
        }
    }

    private bool SaveScreenshot(string path)
    {
        try
        {
            var w = GraphicsDevice.PresentationParameters.BackBufferWidth;
            var h = GraphicsDevice.PresentationParameters.BackBufferHeight;
            var pixels = new Microsoft.Xna.Framework.Color[w * h];
            GraphicsDevice.GetBackBufferData(pixels);
            var bytes = new byte[w * h * 4];
            for (var i = 0; i < pixels.Length; i++)
            {
                bytes[(i * 4) + 0] = pixels[i].R;
                bytes[(i * 4) + 1] = pixels[i].G;
                bytes[(i * 4) + 2] = pixels[i].B;
                bytes[(i * 4) + 3] = 255;
            }

            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null)
            {
                Directory.CreateDirectory(dir);
            }

            using var stream = File.Create(path);
            new ImageWriter().WritePng(bytes, w, h, ColorComponents.RedGreenBlueAlpha, stream);
            EngineLog.Info($"screenshot written to {path} ({w}x{h})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            EngineLog.Error($"screenshot {path} could not be written: {e.Message}");
            return false;
        }
    }
}
