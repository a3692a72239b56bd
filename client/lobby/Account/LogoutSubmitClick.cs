using Common;
using Engine;

namespace Hall;

/// <summary>The button of deletion step 3: the login scene, with its login panel shown again.</summary>
public sealed class LogoutSubmitClick : UIClick<LogoutSubmitLayer>
{
    public void OnClickSure() =>
        SceneMgr.EnterLogin(static () => SceneObject.Find("LoginLayer")?.GetComponent<Login.LoginLayer>()?.ChangeAccount());
}
