using System.Collections;

namespace Engine;

/// <summary>
/// A component that can be switched on and off and that the frame loop calls. Override only the steps
/// a behaviour needs: the loop calls a per-frame step only on types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private CallbackSet? _callbacks;

    /// <summary>Whether the behaviour takes part in the frame. Turning it on or off while its object is
    /// active runs <see cref="OnEnable"/> or <see cref="OnDisable"/>.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!Woken || Destroyed || !sceneObject.activeInHierarchy)
            {
                return;
            }

            if (value)
            {
                Lifecycle.Enable(this);
            }
            else
            {
                Lifecycle.Disable(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && IsAlive && Woken && sceneObject.activeInHierarchy;

    internal bool Started { get; set; }

    /// <summary>Index in the frame loop's list of called behaviours; -1 when not listed.</summary>
    internal int FrameSlot { get; set; } = -1;

    internal bool StartQueued { get; set; }

    /// <summary>Whether <see cref="OnEnable"/> has run without a matching <see cref="OnDisable"/>.</summary>
    internal bool EnabledInEffect { get; set; }

    internal CallbackSet Callbacks => _callbacks ??= CallbackSet.For(GetType());

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs once, before the behaviour's first update (or first fixed step).</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>Runs on every fixed step of <see cref="Time.fixedDeltaTime"/> seconds.</summary>
    protected internal virtual void OnFixedUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>Runs in the GUI pass, after drawing.</summary>
    protected internal virtual void OnGui()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Starts a step-wise routine hosted on this behaviour. Its first step runs now; it then
    /// resumes as its yielded waits allow, and stops when this behaviour is destroyed or its object is
    /// deactivated.</summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (!IsAlive)
        {
            throw new InvalidOperationException($"cannot start a routine on destroyed {GetType().Name}");
        }

        if (!sceneObject.activeInHierarchy)
        {
            throw new InvalidOperationException($"cannot start a routine on {this}: its object is inactive");
        }

        return RoutineScheduler.Start(this, steps);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Host == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => RoutineScheduler.StopAll(this);
}
