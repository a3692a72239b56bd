using System.Collections;
using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>
/// A walk through the hall for looking at it: it shows the login screen at 2400×1080, signs in, and once
/// the hall's entry has played writes a picture of the hall at each of <see cref="sizes"/>, with its
/// three red points up, the ShanghaiMJ tier screen and the BaidaMJ rule screen. The client's own scenes
/// never hold it.
/// </summary>
public sealed class HallPreview : LobbyWalk
{
    public string sizes = "1136x640,2400x1080,1024x768";

    protected override IEnumerator AtLogin(LoginLayerPrefab panel)
    {
        Resize("2400x1080");
        yield return Frames(30);
        Shot("login-2400x1080");
        yield return Frames(2);
        Resize("1136x640");
        yield return Frames(3);
    }

    protected override IEnumerator InHall(HallLayer hall)
    {
        // The entry slides, and the first answers of the stand-ins.
        yield return Frames(150);
        CloseGreetings();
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
    }
}
