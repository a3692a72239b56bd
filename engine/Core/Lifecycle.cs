/*
 * Turns changes of active state and destroy requests into component callbacks, using flags on the
 * components to keep a step from running twice. Activation goes through ActivateSubtree to
 * WakeComponent and Enable, which queues a behaviour with FrameLoop for its OnStart. Deactivation
 * and destruction both go through Disable, and destruction then ends in EndComponent. Queued
 * destroys wait in two shared lists until FlushDestroys, while immediate ones call the same
 * destroy methods directly.
 */
namespace Engine;

/// <summary>
/// Runs the lifecycle steps of components: wake, enable and start as objects become active, disable
/// as they become inactive, and the queued and immediate destroys. Every step is guarded: an error in
/// one component is logged and the others still run.
/// </summary>
internal static class Lifecycle
{
    private static readonly List<SceneObject> PendingObjects = [];
    private static readonly List<Component> PendingComponents = [];

    internal static void Reset()
    {
        PendingObjects.Clear();
        PendingComponents.Clear();
    }

    /// <summary>
    /// The caller must read wasActive before its change, because RefreshActive overwrites the
    /// cached flag. Switching a child under an inactive parent gives false before and after, so no
    /// callback runs.
    /// </summary>
    internal static void HierarchyActiveChanged(SceneObject obj, bool wasActive)
    {
        obj.RefreshActive();
        var now = obj.activeInHierarchy;
        if (now && !wasActive)
        {
            ActivateSubtree(obj);
        }
        else if (!now && wasActive)
        {
            DeactivateSubtree(obj);
        }
    }

    internal static void WakeComponent(Component c)
    {
        if (c.Woken || c.Destroyed)
        {
            return;
        }

        // Set before OnWake, so that an activation triggered from inside the callback does not
        // wake the component again.
        c.Woken = true;
        if (c is Behaviour b)
        {
            // Registering before OnWake puts this behaviour ahead of those its OnWake creates in
            // the frame order.
            FrameLoop.Register(b);
        }

        Guard(c, "OnWake", c.OnWake);
        // Checked afresh because OnWake may have disabled or destroyed the component or switched
        // its object off.
        if (c is Behaviour behaviour && behaviour.enabled && !c.Destroyed && c.sceneObject.activeInHierarchy)
        {
            Enable(behaviour);
        }
    }

    internal static void Enable(Behaviour b)
    {
        if (b.EnabledInEffect)
        {
            return;
        }

        b.EnabledInEffect = true;
        Guard(b, "OnEnable", b.OnEnable);
        // OnEnable may have disabled the behaviour again, hence the last test. StartQueued
        // prevents a second queue entry when a behaviour is switched off and on before the loop
        // runs the starts.
        if (!b.Started && !b.StartQueued && b.EnabledInEffect)
        {
            b.StartQueued = true;
            FrameLoop.QueueStart(b);
        }
    }

    internal static void Disable(Behaviour b)
    {
        if (!b.EnabledInEffect)
        {
            return;
        }

        // Cleared before the callback, so that a nested call returns at the check above.
        b.EnabledInEffect = false;
        Guard(b, "OnDisable", b.OnDisable);
    }

    internal static void QueueDestroy(SceneObject? obj)
    {
        if (obj == null || obj.Destroyed || obj.DestroyQueued)
        {
            return;
        }

        obj.DestroyQueued = true;
        PendingObjects.Add(obj);
    }

    /// <summary>
    /// A component can be listed twice, as there is no queued flag here; DestroyComponentNow
    /// ignores the second entry.
    /// </summary>
    internal static void QueueDestroy(Component? c)
    {
        if (c == null || c.Destroyed || !c.IsAlive)
        {
            return;
        }

        PendingComponents.Add(c);
    }

    /// <summary>Carries out the destroys requested so far; destroys requested by the destroy steps
    /// themselves are carried out in the same flush.</summary>
    internal static void FlushDestroys()
    {
        // Indexed with Count read afresh, because a destroy callback may append to the list, which
        // would make a foreach throw.
        for (var i = 0; i < PendingComponents.Count; i++)
        {
            DestroyComponentNow(PendingComponents[i]);
        }

        PendingComponents.Clear();
        for (var i = 0; i < PendingObjects.Count; i++)
        {
            DestroyObjectNow(PendingObjects[i]);
        }

        PendingObjects.Clear();
    }

    internal static void DestroyObjectNow(SceneObject? obj)
    {
        if (obj == null || obj.Destroyed)
        {
            return;
        }

        var subtree = new List<SceneObject>();
        obj.CollectSubtree(subtree);
        // The whole subtree is marked before any callback runs, so from here SetActive does
        // nothing on these objects and AddComponent throws.
        foreach (var o in subtree)
        {
            o.Destroyed = true;
        }

        // Disable everything first so that no destroy step sees a half-disabled hierarchy.
        foreach (var o in subtree)
        {
            // Walks a snapshot, since a callback may destroy a component at once and so remove it
            // from the live list.
            foreach (var c in o.components.ToArray())
            {
                if (c is Behaviour b)
                {
                    RoutineScheduler.StopAll(b);
                    Disable(b);
                }
            }
        }

        foreach (var o in subtree)
        {
            foreach (var c in o.components.ToArray())
            {
                EndComponent(c);
            }
        }

        // Detaching and refreshing come after the callbacks, so OnDestroy can still reach the
        // object's parents.
        obj.transform.DetachForDestroy();
        foreach (var o in subtree)
        {
            o.RefreshActive();
        }
    }

    internal static void DestroyComponentNow(Component? c)
    {
        if (c == null || c.Destroyed || !c.IsAlive)
        {
            return;
        }

        if (c is Behaviour b)
        {
            RoutineScheduler.StopAll(b);
            Disable(b);
        }

        EndComponent(c);
        c.sceneObject.RemoveComponent(c);
    }

    internal static void Guard(Component c, string step, Action action)
    {
        try
        {
            action();
        }
#pragma warning disable CA1031 // A failing component must not stop the frame for everyone else.
        catch (Exception e)
#pragma warning restore CA1031
        {
            EngineLog.Exception(e, $"{c.GetType().Name}.{step} on \"{SafeName(c)}\"");
        }
    }

    private static void EndComponent(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        var woken = c.Woken;
        // Set before OnDestroy, so a repeated destroy from inside it has no effect. A component
        // that never woke gets no OnDestroy.
        c.Destroyed = true;
        if (c is Behaviour b)
        {
            FrameLoop.Unregister(b);
        }

        if (woken)
        {
            Guard(c, "OnDestroy", c.OnDestroy);
        }
    }

    private static void ActivateSubtree(SceneObject root)
    {
        // Collected up front, parents before children, because callbacks may change the hierarchy
        // during the walk. The active flag is tested again below, as an earlier callback may have
        // switched an object off.
        var objects = new List<SceneObject>();
        CollectActive(root, objects);
        foreach (var o in objects)
        {
            foreach (var c in o.components.ToArray())
            {
                if (!o.activeInHierarchy || c.Destroyed)
                {
                    continue;
                }

                if (!c.Woken)
                {
                    WakeComponent(c);
                }
                else if (c is Behaviour b && b.enabled)
                {
                    Enable(b);
                }
            }
        }
    }

    private static void DeactivateSubtree(SceneObject root)
    {
        // The root itself may just have been switched off; below it, only objects that were active.
        var objects = new List<SceneObject> { root };
        foreach (var child in root.transform.children)
        {
            // The cached hierarchy flags are already false here, so the walk goes by activeSelf.
            // With root > A (off) > B, A ends its branch: B was inactive before and has nothing to
            // disable.
            CollectSelfActive(child.sceneObject, objects);
        }

        foreach (var o in objects)
        {
            foreach (var c in o.components.ToArray())
            {
                if (c is Behaviour b && !c.Destroyed)
                {
                    // Needed for disabled behaviours too: StartRoutine only requires an active
                    // object, and Disable returns early for them.
                    RoutineScheduler.StopAll(b);
                    Disable(b);
                }
            }
        }
    }

    private static void CollectActive(SceneObject o, List<SceneObject> into)
    {
        if (!o.activeInHierarchy)
        {
            return;
        }

        into.Add(o);
        foreach (var child in o.transform.children)
        {
            CollectActive(child.sceneObject, into);
        }
    }

    private static void CollectSelfActive(SceneObject o, List<SceneObject> into)
    {
        if (!o.activeSelf)
        {
            return;
        }

        into.Add(o);
        foreach (var child in o.transform.children)
        {
            CollectSelfActive(child.sceneObject, into);
        }
    }

    private static string SafeName(Component c)
    {
        // An unattached component throws when asked for its name, and that must not escape from
        // Guard's error handling.
        try
        {
            return c.name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }
}
