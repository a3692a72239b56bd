using Engine;

namespace Common;

/// <summary>The red points of the hall's mail, welfare and task buttons: each button's child "Red",
/// shown while something waits there.</summary>
public static class RedPointMgr
{
    public const string RED = "Red";

    public static SceneObject? GetRedPoint(SceneObject? button)
    {
        if (button == null)
        {
            return null;
        }

        var red = button.transform.Find(RED);
        if (red == null)
        {
            Log.Error("[RedPointMgr.GetRedPoint] Transform == null");
            return null;
        }

        return red.sceneObject;
    }

    public static void RefreshEmail(SceneObject? btnEmail) => GetRedPoint(btnEmail)?.SetActive(CtrMgr.emailCtr.HaveMail());

    public static void RefreshWelfare(SceneObject? btnWelfare) => GetRedPoint(btnWelfare)?.SetActive(Me.lobbyCache.HasSignIn());

    public static void RefreshTask(SceneObject? btnTask) => GetRedPoint(btnTask)?.SetActive(Me.lobbyCache.HasTaskState());
}
