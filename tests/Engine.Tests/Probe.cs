/*
 * Records the lifecycle calls a behaviour receives, so that tests can check their order, and can
 * run a test's action from inside an update.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A behaviour that writes every lifecycle step it receives to <see cref="Journal"/> as
/// "name.Step".</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// Shared by the probes, which shows their steps in one order across objects. Nothing here
    /// clears it, so entries stay until a caller removes them.
    /// </summary>
    public static readonly List<string> Journal = [];

    /// <summary>Run inside this probe's update, once, then cleared.</summary>
    public Action<Probe>? onUpdate;

    /// <summary>
    /// Silences the per-frame steps only; onUpdate still runs when this is false.
    /// </summary>
    public bool recordFrames = true;

    protected internal override void OnWake() => Note("Wake");

    protected internal override void OnEnable() => Note("Enable");

    protected internal override void OnStart() => Note("Start");

    protected internal override void OnFixedUpdate()
    {
        if (recordFrames)
        {
            Note("Fixed");
        }
    }

    protected internal override void OnUpdate()
    {
        if (recordFrames)
        {
            Note("Update");
        }

        // Cleared before the call, so an action may set onUpdate again for the next update without
        // losing it.
        var action = onUpdate;
        onUpdate = null;
        action?.Invoke(this);
    }

    protected internal override void OnLateUpdate()
    {
        if (recordFrames)
        {
            Note("Late");
        }
    }

    protected internal override void OnGui()
    {
        if (recordFrames)
        {
            Note("Gui");
        }
    }

    protected internal override void OnDisable() => Note("Disable");

    protected internal override void OnDestroy() => Note("Destroy");

    private void Note(string step) => Journal.Add($"{name}.{step}");
}
