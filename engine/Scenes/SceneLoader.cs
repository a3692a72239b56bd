namespace Engine;

/// <summary>
/// Loads scenes by name. A load destroys the objects of the active scene, except those kept across
/// loads, builds the new scene's objects, wakes them and raises <see cref="SceneLoaded"/>. Inside a
/// frame a load takes effect at the end of that frame; between frames at once.
/// </summary>
public static class SceneLoader
{
    private static readonly List<SceneLoadOperation> Loads = [];
    private static readonly List<Action> PendingSwitches = [];

    /// <summary>Where scene files come from; by default "scenes/" in the packaged content folder.</summary>
    public static ISceneSource Source { get; set; } = new FolderSceneSource();

    /// <summary>Finds the assets that scene files name with "$asset"; the client sets it to its loader.</summary>
    public static AssetResolver? AssetResolver { get; set; }

    /// <summary>Raised after every scene load, once the new scene's objects have woken.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static string ActiveSceneName => Scene.Active.name;

    /// <summary>Loads a scene; false (and an error in the log) when no such scene exists.</summary>
    public static bool Load(string name)
    {
        var roots = Build(name);
        if (roots == null)
        {
            return false;
        }

        if (FrameLoop.InFrame)
        {
            PendingSwitches.Add(() => Switch(name, roots));
        }
        else
        {
            Switch(name, roots);
        }

        return true;
    }

    /// <summary>Starts loading a scene over the next frames. Its progress stops at 0.9 while
    /// <see cref="SceneLoadOperation.allowSceneActivation"/> is false; once allowed, the scene switches
    /// at the end of a frame and the operation completes.</summary>
    public static SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        Loads.Add(op);
        return op;
    }

    internal static void Reset()
    {
        Loads.Clear();
        PendingSwitches.Clear();
        SceneLoaded = null;
        AssetResolver = null;
    }

    /// <summary>Moves each asynchronous load on by one step; called at the start of every frame.</summary>
    internal static void AdvanceLoads()
    {
        for (var i = 0; i < Loads.Count; i++)
        {
            var op = Loads[i];
            if (op.Step(Build, roots => PendingSwitches.Add(() =>
            {
                Switch(op.sceneName, roots);
                op.Finish();
            })))
            {
                Loads.RemoveAt(i--);
            }
        }
    }

    /// <summary>Carries out the scene switches requested during the frame.</summary>
    internal static void ApplyPendingSwitches()
    {
        for (var i = 0; i < PendingSwitches.Count; i++)
        {
            PendingSwitches[i]();
        }

        PendingSwitches.Clear();
    }

    private static List<SceneObject>? Build(string name)
    {
        string? json;
        try
        {
            json = Source.Read(name);
        }
        catch (IOException e)
        {
            EngineLog.Error($"scene \"{name}\" could not be read: {e.Message}");
            return null;
        }

        if (json == null)
        {
            EngineLog.Error($"scene \"{name}\" does not exist");
            return null;
        }

        try
        {
            return SceneFile.BuildRoots(json, name, AssetResolver);
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException)
        {
            EngineLog.Error($"scene \"{name}\" is broken: {e.Message}");
            return null;
        }
    }

    private static void Switch(string name, List<SceneObject> roots)
    {
        var old = Scene.Active;
        foreach (var root in old.RootList.ToArray())
        {
            Lifecycle.DestroyObjectNow(root.sceneObject);
        }

        var scene = new Scene(name);
        Scene.SetActive(scene);
        foreach (var root in roots)
        {
            scene.AddRoot(root);
            root.SetSceneRecursive(scene);
        }

        foreach (var root in roots)
        {
            Lifecycle.HierarchyActiveChanged(root, false);
        }

        EngineLog.Info($"scene {name} loaded");
        var handlers = SceneLoaded;
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action<Scene>>())
        {
            try
            {
                handler(scene);
            }
#pragma warning disable CA1031 // One failing listener must not keep the others from hearing of the load.
            catch (Exception e)
#pragma warning restore CA1031
            {
                EngineLog.Exception(e, $"scene-loaded listener for \"{name}\"");
            }
        }
    }
}
