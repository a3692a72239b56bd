using System.Collections;
using Common;
using Engine;
using Hall;

namespace Previews;

/// <summary>
/// The base of the lobby walks: placed in a scene that holds the login screen, the walk stays across the
/// scene changes and runs <see cref="Walk"/> once, writing its pictures into <see cref="shots"/>. The
/// steps it shares: waiting for a screen, signing in with <see cref="account"/>, waiting frames,
/// writing a picture, and giving up with an error line.
/// </summary>
public abstract class LobbyPreview : Behaviour
{
    public string shots = "";

    public string account = "u1";

    public string password = "pw1234";

    protected abstract IEnumerator Walk();

    protected override void OnWake() => SceneObject.KeepAcrossLoads(sceneObject);

    protected override void OnStart() => StartRoutine(Walk());

    /// <summary>Waits up to 3000 frames for a <typeparamref name="T"/>, then hands it (or null) on.</summary>
    protected static IEnumerator WaitFor<T>(Action<T?> found)
        where T : class
    {
        T? component = null;
        for (var i = 0; i < 3000 && (component = SceneObject.FindComponent<T>()) == null; i++)
        {
            yield return null;
        }

        found(component);
    }

    /// <summary>Waits for the login panel and hands it on; without one the walk fails.</summary>
    protected IEnumerator LoginPanel(Action<LoginLayerPrefab> found)
    {
        LoginLayerPrefab? panel = null;
        yield return WaitFor<LoginLayerPrefab>(p => panel = p);
        if (panel == null)
        {
            Fail("the login screen never came");
            yield break;
        }

        found(panel);
    }

    /// <summary>Types the account and password, agrees to the policy, presses login and waits for the
    /// hall, which it hands on; without a hall the walk fails.</summary>
    protected IEnumerator SignIn(LoginLayerPrefab panel, Action<HallLayer> entered)
    {
        panel.AccountInputField?.text = account;
        panel.PassWordInputField?.text = password;
        panel.isAgreePrivacy?.isOn = true;
        panel.GetComponent<LoginClickPrefab>()?.OnClickAcountLogin();
        HallLayer? hall = null;
        yield return WaitFor<HallLayer>(h => hall = h);
        if (hall == null)
        {
            Fail("the hall never came");
            yield break;
        }

        entered(hall);
    }

    protected static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            yield return null;
        }
    }

    /// <summary>Asks for the next frame drawn; the caller waits for it before changing anything.</summary>
    protected void Shot(string name) => HostWindow.Capture(Path.Combine(shots, name + ".png"));

    protected void Fail(string why)
    {
        Log.Error("[" + GetType().Name + "] " + why);
        AppLifetime.Quit();
    }
}
