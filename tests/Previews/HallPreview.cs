using System.Collections;
using System.Globalization;
using Common;
using Engine;
using Hall;
using Login;

namespace Hall;

/// <summary>
/// A walk through the hall for looking at it: placed in a scene that holds the login screen, it stays
/// across the scene change, shows the login screen at 2400×1080, signs in with <see cref="account"/>,
/// and once the hall's entry has played writes a picture of the hall at each of <see cref="sizes"/>,
/// with its three red points up, the ShanghaiMJ tier screen and the BaidaMJ rule screen into
/// <see cref="shots"/>; then it ends the program. The client's own scenes never hold it.
/// </summary>
public sealed class HallPreview : Behaviour
{
    public string shots = "";

    public string account = "u1";

    public string password = "pw1234";

    public string sizes = "1136x640,2400x1080,1024x768";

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

        Resize("2400x1080");
        yield return Frames(30);
        Shot("login-2400x1080");
        yield return Frames(2);
        Resize("1136x640");
        yield return Frames(3);

        panel.AccountInputField?.text = account;
        panel.PassWordInputField?.text = password;
        panel.isAgreePrivacy?.isOn = true;
        panel.GetComponent<LoginClickPrefab>()?.OnClickAcountLogin();
        HallLayer? hall = null;
        for (var i = 0; i < 3000 && (hall = SceneObject.FindComponent<HallLayer>()) == null; i++)
        {
            yield return null;
        }

        if (hall == null)
        {
            Fail("the hall never came");
            yield break;
        }

        // The entry slides, and the first answers of the stand-ins.
        yield return Frames(150);
        foreach (var size in sizes.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            Resize(size);
            yield return Frames(4);
            Shot("hall-" + size);
            yield return Frames(2);
        }

        Resize("1136x640");
        yield return Frames(4);
        foreach (var button in new[] { hall.btnEmail, hall.btnWelfare, hall.btnTask })
        {
            RedPointMgr.GetRedPoint(button)?.SetActive(true);
        }

        yield return Frames(40);
        Shot("hall-red-points");
        yield return Frames(2);

        var click = hall.GetComponent<HallClick>()!;
        click.OnClickShanghaiMJ();
        yield return Frames(40);
        Shot("tier-shanghaimj");
        yield return Frames(2);
        var tier = SceneObject.FindComponent<RoomLayer>();
        if (tier != null)
        {
            SceneObject.DestroyNow(tier.sceneObject);
        }

        click.OnClickBaidaMJ();
        yield return Frames(30);
        SceneObject.FindComponent<RoomClick>()?.OnClickRule();
        yield return Frames(40);
        Shot("rule-baidamj");
        yield return Frames(2);
        AppLifetime.Quit();
    }

    private static void Resize(string size)
    {
        var wh = size.Split('x');
        HostWindow.Resize(int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
    }

    private static void Fail(string why) => Previews.WalkSteps.Fail(nameof(HallPreview), why);

    /// <summary>Asks for the next frame drawn; the caller waits for it before changing anything.</summary>
    private void Shot(string name) => HostWindow.Capture(Path.Combine(shots, name + ".png"));

    private static IEnumerator Frames(int n) => Previews.WalkSteps.Frames(n);
}
