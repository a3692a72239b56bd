using Common;

namespace Hall;

/// <summary>The about page; its text is part of its layout.</summary>
public sealed class AboutUsLayer : UIBase
{
    protected override void OnStart()
    {
        base.OnStart();
        UIMgr.PlayOpenAni(sceneObject);
    }
}
