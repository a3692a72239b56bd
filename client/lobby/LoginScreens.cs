using Common;
using Engine;

namespace Login;

/// <summary>Opens the screens of the login scene as their openers do: a copy of the template, placed
/// under the scene's canvas.</summary>
public static class LoginScreens
{
    /// <summary>The copy, or null when the template is missing (logged by the loader).</summary>
    public static SceneObject? OpenCentred(string path)
    {
        var screen = ResourceIO.GetResByPath<Template>(path)?.Instantiate();
        if (screen != null)
        {
            UIMgr.SetCenter(screen);
        }

        return screen;
    }
}
