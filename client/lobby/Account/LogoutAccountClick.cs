using Common;

namespace Hall;

/// <summary>The buttons of deletion step 1: next opens step 2 above it.</summary>
public sealed class LogoutAccountClick : UIClick<LogoutAccountLayer>
{
    public void OnClickCancleBg() => CloseUI(null);

    public void OnClickNextStep()
    {
        if (LogoutAccountLayer.Ticked(_layer?.IsReadLogout))
        {
            AccountScreens.Open<LogoutLayer>(ResDefine.LOGOUT_LAYER_PREFAB);
        }
    }
}
