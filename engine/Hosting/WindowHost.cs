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
    private Action? _drawGui;
    private bool _drawPending;
    private bool _exiting;
    private int _framesDrawn;
    private bool _firstFrameShown;
    private long _lastFrameTicks;
    private readonly FrameCost _updateCost = new();
    private readonly FrameCost _drawCost = new();
    private readonly FrameSamples _frameCost = new();
    private double _updateMs;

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
            PreferredDepthStencilFormat = Microsoft.Xna.Framework.Graphics.DepthFormat.Depth24,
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
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        FrameLoop.RunUpdatePart(FrameSeconds(gameTime));
        _updateMs = _updateCost.Add(started, allocated);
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
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        FrameLoop.RunDrawPart(_draw ??= () => _renderer!.Draw(), _drawGui ??= () => _renderer!.DrawGui());
        _frameCost.Add(_updateMs + _drawCost.Add(started, allocated));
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
            _exiting = true;
            Exit();
            return;
        }

        if (_options.ScreenshotPath != null && _framesDrawn >= _options.ScreenshotFrames)
        {
            ExitCode = SaveScreenshot(_options.ScreenshotPath) ? 0 : 1;
            EngineLog.Info($"last frame: {UiSystem.GraphicCount} graphics, {UiSystem.DrawList.QuadCount} quads, {_renderer!.UiDrawCalls} draw calls");
            var meshes = _renderer.Meshes;
            EngineLog.Info($"last frame 3D: {meshes.PassCount} camera passes, draw calls per pass [{string.Join(", ", meshes.PassDrawCalls.Take(meshes.PassCount))}], {meshes.DrawCalls} in all");
            EngineLog.Info($"frame cost after warm-up ({_updateCost.Count} frames): update mean {_updateCost.MeanMs:0.000} ms worst {_updateCost.WorstMs:0.000} ms, {_updateCost.MeanBytes:0} bytes allocated a frame; draw submission mean {_drawCost.MeanMs:0.000} ms worst {_drawCost.WorstMs:0.000} ms, {_drawCost.MeanBytes:0} bytes a frame; update + draw submission median {_frameCost.Percentile(0.5):0.000} ms p99 {_frameCost.Percentile(0.99):0.000} ms");
            _exiting = true;
            Exit();
        }

        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // Mesa's software drivers finish a swap lazily: the first GL call after it revalidates the
        // window's buffers with the X server, which would land on the next frame's first clear.
        // Touching the depth buffer right after the swap keeps that wait in the present, where it
        // belongs; the next frame clears again as its cameras ask. A window on its way out is left alone.
        if (!_exiting)
        {
            GraphicsDevice.Clear(Microsoft.Xna.Framework.Graphics.ClearOptions.DepthBuffer, Microsoft.Xna.Framework.Color.Black, 1f, 0);
        }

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

    /// <summary>CPU time of one part of the frame, after the first frames (content upload, first
    /// layouts) are over.</summary>
    private sealed class FrameCost
    {
        private const int WarmUpFrames = 30;
        private int _seen;
        private double _total;
        private long _bytes;

        public int Count { get; private set; }

        public double WorstMs { get; private set; }

        public double MeanMs => Count == 0 ? 0 : _total / Count;

        public double MeanBytes => Count == 0 ? 0 : (double)_bytes / Count;

        /// <summary>Counts a part that started at <paramref name="startedTicks"/>; returns its time in ms.</summary>
        public double Add(long startedTicks, long allocatedBefore)
        {
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(startedTicks).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            if (++_seen <= WarmUpFrames)
            {
                return ms;
            }

            Count++;
            _total += ms;
            _bytes += bytes;
            WorstMs = Math.Max(WorstMs, ms);
            return ms;
        }
    }

    /// <summary>Whole-frame CPU times (update + draw submission) after the warm-up, for their median
    /// and 99th percentile; the buffer is made once, and a long run keeps its latest frames.</summary>
    private sealed class FrameSamples
    {
        private const int WarmUpFrames = 30;
        private readonly double[] _samples = new double[8192];
        private int _seen;
        private int _count;

        public void Add(double ms)
        {
            if (++_seen <= WarmUpFrames)
            {
                return;
            }

            _samples[_count++ % _samples.Length] = ms;
        }

        public double Percentile(double p)
        {
            var n = Math.Min(_count, _samples.Length);
            if (n == 0)
            {
                return 0;
            }

            var sorted = _samples[..n];
            Array.Sort(sorted);
            return sorted[Math.Min(n - 1, (int)(p * n))];
        }
    }
}
