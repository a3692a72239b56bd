using Common;
using Engine;

/// <summary>The start hook, run once after the first scene has loaded and its components have woken.</summary>
public static class Main
{
    private const string StartScene = "StartScene";

    /// <summary>A program started in a scene of its own choosing (a preview, a gallery) stays there; the
    /// start-up sets this from its settings.</summary>
    public static bool StayInFirstScene { get; set; }

    /// <summary>60 frames per second from here on, and the start scene whatever scene the program began in.</summary>
    public static void Initialize()
    {
        Time.targetFrameRate = 60;
        if (!StayInFirstScene && SceneLoader.ActiveSceneName != StartScene)
        {
            SceneMgr.EnterStart();
        }
    }
}
