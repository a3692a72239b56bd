using Common;
using Engine;

namespace Hall;

/// <summary>Deletion step 1: a notice to read and tick.</summary>
public sealed class LogoutAccountLayer : UIBase
{
    public const string TEXT_TICK = "请认真阅读，并勾选“我已详细阅读并知晓提示”";

    public Toggle? IsReadLogout;

    /// <summary>Whether the notice was ticked; if not, the toast that says so.</summary>
    public static bool Ticked(Toggle? tick)
    {
        if (tick?.isOn == true)
        {
            return true;
        }

        Tip.Show(TEXT_TICK, 1f);
        return false;
    }

    protected override void OnStart()
    {
        base.OnStart();
        UIMgr.PlayOpenAni(sceneObject);
    }
}
