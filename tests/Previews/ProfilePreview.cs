using System.Collections;
using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>
/// A walk through the profile and the settings for looking at them: signed in (as the phone account
/// unless told otherwise), it writes the profile once its answer has come, the settings, the
/// revocation box, the privacy history and the consent popup. The client's own scenes never hold it.
/// </summary>
public sealed class ProfilePreview : LobbyWalk
{
    public ProfilePreview()
    {
        account = "13812345678";
        password = "pw0000";
    }

    protected override IEnumerator InHall(HallLayer hall)
    {
        // The entry slides and the hall's card query.
        yield return Frames(150);
        CloseGreetings();
        var top = hall.top!.GetComponent<TopNode>()!;
        top.OnClickHead();
        yield return Until(static () => SceneObject.FindComponent<GameItemLayer>() != null);
        yield return Frames(40);
        Shot("profile");
        yield return Frames(2);
        Close<PlayerInfoLayer>();

        top.OnClickSetting();
        yield return Frames(40);
        Shot("settings");
        yield return Frames(2);
        var settings = SceneObject.FindComponent<SettingLayer>();
        settings?.ShowRevokeauthoconfirem();
        yield return Frames(40);
        Shot("revoke");
        yield return Frames(2);
        Close<CommonMsg>();

        settings?.ShowOldPrivacyLayer();
        yield return Until(static () => SceneObject.FindComponent<OldprivacyLayer>()?.privacyTogglelist.Count > 0);
        yield return Frames(40);
        Shot("privacy-history");
        yield return Frames(2);
        Close<OldprivacyLayer>();
        Close<SettingLayer>();

        LoginScreens.OpenCentred(ResDefine.PRIVACY_LAYER_PREFAB);
        yield return Frames(40);
        Shot("consent");
        yield return Frames(2);
    }

    private static void Close<T>()
        where T : Component
    {
        if (SceneObject.FindComponent<T>() is { } screen)
        {
            SceneObject.DestroyNow(screen.sceneObject);
        }
    }
}
