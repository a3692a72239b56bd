using System.Collections;
using System.Globalization;
using Common;
using Engine;
using Hall;

namespace Login;

/// <summary>
/// Puts the login screen into one of its states for looking at it: a scene holding this component
/// before its scene entry, started with the window host's screenshot option, shows "empty" (a first
/// start), "filled" (an account and password typed, the policy agreed), "list" (the remembered accounts
/// open) or "failure" (a wrong password sent to the portal, its message box up). With "walk", placed
/// in a scene that holds the update screen, it stays across the scene change and writes a picture of
/// each state to <see cref="shots"/>: the update screen's first moments, the login screen at each of
/// <see cref="sizes"/> (the window resized in between), the remembered accounts open and the
/// wrong-password box; then it ends the program. The end-to-end screenshots use it; the client's own
/// scenes never hold it.
/// </summary>
public sealed class LoginPreview : Behaviour
{
    public string show = "empty";

    /// <summary>The folder the walk writes its pictures to.</summary>
    public string shots = "";

    /// <summary>The window sizes the walk shows the login screen at, "WxH" joined by ",".</summary>
    public string sizes = "960x720,1280x540,600x800,1600x900";

    protected override void OnWake()
    {
        if (show == "walk")
        {
            SceneObject.KeepAcrossLoads(sceneObject);
            LocalCache.SetProtectedString(LoginKeys.ACCOUNT_LIST, "u1,u2,");
            LocalCache.SetProtectedString(LoginKeys.PASSWORD_LIST, "pw1234,pw5678,");
        }

        if (show == "list")
        {
            // Written before the login screen wakes and reads them.
            LocalCache.SetProtectedString(LoginKeys.ACCOUNT_LIST, "13812345678,u1,u2,");
            LocalCache.SetProtectedString(LoginKeys.PASSWORD_LIST, "pw0000,pw1234,pw5678,");
            LoginPrefs.SetAccount("13812345678");
            LocalCache.SetProtectedString(LoginPrefs.PASSWORD, "pw0000");
        }
    }

    protected override void OnStart() => StartRoutine(show == "walk" ? Walk() : Act());

    private IEnumerator Walk()
    {
        // The update screen's first moments, while its bar and percentage start (from the third frame:
        // the window's first frame is drawn before the window has its full size).
        foreach (var frame in new[] { 3, 6, 9, 12 })
        {
            while (Time.frameCount < frame)
            {
                yield return null;
            }

            if (SceneObject.FindComponent<Hotfix.TestManager>() == null)
            {
                break;
            }

            Shot($"update-frame{frame:D2}");
        }

        LoginLayerPrefab? panel = null;
        for (var i = 0; i < 3000 && (panel = SceneObject.FindComponent<LoginLayerPrefab>()) == null; i++)
        {
            yield return null;
        }

        if (panel == null)
        {
            Log.Error("[LoginPreview] the login screen never came");
            AppLifetime.Quit();
            yield break;
        }

        yield return Frames(10);
        foreach (var size in sizes.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var wh = size.Split('x');
            HostWindow.Resize(int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
            yield return Frames(3);
            Shot("login-" + size);
            yield return Frames(1);
        }

        HostWindow.Resize(1280, 720);
        yield return Frames(3);
        panel.AccountDropdown?.Show();
        yield return Frames(2);
        Shot("login-list");
        yield return Frames(1);
        panel.AccountDropdown?.Hide();

        Fill(panel, "u1", "wrong1");
        panel.GetComponent<LoginClickPrefab>()?.OnClickAcountLogin();
        for (var i = 0; i < 1200 && SceneObject.FindComponent<CommonMsg>() == null; i++)
        {
            yield return null;
        }

        // The box's opening animation.
        yield return Frames(40);
        Shot("login-wrong-password");
        yield return Frames(1);
        AppLifetime.Quit();
    }

    private void Shot(string name) => HostWindow.Capture(Path.Combine(shots, name + ".png"));

    private static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            yield return null;
        }
    }

    private IEnumerator Act()
    {
        // The screens fill their fields when they start; the preview's state goes on top.
        yield return Frames(3);

        var panel = SceneObject.FindComponent<LoginLayerPrefab>();
        if (panel == null)
        {
            Log.Error("[LoginPreview] the scene has no account panel");
            yield break;
        }

        switch (show)
        {
            case "filled":
                Fill(panel, "u1", "pw1234");
                break;
            case "list":
                panel.AccountDropdown?.Show();
                break;
            case "failure":
                Fill(panel, "u1", "wrong1");
                panel.GetComponent<LoginClickPrefab>()?.OnClickAcountLogin();
                break;
        }
    }

    private static void Fill(LoginLayerPrefab panel, string account, string password)
    {
        panel.AccountInputField?.text = account;
        panel.PassWordInputField?.text = password;
        panel.isAgreePrivacy?.isOn = true;
    }
}
