using System.Collections;
using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>
/// The base of the walks through the lobby for looking at it: placed in a scene that holds the login
/// screen, it stays across the scene change, walks (the subclass's <see cref="Walk"/>) and writes its
/// pictures into <see cref="shots"/>. The client's own scenes never hold it.
/// </summary>
public abstract class LobbyWalk : Behaviour
{
    public string shots = "";

    public string account = "u1";

    public string password = "pw1234";

    protected override void OnWake() => SceneObject.KeepAcrossLoads(sceneObject);

    protected override void OnStart() => StartRoutine(Walk());

    protected abstract IEnumerator Walk();

    /// <summary>Waits up to 3000 frames for a component of the kind; <paramref name="found"/> gets it or null.</summary>
    protected static IEnumerator Until<T>(Action<T?> found)
        where T : Component
    {
        T? component = null;
        for (var i = 0; i < 3000 && (component = SceneObject.FindComponent<T>()) == null; i++)
        {
            yield return null;
        }

        found(component);
    }

    /// <summary>Types the account and password, agrees to the policy and logs in.</summary>
    protected void SignIn(LoginLayerPrefab panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.AccountInputField?.text = account;
        panel.PassWordInputField?.text = password;
        panel.isAgreePrivacy?.isOn = true;
        panel.GetComponent<LoginClickPrefab>()?.OnClickAcountLogin();
    }

    protected void Fail(string why)
    {
        Log.Error("[" + GetType().Name + "] " + why);
        AppLifetime.Quit();
    }

    /// <summary>Asks for the next frame drawn; the caller waits for it before changing anything.</summary>
    protected void Shot(string name) => HostWindow.Capture(Path.Combine(shots, name + ".png"));

    protected static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            yield return null;
        }
    }
}
