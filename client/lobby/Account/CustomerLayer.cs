using Common;

namespace Hall;

/// <summary>The customer service: a call to the service number, feedback and the about page.</summary>
public sealed class CustomerLayer : UIBase
{
    public void InitView()
    {
    }

    protected override void OnStart()
    {
        base.OnStart();
        InitView();
        UIMgr.PlayOpenAni(sceneObject);
    }
}
