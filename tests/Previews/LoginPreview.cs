using System.Collections;
using Common;
using Engine;
using Hall;

namespace Login;

/// <summary>
/// Puts the login screen into one of its states for looking at it: a scene holding this component
/// before its scene entry, started with the window host's screenshot option, shows "empty" (a first
/// start), "filled" (an account and password typed, the policy agreed), "list" (the remembered accounts
/// open) or "failure" (a wrong password sent to the portal, its message box up). The end-to-end
/// screenshots use it; the client's own scenes never hold it.
/// </summary>
public sealed class LoginPreview : Behaviour
{
    public string show = "empty";

    protected override void OnWake()
    {
        if (show == "list")
        {
            // Written before the login screen wakes and reads them.
            LocalCache.SetProtectedString(LoginKeys.ACCOUNT_LIST, "13812345678,u1,u2,");
            LocalCache.SetProtectedString(LoginKeys.PASSWORD_LIST, "pw0000,pw1234,pw5678,");
            LoginPrefs.SetAccount("13812345678");
            LocalCache.SetProtectedString(LoginPrefs.PASSWORD, "pw0000");
        }
    }

    protected override void OnStart() => StartRoutine(Act());

    private IEnumerator Act()
    {
        // The screens fill their fields when they start; the preview's state goes on top.
        for (var i = 0; i < 3; i++)
        {
            yield return null;
        }

        var panel = SceneObject.FindComponent<LoginLayerPrefab>();
        if (panel == null)
        {
            Log.Error("[LoginPreview] the scene has no account panel");
            yield break;
        }

        switch (show)
        {
            case "filled":
                Fill(panel, "u1", "pw1234");
                break;
            case "list":
                panel.AccountDropdown?.Show();
                break;
            case "failure":
                Fill(panel, "u1", "wrong1");
                panel.GetComponent<LoginClickPrefab>()?.OnClickAcountLogin();
                break;
        }
    }

    private static void Fill(LoginLayerPrefab panel, string account, string password)
    {
        panel.AccountInputField?.text = account;
        panel.PassWordInputField?.text = password;
        panel.isAgreePrivacy?.isOn = true;
    }
}
