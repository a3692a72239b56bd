using Engine;

namespace Common;

/// <summary>Ends a skeletal-animation effect: on the first completion of any animation of the skeleton
/// graphic on its object it runs the callback and destroys the object.</summary>
public sealed class DorvinCompleteDestroy : Behaviour
{
    private VoidDelegate? _callback;
    private SkeletonGraphic? _graphic;
    private bool _done;

    public void SetCallBack(VoidDelegate? callback) => _callback = callback;

    protected override void OnStart()
    {
        _graphic = GetComponent<SkeletonGraphic>();
        if (_graphic == null)
        {
            Log.Error("[DorvinCompleteDestroy] " + name + " has no skeleton graphic");
            return;
        }

        _graphic.onComplete.AddListener(OnComplete);
    }

    protected override void OnDestroy() => _graphic?.onComplete.RemoveListener(OnComplete);

    private void OnComplete(string animation)
    {
        if (_done)
        {
            return;
        }

        _done = true;
        _callback?.Invoke();
        SceneObject.Destroy(sceneObject);
    }
}
