using Engine;
using Common;

namespace Login;

/// <summary>Plugs the screens into the login services at start-up: the scene switches after a login
/// answer, its message boxes and toasts, and the privacy page's built-in address until the platform
/// reports one.</summary>
public static class LobbyStart
{
    public static void Configure()
    {
        LoginGate.Reset();
        LoginHooks.EnterHall = SceneMgr.EnterHall;
        LoginHooks.EnterLogin = static () => SceneMgr.EnterLogin(null);
        LoginHooks.ShowTip = Tip.Show;
        LoginHooks.Quit = AppLifetime.Quit;
        LoginHooks.ShowMessageBox = ShowMessageBox;
        LoginHooks.ShowOkBox = static (text, confirm) => OpenBox()?.InitSbt(text, confirm, false);
        if (Me.privacyUrl.Length == 0)
        {
            PlatformCompenent.OnReceivePrivacyUrl("");
        }
    }

    private static void ShowMessageBox(string text, VoidDelegate? confirm, VoidDelegate? cancel, bool hideClose)
    {
        var box = OpenBox();
        if (box == null)
        {
            return;
        }

        box.Init(text, confirm, cancel, 0);
        box.close?.SetActive(!hideClose);
    }

    private static CommonMsg? OpenBox() => LoginScreens.OpenCentred(ResDefine.COMMON_MSG_PREFAB)?.GetComponent<CommonMsg>();
}
