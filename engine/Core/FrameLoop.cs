namespace Engine;

/// <summary>
/// The frame, in one order for every host:
/// <list type="number">
/// <item>clock, and asynchronous scene loads move on one step;</item>
/// <item>input (the host has fed this frame's events);</item>
/// <item>fixed steps, as many as the scaled time asks (each preceded by pending starts);</item>
/// <item>pending starts, then updates;</item>
/// <item>routines;</item>
/// <item>late updates;</item>
/// <item>tweens and other engine systems;</item>
/// <item>end-of-frame destroys, then requested scene switches;</item>
/// <item>draw (window host only);</item>
/// <item>GUI pass, then its immediate-mode widgets drawn over everything;</item>
/// <item>routines waiting for the end of the frame, and the destroys they asked for.</item>
/// </list>
/// Behaviours are called in the order they first woke.
/// </summary>
public static class FrameLoop
{
    private static readonly List<Behaviour?> Behaviours = [];
    private static readonly List<Behaviour> StartQueue = [];
    private static readonly List<(FrameStage Stage, Action Run)> Systems = [];
    private static int _holes;
    private static bool _inputAdded;
    private static (FrameStage Stage, Action Run)[] _systemsSnapshot = [];

    internal static bool InFrame { get; private set; }

    /// <summary>Adds an engine system (tweens, audio) that runs once per frame at its stage. Systems
    /// live for the process; they keep their own state and reset it themselves.</summary>
    public static void AddSystem(FrameStage stage, Action run)
    {
        lock (Systems)
        {
            Systems.Add((stage, run));
            _systemsSnapshot = [.. Systems];
        }
    }

    /// <summary>Input is an engine system like any other; it is added once per process.</summary>
    internal static void AddInputSystemOnce()
    {
        lock (Systems)
        {
            if (!_inputAdded)
            {
                _inputAdded = true;
                Systems.Insert(0, (FrameStage.Input, Input.BeginFrame));
                _systemsSnapshot = [.. Systems];
            }
        }
    }

    internal static void Reset()
    {
        Behaviours.Clear();
        StartQueue.Clear();
        _holes = 0;
        InFrame = false;
    }

    internal static void Register(Behaviour b)
    {
        if (b.Callbacks.Any)
        {
            b.FrameSlot = Behaviours.Count;
            Behaviours.Add(b);
        }
    }

    internal static void Unregister(Behaviour b)
    {
        if (!b.Callbacks.Any)
        {
            return;
        }

        var i = b.FrameSlot;
        if (i >= 0 && i < Behaviours.Count && Behaviours[i] == b)
        {
            Behaviours[i] = null;
            b.FrameSlot = -1;
            _holes++;
        }
    }

    internal static void QueueStart(Behaviour b) => StartQueue.Add(b);

    /// <summary>Everything of a frame up to drawing.</summary>
    internal static void RunUpdatePart(float unscaledSeconds)
    {
        InFrame = true;
        Time.BeginFrame(unscaledSeconds);
        SceneLoader.AdvanceLoads();
        RunSystems(FrameStage.Input);

        var step = Time.fixedDeltaTime;
        while (step > 0 && Time.FixedAccumulator + 1e-9 >= step)
        {
            Time.FixedAccumulator -= step;
            Time.AdvanceFixed();
            RunStarts();
            Time.InFixedStep = true;
            try
            {
                Call(FrameStage.FixedUpdate);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        RunStarts();
        Call(FrameStage.Update);
        RoutineScheduler.RunFramePhase();
        Call(FrameStage.LateUpdate);
        RunSystems(FrameStage.Tweens);
        Lifecycle.FlushDestroys();
        SceneLoader.ApplyPendingSwitches();
        Lifecycle.FlushDestroys();
    }

    /// <summary>The rest of the frame: drawing, the GUI pass with the immediate-mode widgets drawn over
    /// everything (<paramref name="drawGui"/>), end-of-frame routines.</summary>
    internal static void RunDrawPart(Action? draw, Action? drawGui = null)
    {
        try
        {
            RunSystems(FrameStage.Layout);
            draw?.Invoke();
            ImmediateGui.BeginPass();
            try
            {
                Call(FrameStage.Gui);
            }
            finally
            {
                ImmediateGui.EndPass();
            }

            drawGui?.Invoke();
            RoutineScheduler.RunEndOfFramePhase();
            Lifecycle.FlushDestroys();
            SceneLoader.ApplyPendingSwitches();
            Compact();
        }
        finally
        {
            InFrame = false;
        }
    }

    private static void RunStarts()
    {
        for (var i = 0; i < StartQueue.Count; i++)
        {
            var b = StartQueue[i];
            b.StartQueued = false;
            if (b.Started || !b.isActiveAndEnabled)
            {
                continue;
            }

            b.Started = true;
            Lifecycle.Guard(b, "OnStart", b.OnStart);
        }

        StartQueue.Clear();
    }

    private static void Call(FrameStage stage)
    {
        // New behaviours appended during the walk have not started and are skipped.
        var count = Behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = Behaviours[i];
            if (b == null || !b.Started || !b.EnabledInEffect || b.Destroyed)
            {
                continue;
            }

            var set = b.Callbacks;
            try
            {
                // Direct calls rather than Lifecycle.Guard: a delegate per behaviour per frame adds up.
                switch (stage)
                {
                    case FrameStage.FixedUpdate when set.FixedUpdate:
                        b.OnFixedUpdate();
                        break;
                    case FrameStage.Update when set.Update:
                        b.OnUpdate();
                        break;
                    case FrameStage.LateUpdate when set.LateUpdate:
                        b.OnLateUpdate();
                        break;
                    case FrameStage.Gui when set.Gui:
                        b.OnGui();
                        break;
                }
            }
#pragma warning disable CA1031 // A failing behaviour is logged; the others still run.
            catch (Exception e)
#pragma warning restore CA1031
            {
                EngineLog.Exception(e, $"{b.GetType().Name}.On{stage} on \"{b.sceneObject.name}\"");
            }
        }

        RunSystems(stage);
    }

    private static void RunSystems(FrameStage stage)
    {
        foreach (var (s, run) in Volatile.Read(ref _systemsSnapshot))
        {
            if (s != stage)
            {
                continue;
            }

            try
            {
                run();
            }
#pragma warning disable CA1031 // An engine system's fault is logged; the frame goes on.
            catch (Exception e)
#pragma warning restore CA1031
            {
                EngineLog.Exception(e, $"engine system at {stage}");
            }
        }
    }

    private static void Compact()
    {
        if (_holes > 64 && _holes * 4 > Behaviours.Count)
        {
            Behaviours.RemoveAll(b => b == null);
            for (var i = 0; i < Behaviours.Count; i++)
            {
                Behaviours[i]!.FrameSlot = i;
            }

            _holes = 0;
        }
    }
}

/// <summary>The stages of a frame at which engine systems can run.</summary>
public enum FrameStage
{
    Input,
    FixedUpdate,
    Update,
    LateUpdate,
    Tweens,

    /// <summary>Before drawing: user-interface layout and the draw list.</summary>
    Layout,
    Gui,
}
