using System.Collections;
using Common;
using Engine;
using Login;
using static Previews.PreviewWalk;

namespace Hall;

/// <summary>
/// A walk through the activity windows for looking at them: placed in a scene that holds the login
/// screen, it signs in with <see cref="account"/>, waits for the sign-in window that the hall opens,
/// gives the player a silver card of five days and no gold card, and writes into <see cref="shots"/>:
/// the sign-in window, its reward popup after a claim, the card purchase popup of the gold calendar,
/// the activities window on its banners and on its invitations, and the welfare list; then it ends the
/// program. The client's own scenes never hold it.
/// </summary>
public sealed class ActivityPreview : Behaviour
{
    public string shots = "";

    public string account = "u1";

    public string password = "pw1234";

    protected override void OnWake() => SceneObject.KeepAcrossLoads(sceneObject);

    protected override void OnStart() => StartRoutine(Walk());

    private IEnumerator Walk()
    {
        LoginLayerPrefab? panel = null;
        yield return WaitFor<LoginLayerPrefab>(p => panel = p);
        if (panel == null)
        {
            Fail(nameof(ActivityPreview), "the login screen never came");
            yield break;
        }

        SignIn(panel, account, password);
        SignInLayer? signIn = null;
        yield return WaitFor<SignInLayer>(w => signIn = w);
        if (signIn == null)
        {
            Fail(nameof(ActivityPreview), "the hall opened no sign-in window");
            yield break;
        }

        Me.lobbyCache.nSilveryDays = 5;
        Me.lobbyCache.nGoldDays = 0;
        GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []);
        yield return Frames(120);
        Shot(shots, "signin");
        yield return Frames(2);

        signIn.SignInSingleSignIn((int)SignInType.SignInType_Day);
        yield return Frames(90);
        Shot(shots, "signin-reward");
        yield return Frames(2);
        Remove<SignInVipLayer>();
        yield return Frames(80);

        signIn.SignInSingleSignIn((int)SignInType.SignInType_Gold);
        yield return Frames(40);
        Shot(shots, "signin-shop");
        yield return Frames(2);
        Remove<SignInShopLayer>();
        Remove<SignInLayer>();

        ActivityOpeners.OpenAction(ActionTypeToggle.ActionType_NewAction);
        yield return Frames(120);
        Shot(shots, "banner");
        yield return Frames(2);
        var action = SceneObject.FindComponent<ActionLayer>();
        action?.InviteFriendToggle?.isOn = true;
        yield return Frames(30);
        Shot(shots, "invite");
        yield return Frames(2);
        Remove<ActionLayer>();

        LoginScreens.OpenCentred(ResDefine.WELFARE_LAYER_PREFAB);
        yield return Frames(40);
        Shot(shots, "welfare");
        yield return Frames(2);
        AppLifetime.Quit();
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
