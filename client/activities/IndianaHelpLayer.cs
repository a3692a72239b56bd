using Common;

namespace Hall;

/// <summary>The raffle's rules; the whole page is in its template.</summary>
public class IndianaHelpLayer : UIBase
{
    protected override void OnStart()
    {
        base.OnStart();
        UIMgr.PlayOpenAni(sceneObject);
    }
}
