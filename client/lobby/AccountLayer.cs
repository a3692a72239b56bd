using Common;
using Engine;

namespace Login;

/// <summary>The account popup: the remembered account and password, unmasked. No screen of this
/// version opens it.</summary>
public sealed class AccountLayer : UIBase
{
    public InputField? accountInput;

    public InputField? passwordInput;

    public Button? register;

    public Button? login;

    public Button? ForgetPwd;

    protected override void OnStart()
    {
        base.OnStart();
        accountInput?.text = LoginPrefs.GetAccount();
        passwordInput?.text = LocalCache.GetProtectedString(LoginPrefs.PASSWORD, "");
    }
}
