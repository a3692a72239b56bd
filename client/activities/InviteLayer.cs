using Common;

namespace Hall;

/// <summary>The share popup: three ways to invite a friend, handed to the platform's side.</summary>
public sealed class InviteLayer : UIBase
{
    protected override void OnStart()
    {
        base.OnStart();
        UIMgr.PlayOpenAni(sceneObject);
    }
}
