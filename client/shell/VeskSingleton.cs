using Engine;

namespace Common;

/// <summary>
/// Base of a single-instance component: reading <see cref="Instance"/> when there is none makes an
/// object named "[TypeName]" with the component on it; a T that wakes while there is none renames its
/// object so and becomes the instance; destroying it empties the instance.
/// </summary>
public abstract class VeskSingleton<T> : Behaviour
    where T : VeskSingleton<T>, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance == null || !_instance.IsAlive)
            {
                _instance = null;
                var created = new SceneObject(ObjectName).AddComponent<T>();
                _instance ??= created;
                created.Init();
            }

            return _instance;
        }
    }

    private static string ObjectName => "[" + typeof(T).Name + "]";

    public void DestroyThis() => SceneObject.Destroy(sceneObject);

    protected virtual void Init()
    {
    }

    protected virtual void OnAwake()
    {
    }

    protected override void OnWake()
    {
        if (_instance == null || !_instance.IsAlive)
        {
            sceneObject.name = ObjectName;
            _instance = (T)this;
        }

        OnAwake();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}
