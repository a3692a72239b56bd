using System.Collections;
using System.Globalization;
using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>
/// The common steps of the walks through the lobby: placed in a scene that holds the login screen, a
/// walk stays across the scene change, signs in with <see cref="account"/> and goes on in the hall with
/// <see cref="InHall"/>, writing its pictures into <see cref="shots"/>; then it ends the program.
/// </summary>
public abstract class LobbyWalk : Behaviour
{
    public string shots = "";

    public string account = "u1";

    public string password = "pw1234";

    /// <summary>Runs when the login screen has come, before the sign-in.</summary>
    protected virtual IEnumerator AtLogin(LoginLayerPrefab panel)
    {
        yield return Frames(30);
    }

    /// <summary>The walk once the hall has come.</summary>
    protected abstract IEnumerator InHall(HallLayer hall);

    protected override void OnWake() => SceneObject.KeepAcrossLoads(sceneObject);

    protected override void OnStart() => StartRoutine(Walk());

    protected static void Resize(string size)
    {
        var wh = size.Split('x');
        HostWindow.Resize(int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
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

    /// <summary>Puts away the windows the hall opens at its entry (sign-in, banners, welcome), as a player
    /// closes them.</summary>
    protected static void CloseGreetings()
    {
        foreach (var greeting in SceneObject.FindComponents<SignInLayer>().Concat<UIBase>(SceneObject.FindComponents<ActionLayer>()).Concat(SceneObject.FindComponents<SignInVipLayer>()))
        {
            SceneObject.DestroyNow(greeting.sceneObject);
        }
    }

    /// <summary>Frames until the condition holds, 3000 at the most.</summary>
    protected static IEnumerator Until(Func<bool> condition)
    {
        for (var i = 0; i < 3000 && !condition(); i++)
        {
            yield return null;
        }
    }

    private IEnumerator Walk()
    {
        yield return Until(static () => SceneObject.FindComponent<LoginLayerPrefab>() != null);
        if (SceneObject.FindComponent<LoginLayerPrefab>() is not { } panel)
        {
            Fail("the login screen never came");
            yield break;
        }

        yield return AtLogin(panel);
        panel.AccountInputField?.text = account;
        panel.PassWordInputField?.text = password;
        panel.isAgreePrivacy?.isOn = true;
        panel.GetComponent<LoginClickPrefab>()?.OnClickAcountLogin();
        yield return Until(static () => SceneObject.FindComponent<HallLayer>() != null);
        if (SceneObject.FindComponent<HallLayer>() is not { } hall)
        {
            Fail("the hall never came");
            yield break;
        }

        yield return InHall(hall);
        AppLifetime.Quit();
    }

    /// <summary>Logs why the walk cannot go on and ends the program.</summary>
    protected void Fail(string why)
    {
        Log.Error("[" + GetType().Name + "] " + why);
        AppLifetime.Quit();
    }
}
