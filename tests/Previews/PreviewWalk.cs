using System.Collections;
using Engine;
using Hall;

namespace Previews;

/// <summary>The steps the walking previews share: waiting for an object, signing in on the login
/// screen, waiting frames, taking a picture and giving up with an error line.</summary>
internal static class PreviewWalk
{
    /// <summary>Waits up to 3000 frames for a component; <paramref name="found"/> gets it, or null.</summary>
    public static IEnumerator WaitFor<T>(Action<T?> found)
        where T : Component
    {
        T? component = null;
        for (var i = 0; i < 3000 && (component = SceneObject.FindComponent<T>()) == null; i++)
        {
            yield return null;
        }

        found(component);
    }

    /// <summary>Types the account and password, agrees to the privacy terms and logs in.</summary>
    public static void SignIn(LoginLayerPrefab panel, string account, string password)
    {
        panel.AccountInputField?.text = account;
        panel.PassWordInputField?.text = password;
        panel.isAgreePrivacy?.isOn = true;
        panel.GetComponent<LoginClickPrefab>()?.OnClickAcountLogin();
    }

    public static void Fail(string who, string why)
    {
        Common.Log.Error("[" + who + "] " + why);
        AppLifetime.Quit();
    }

    /// <summary>Asks for the next frame drawn; the caller waits for it before changing anything.</summary>
    public static void Shot(string folder, string name) => HostWindow.Capture(Path.Combine(folder, name + ".png"));

    public static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            yield return null;
        }
    }
}
