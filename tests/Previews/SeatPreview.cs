using System.Collections;
using Common;
using Engine;
using Hall;
using Login;
using SocketCommon;

namespace Mahjong;

/// <summary>
/// A walk to a seat for looking at it: placed in a scene that holds the login screen, it stays across the
/// scene changes, signs in with <see cref="account"/>, enters ShanghaiMJ's second tier from the hall as the
/// tier screen does, and once the own ready notice has come (the spinner gone, the player waiting for the
/// others) writes "table-waiting.png" into <see cref="shots"/>; then it ends the program.
/// </summary>
public sealed class SeatPreview : Behaviour
{
    public string shots = "";

    public string account = "u1";

    public string password = "pw1234";

    protected override void OnWake() => SceneObject.KeepAcrossLoads(sceneObject);

    protected override void OnStart() => StartRoutine(Walk());

    private IEnumerator Walk()
    {
        LoginLayerPrefab? panel = null;
        for (var i = 0; i < 3000 && (panel = SceneObject.FindComponent<LoginLayerPrefab>()) == null; i++)
        {
            yield return null;
        }

        if (panel == null)
        {
            Fail("the login screen never came");
            yield break;
        }

        yield return Frames(30);
        panel.AccountInputField?.text = account;
        panel.PassWordInputField?.text = password;
        panel.isAgreePrivacy?.isOn = true;
        panel.GetComponent<LoginClickPrefab>()?.OnClickAcountLogin();
        for (var i = 0; i < 3000 && SceneObject.FindComponent<HallLayer>() == null; i++)
        {
            yield return null;
        }

        yield return Frames(60);
        RoomProcess.EnterGame(GameEnum.GameIndex.ShanghaiMJ, [500, 999]);
        var ready = false;
        for (var i = 0; i < 3000 && !(ready = IsWaiting()); i++)
        {
            yield return null;
        }

        if (!ready)
        {
            Fail("the own ready notice never came");
            yield break;
        }

        yield return Frames(30);
        HostWindow.Capture(Path.Combine(shots, "table-waiting.png"));
        yield return Frames(2);
        AppLifetime.Quit();
    }

    private static bool IsWaiting() =>
        GameEntity.Instance is { heads.Length: > 0 } entity
        && entity.heads[0]?.GetComponent<Head>() is { isReady: true }
        && SceneObject.Find(NetMgr.CONNECT_LOADING_PREFAB) == null;

    private static void Fail(string why)
    {
        Log.Error("[SeatPreview] " + why);
        AppLifetime.Quit();
    }

    private static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            yield return null;
        }
    }
}
