using Common;
using Engine;

namespace Login;

/// <summary>The buttons of the login screen.</summary>
public sealed class LoginClick : UIClick<LoginLayer>
{
    /// <summary>Before any successful login of this run the back button leaves the game; after one it
    /// returns to the hall.</summary>
    public void OnClickBack()
    {
        switch (LocalCache.GetInt(LoginPrefs.IS_FIRST_LOGIN, 0))
        {
            case 0:
                OnClickQuitGame();
                break;
            case 1:
                SceneMgr.EnterHall();
                break;
        }
    }

    public void OnClickQuitGame() => Platform.CallExit();

    public void OnClickPrivacy() => _layer?.ShowTamwebLayer();

    /// <summary>The channel's own login, started directly: the channel kit answers for its service.</summary>
    public void OnClickChannelLogin()
    {
        if (!LoginGate.Refuses(nameof(OnClickChannelLogin)) && AccountLoginProcess.Agreed(_layer?.channelIsAgreePrivacy?.isOn ?? false))
        {
            LoginGate.Begin();
            Platform.CallChannelLogin();
        }
    }

    public void OnClickClose() => CloseUI(null);
}
