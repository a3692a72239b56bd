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

    /// <summary>The registration screen; its privacy page opens at the login scene's "WebViewUI", or in
    /// the hall at this panel's own anchor.</summary>
    public void OnPhoneRegisterClick()
    {
        var anchor = SceneLoader.ActiveSceneName == nameof(SceneType.LoginScene) ? SceneObject.Find("WebViewUI") : _layer?.tamwebLayer;
        OpenRegister(anchor);
    }

    /// <summary>The registration screen, initialised before it is placed.</summary>
    public static void OpenRegister(SceneObject? tamweb)
    {
        var screen = ResourceIO.GetResByPath<Template>(ResDefine.PHONEREGISTER_LAYER_PREFAB)?.Instantiate();
        if (screen == null)
        {
            return;
        }

        screen.GetComponent<PhoneRegisterLayer>()?.Init(tamweb);
        UIMgr.SetCenter(screen);
    }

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
