namespace Engine;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="SceneObject"/>. Components are created by
/// <see cref="SceneObject.AddComponent{T}"/>, by scene and template loading, or by cloning.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject sceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform transform => sceneObject.transform;

    public string name => sceneObject.name;

    /// <summary>False once the component or its object has been destroyed; answer callbacks check it
    /// to learn that their screen is gone.</summary>
    public bool IsAlive => _owner != null && !Destroyed;

    internal bool Woken { get; set; }

    internal bool Destroyed { get; set; }

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        OnAttached();
    }

    /// <summary>Runs when the component joins its object, before any field is set or it wakes.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Runs once when the component first exists on an active object: at creation for an active
    /// object (synchronously inside instantiate and scene loads), at first activation otherwise.</summary>
    protected internal virtual void OnWake()
    {
    }

    /// <summary>Runs once when the component or its object is destroyed, if it had woken.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called on the fresh copy after <see cref="SceneObject.Instantiate"/> copied the public fields,
    /// before it wakes; components with private state derived from those fields rebuild it here.</summary>
    protected internal virtual void OnCloned(Component original)
    {
    }

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    public override string ToString() => _owner == null ? GetType().Name : $"{_owner.name} ({GetType().Name})";
}
