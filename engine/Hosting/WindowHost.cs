using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageWriteSharp;

namespace Engine;

/// <summary>
/// Runs the frame loop in a resizable desktop window and draws the scene. Only one can exist in a
/// process; tests that need a window run the program as a child process.
/// </summary>
public sealed class WindowHost : Game
{
    private readonly WindowHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private SceneRenderer? _renderer;
    private Action? _draw;
    private bool _drawPending;
    private int _framesDrawn;
    private bool _firstFrameShown;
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

        // The font file is read and parsed on a worker while the window and its graphics device are
        // made; the first text waits for it (and a font that cannot be found still fails there).
        Fonts.ConfiguredPath = options.FontPath;
        _ = Task.Run(static () => Fonts.System);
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
        StartInput();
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

        if (HostWindow.TakeResize() is { } size)
        {
            _graphics.PreferredBackBufferWidth = size.Width;
            _graphics.PreferredBackBufferHeight = size.Height;
            _graphics.ApplyChanges();
        }

        Screen.Set(GraphicsDevice.Viewport.Width, GraphicsDevice.Viewport.Height);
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
        while (HostWindow.TakeCapture() is { } capture)
        {
            if (!SaveScreenshot(capture))
            {
                ExitCode = 1;
            }
        }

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

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_framesDrawn == 1 && !_firstFrameShown)
        {
            // Start-up is measured to this line: the first picture has been presented.
            _firstFrameShown = true;
            EngineLog.Info("first frame presented");
        }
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
            SdlInput.Stop();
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

    /// <summary>Input comes from the window's own events as SDL queues them, not from polling the
    /// mouse and keyboard once a frame: a click or a tap shorter than a frame still counts, and a held
    /// key repeats at the keyboard's own rate (each repeat is another key-down). A screenshot run takes
    /// no input while its window is in the background, so a desktop's pointer cannot disturb it.</summary>
    private void StartInput()
    {
        if (SdlInput.Start(() => IsActive || _options.ScreenshotPath == null, out var reason))
        {
            Clipboard.Use(new SdlClipboard());
        }
        else
        {
            EngineLog.Error($"the window takes no input and has no clipboard: {reason}");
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
