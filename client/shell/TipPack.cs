using Engine;

namespace Common;

/// <summary>One toast on show: its object, how long it has been shown, the height it was last sent to
/// and how long it stays.</summary>
public sealed class TipPack(SceneObject tip, float continueTime)
{
    public SceneObject tip { get; } = tip;

    /// <summary>Seconds shown so far.</summary>
    public float currentTime { get; set; }

    /// <summary>The local height the toast was last sent to.</summary>
    public int targetY { get; set; }

    public float _continueTime { get; } = continueTime;

    public bool IsDone => currentTime > _continueTime;
}
