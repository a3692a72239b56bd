using Common;
using SocketCommon;

namespace Login;

/// <summary>The buttons of the account popup: an account login without the consent and maintenance
/// checks, registration and password reset.</summary>
public sealed class AccountClick : UIClick<AccountLayer>
{
    public void OnClickLoginAccount()
    {
        var layer = _layer;
        if (layer == null || LoginGate.Refuses(nameof(OnClickLoginAccount))
            || AccountLoginProcess.Check(layer.accountInput?.text ?? "", layer.passwordInput?.text ?? "", null) != null)
        {
            return;
        }

        LoginGate.Begin();
        NetMgr.Close(NetType.All);
        NetMgr.Connect(NetType.Portal);
        CloseUI(null);
    }

    public void OnClickRegister() => Hall.LoginClickPrefab.OpenRegister(null);

    public void OnClickForgetPwd() => LoginScreens.OpenCentred(ResDefine.RESETPWD_LAYER_PREFAB);

    public void OnClickClose() => CloseUI(null);
}
