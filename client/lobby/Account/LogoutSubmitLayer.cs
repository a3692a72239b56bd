using Common;

namespace Hall;

/// <summary>Deletion step 3: the account is gone; its button returns to the login scene.</summary>
public sealed class LogoutSubmitLayer : UIBase
{
    protected override void OnStart()
    {
        base.OnStart();
        UIMgr.PlayOpenAni(sceneObject);
    }
}
