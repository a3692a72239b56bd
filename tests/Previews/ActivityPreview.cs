using System.Collections;
using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>
/// A walk through the activity windows for looking at them: placed in a scene that holds the login
/// screen, it signs in with <see cref="account"/>, waits for the sign-in window that the hall opens,
/// gives the player a silver card of five days and no gold card, and writes into <see cref="shots"/>:
/// the sign-in window, its reward popup after a claim, the card purchase popup of the gold calendar,
/// the activities window on its banners and on its invitations, and the welfare list; then it ends the
/// program. The client's own scenes never hold it.
/// </summary>
public sealed class ActivityPreview : LobbyWalk
{
    protected override IEnumerator AtLogin(LoginLayerPrefab panel)
    {
        yield break;
    }

    protected override IEnumerator InHall(HallLayer hall)
    {
        yield return Until(static () => SceneObject.FindComponent<SignInLayer>() != null);
        if (SceneObject.FindComponent<SignInLayer>() is not { } signIn)
        {
            Fail("the hall opened no sign-in window");
            yield break;
        }

        Me.lobbyCache.nSilveryDays = 5;
        Me.lobbyCache.nGoldDays = 0;
        GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []);
        yield return Frames(120);
        Shot("signin");
        yield return Frames(2);

        signIn.SignInSingleSignIn((int)SignInType.SignInType_Day);
        yield return Frames(90);
        Shot("signin-reward");
        yield return Frames(2);
        Remove<SignInVipLayer>();
        yield return Frames(80);

        signIn.SignInSingleSignIn((int)SignInType.SignInType_Gold);
        yield return Frames(40);
        Shot("signin-shop");
        yield return Frames(2);
        Remove<SignInShopLayer>();
        Remove<SignInLayer>();

        ActivityOpeners.OpenAction(ActionTypeToggle.ActionType_NewAction);
        yield return Frames(120);
        Shot("banner");
        yield return Frames(2);
        var action = SceneObject.FindComponent<ActionLayer>();
        action?.InviteFriendToggle?.isOn = true;
        yield return Frames(30);
        Shot("invite");
        yield return Frames(2);
        Remove<ActionLayer>();

        LoginScreens.OpenCentred(ResDefine.WELFARE_LAYER_PREFAB);
        yield return Frames(40);
        Shot("welfare");
        yield return Frames(2);
    }

    private static void Remove<T>()
        where T : Component
    {
        foreach (var screen in SceneObject.FindComponents<T>())
        {
            SceneObject.DestroyNow(screen.sceneObject);
        }
    }
}
