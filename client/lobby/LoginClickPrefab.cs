using Common;
using Engine;
using Login;
using SocketCommon;

namespace Hall;

/// <summary>The buttons of the account-login panel. While a login is under way its login buttons do
/// nothing (<see cref="LoginGate"/>).</summary>
public sealed class LoginClickPrefab : UIClick<LoginLayerPrefab>
{
    public void OnClickAcountLogin()
    {
        var layer = _layer;
        if (layer == null || LoginGate.Refuses(nameof(OnClickAcountLogin)))
        {
            return;
        }

        if (AccountLoginProcess.Check(layer.priAcount, layer.Password, layer.isAgreePrivacy?.isOn ?? false) != null)
        {
            return;
        }

        NetMgr.Close(NetType.All);
        layer.GetRepairInfo(GlobalEnum.LoginType.Normal);
    }

    public void OnWeChatClick() => StartIfAgreed(_layer?.isAgreePrivacy, GlobalEnum.LoginType.Wechat);

    public void OnQQClick() => StartIfAgreed(_layer?.isAgreePrivacy, GlobalEnum.LoginType.QQ);

    public void OnChannelLoginClick() => StartIfAgreed(_layer?.ChannelisAgreePrivacy, GlobalEnum.LoginType.Quillfen);

    /// <summary>The guest login: with consent, it starts through the platform's guest kit once the
    /// service is found open, like the WeChat and QQ logins.</summary>
    public void OnTouristClick() => StartIfAgreed(_layer?.isAgreePrivacy, GlobalEnum.LoginType.Tourist);

    public void OnLoginClick()
    {
    }

    /// <summary>Opens the registration screen, when this build has it.</summary>
    public void OnPhoneRegisterClick() => LoginScreens.OpenCentred(ResDefine.PHONEREGISTER_LAYER_PREFAB);

    public void OnForgetClick() => LoginScreens.OpenCentred(ResDefine.RESETPWD_LAYER_PREFAB);

    public void OnclickPrivacy() => _layer?.ShowTamwebLayer();

    public void OnClickClose() => CloseUI(null);

    private void StartIfAgreed(Toggle? consent, GlobalEnum.LoginType loginType)
    {
        if (!LoginGate.Refuses(loginType + " login") && AccountLoginProcess.Agreed(consent?.isOn ?? false))
        {
            _layer?.GetRepairInfo(loginType);
        }
    }
}
