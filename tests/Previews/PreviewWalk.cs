using System.Collections;
using System.Globalization;
using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>The steps the walking previews share: waiting for a screen, signing in on the login
/// screen, frames, pictures, window sizes, and ending the program when a step fails.</summary>
internal static class PreviewWalk
{
    /// <summary>Waits up to <paramref name="frames"/> frames for a component of type <typeparamref name="T"/>
    /// (and <paramref name="ready"/>), handing it to <paramref name="found"/>; none ends the program.</summary>
    public static IEnumerator Find<T>(string who, string what, Action<T> found, Func<T, bool>? ready = null, int frames = 3000)
        where T : class
    {
        T? it = null;
        for (var i = 0; i < frames && ((it = SceneObject.FindComponent<T>()) == null || !(ready?.Invoke(it) ?? true)); i++)
        {
            yield return null;
        }

        if (it == null || !(ready?.Invoke(it) ?? true))
        {
            Fail(who, what + " never came");
            yield break;
        }

        found(it);
    }

    /// <summary>Types the account into the login screen and taps login.</summary>
    public static void SignIn(LoginLayerPrefab panel, string account, string password)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.AccountInputField?.text = account;
        panel.PassWordInputField?.text = password;
        panel.isAgreePrivacy?.isOn = true;
        panel.GetComponent<LoginClickPrefab>()?.OnClickAcountLogin();
    }

    public static void Resize(string size)
    {
        var wh = size.Split('x');
        HostWindow.Resize(int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
    }

    public static void Fail(string who, string why)
    {
        Log.Error("[" + who + "] " + why);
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
