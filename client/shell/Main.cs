using Common;
using Engine;

/// <summary>The start hook, run once after the first scene has loaded and its components have woken.</summary>
public static class Main
{
    private const string StartScene = "StartScene";

    /// <summary>60 frames per second from here on, and the start scene whatever scene the program began in.</summary>
    public static void Initialize()
    {
        Time.targetFrameRate = 60;
        if (SceneLoader.ActiveSceneName != StartScene)
        {
            ShellHooks.EnterStartScene();
        }
    }
}
