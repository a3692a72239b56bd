namespace Engine;

/// <summary>An asynchronous scene load: reads the file on its first frame, builds the objects on its
/// second (progress 0.9), then waits for <see cref="allowSceneActivation"/>.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    private int _stage;
    private List<SceneObject>? _roots;

    internal SceneLoadOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }

    /// <summary>When false the load holds at 0.9 and the scene does not switch.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>True when the scene did not exist or could not be built; the operation is then done
    /// and the active scene unchanged.</summary>
    public bool failed { get; private set; }

    /// <summary>One frame's step; true when the operation needs no further steps.</summary>
    internal bool Step(Func<string, List<SceneObject>?> build, Action<List<SceneObject>> requestSwitch)
    {
        switch (_stage)
        {
            case 0:
                progress = 0.3f;
                _stage = 1;
                return false;
            case 1:
                _roots = build(sceneName);
                if (_roots == null)
                {
                    failed = true;
                    Complete();
                    return true;
                }

                progress = 0.9f;
                _stage = 2;
                return false;
            default:
                if (!allowSceneActivation)
                {
                    return false;
                }

                requestSwitch(_roots!);
                return true;
        }
    }

    internal void Finish() => Complete();
}
