using Common;
using Engine;

namespace SocketCommon;

/// <summary>
/// The portal pump: one portal message per frame. It lives on a scene object named "Dont" that
/// survives scene loads; a later scene that brings its own copy loses that copy. It also takes the
/// WeChat and QQ login answers of the Android side and turns them into a portal login.
/// </summary>
public sealed class PortalComponent : Behaviour
{
    public const string DONT = "Dont";

    private static PortalComponent? _instance;

    /// <summary>Found by type on first use, then cached while it lives.</summary>
    public static PortalComponent? Instance
    {
        get
        {
            if (_instance == null || !_instance.IsAlive)
            {
                _instance = SceneObject.FindComponent<PortalComponent>();
            }

            return _instance;
        }
    }

    /// <summary>WeChat authorisation code from the Android side.</summary>
    public void OnReceiveWechatLoginBack(string data)
    {
        NetMgr.Close(NetType.All);
        CtrMgr.loginCtr.PostWechatLoginParams(data, static () =>
        {
            Log.Info("[loginCtr.PostWechatLoginParams] back");
            NetMgr.Connect(NetType.Portal);
        });
    }

    /// <summary>QQ access token from the Android side.</summary>
    public void OnReceiveQQLoginBack(string data)
    {
        NetMgr.Close(NetType.All);
        CtrMgr.loginCtr.PostQQLoginParams(data, static () =>
        {
            Log.Info("[loginCtr.PostQQLoginParams] back");
            NetMgr.Connect(NetType.Portal);
        });
    }

    protected override void OnWake()
    {
        if (AnotherDontExists())
        {
            enabled = false;
            SceneObject.Destroy(sceneObject);
            return;
        }

        SceneObject.KeepAcrossLoads(sceneObject);
    }

    /// <summary>A message that fails to dispatch is logged and gone; the next frame takes the next one.</summary>
    protected override void OnUpdate()
    {
        try
        {
            PortalProtocolParse.Instance.DisposeProtocol();
        }
#pragma warning disable CA1031 // A receiver's failure must not stop the pump.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error("[PortalComponent.Update] " + e);
        }
    }

    internal static void Reset() => _instance = null;

    private bool AnotherDontExists()
    {
        foreach (var root in Scene.Kept.GetRootObjects().Concat(Scene.Active.GetRootObjects()))
        {
            if (FindDont(root.transform) != null)
            {
                return true;
            }
        }

        return false;
    }

    private SceneObject? FindDont(Transform t)
    {
        if (t.sceneObject.name == DONT && !ReferenceEquals(t.sceneObject, sceneObject) && t.sceneObject.IsAlive)
        {
            return t.sceneObject;
        }

        foreach (var child in t.children)
        {
            if (FindDont(child) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
