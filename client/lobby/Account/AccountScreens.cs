using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>What the account screens share: their fields' texts, answers that reach a screen only while
/// it exists, and the opening of a screen centred on the canvas.</summary>
internal static class AccountScreens
{
    public static string Text(InputField? field) => field?.text ?? "";

    /// <summary>Runs <paramref name="step"/> only while <paramref name="screen"/> exists: an answer after
    /// the screen closed changes only what its controller keeps.</summary>
    public static void IfAlive(this Component screen, Action step)
    {
        if (screen.IsAlive)
        {
            step();
        }
    }

    /// <summary>A screen from its template, centred; null when the template is missing (logged by the loader).</summary>
    public static T? Open<T>(string path)
        where T : Component => LoginScreens.OpenCentred(path)?.GetComponent<T>();

    /// <summary>Closes a screen with the close animation.</summary>
    public static void Close(Component screen) => UIMgr.PlayCloseAni(screen.sceneObject);
}
