using Common;

namespace Login;

/// <summary>The message boxes the login services show over the lobby scenes: centred on the canvas, with
/// the ordinary confirm and cancel images.</summary>
public static class LobbyBoxes
{
    /// <summary>The two-button box; <paramref name="hideClose"/> hides its close button.</summary>
    public static void ShowMessageBox(string text, VoidDelegate? confirm, VoidDelegate? cancel, bool hideClose)
    {
        var box = OpenBox();
        if (box == null)
        {
            return;
        }

        box.Init(text, confirm, cancel, 0);
        box.close?.SetActive(!hideClose);
    }

    /// <summary>The one-button box.</summary>
    public static void ShowOkBox(string text, VoidDelegate? confirm) => OpenBox()?.InitSbt(text, confirm, false);

    private static CommonMsg? OpenBox() => LoginScreens.OpenCentred(ResDefine.COMMON_MSG_PREFAB)?.GetComponent<CommonMsg>();
}
