using Engine;

namespace Common;

/// <summary>The base of a screen's click component: the template binds its buttons to the methods of the
/// subclass, which reaches its screen through <see cref="_layer"/>.</summary>
/// <typeparam name="T">The screen component on the same object.</typeparam>
public class UIClick<T> : Behaviour
    where T : UIBase
{
    private T? _Layer;

    /// <summary>The screen component on the same object, looked up on first use and kept.</summary>
    public T? _layer => _Layer ??= GetComponent<T>();

    public virtual void OpenUI() => UIMgr.PlayOpenAni(sceneObject);

    /// <summary>Plays the close animation; the screen is destroyed when it ends, after the callback.</summary>
    public virtual void CloseUI(CallBack? callback) => UIMgr.PlayCloseAni(sceneObject, callback);

    protected override void OnWake() => InitBase();

    /// <summary>A hook for subclasses, run when the component wakes.</summary>
    protected virtual void InitBase()
    {
    }
}
