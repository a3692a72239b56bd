namespace Engine;

/// <summary>Things a step-wise routine can yield besides null (the next frame), another iterator
/// (run nested), a <see cref="Routine"/> or an <see cref="AsyncOperation"/> (wait for its end).</summary>
public static class Wait
{
    /// <summary>Resumes in the GUI pass's wake, after the frame has been drawn.</summary>
    public static readonly object EndOfFrame = new EndOfFrameWait();

    /// <summary>Resumes in the first frame at which this many scaled seconds have passed.</summary>
    public static object Seconds(float seconds) => new SecondsWait(seconds, Scaled: true);

    /// <summary>As <see cref="Seconds"/>, in real seconds that ignore the time scale.</summary>
    public static object RealSeconds(float seconds) => new SecondsWait(seconds, Scaled: false);

    /// <summary>Resumes in the first frame at which <paramref name="condition"/> holds.</summary>
    public static object Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class EndOfFrameWait;

    internal sealed record SecondsWait(float Seconds, bool Scaled);

    internal sealed record UntilWait(Func<bool> Condition);
}
