namespace Engine;

/// <summary>
/// The one clock of the frame loop, advanced by the host. Inside a fixed step
/// <see cref="deltaTime"/> is <see cref="fixedDeltaTime"/>.
/// </summary>
public static class Time
{
    private static float _frameDelta;
    private static double _time;
    private static double _unscaledTime;
    private static double _fixedTime;
    private static float _timeScale = 1f;

    /// <summary>Seconds of this frame, scaled by <see cref="timeScale"/>.</summary>
    public static float deltaTime => InFixedStep ? fixedDeltaTime : _frameDelta;

    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public static float time => (float)(InFixedStep ? _fixedTime : _time);

    public static double timeAsDouble => InFixedStep ? _fixedTime : _time;

    public static float unscaledTime => (float)_unscaledTime;

    public static double unscaledTimeAsDouble => _unscaledTime;

    public static float fixedTime => (float)_fixedTime;

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0f, value);
    }

    /// <summary>Frames begun since the host started; the first frame is 1.</summary>
    public static int frameCount { get; private set; }

    /// <summary>Length of one fixed step, 0.02 s.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The most scaled time that fixed steps catch up on in one frame; the rest is dropped so
    /// that a long stall does not turn into hundreds of fixed steps.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the window host aims at; -1 for as fast as the display allows.</summary>
    public static int targetFrameRate { get; set; } = -1;

    internal static bool InFixedStep { get; set; }

    internal static double FixedAccumulator { get; set; }

    internal static void Reset()
    {
        _frameDelta = 0;
        _time = 0;
        _unscaledTime = 0;
        _fixedTime = 0;
        _timeScale = 1f;
        unscaledDeltaTime = 0;
        frameCount = 0;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        targetFrameRate = -1;
        InFixedStep = false;
        FixedAccumulator = 0;
    }

    internal static void BeginFrame(float unscaledSeconds)
    {
        unscaledSeconds = Math.Max(0f, unscaledSeconds);
        frameCount++;
        unscaledDeltaTime = unscaledSeconds;
        _unscaledTime += unscaledSeconds;
        _frameDelta = unscaledSeconds * _timeScale;
        _time += _frameDelta;
        FixedAccumulator += Math.Min(_frameDelta, maximumDeltaTime);
    }

    internal static void AdvanceFixed() => _fixedTime += fixedDeltaTime;
}
