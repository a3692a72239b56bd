using Engine;

namespace Common;

/// <summary>The one-button notice of the real-name states; its button runs the callback, then the
/// notice closes.</summary>
public sealed class RealNameMsg : UIBase
{
    public Text? textMain;

    private VoidDelegate? _callback;

    /// <summary>A notice under the scene's canvas with its text and confirm step; null when the template
    /// is missing (logged by the loader).</summary>
    public static RealNameMsg? Open(string content, VoidDelegate? callback)
    {
        var msg = ResourceIO.GetResByPath<Template>(ResDefine.REALNAME_MSG_PREFAB)?.Instantiate()?.GetComponent<RealNameMsg>();
        if (msg == null)
        {
            return null;
        }

        msg.Init(content, callback);
        UIMgr.SetCenter(msg.sceneObject);
        return msg;
    }

    public void Init(string content, VoidDelegate? callback)
    {
        textMain?.text = content;
        _callback = callback;
    }

    public void OnClickConfirm()
    {
        _callback?.Invoke();
        UIMgr.PlayCloseAni(sceneObject);
    }

    protected override void OnStart()
    {
        base.OnStart();
        UIMgr.PlayOpenAni(sceneObject);
    }
}
