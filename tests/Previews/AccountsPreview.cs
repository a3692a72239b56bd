using System.Collections;
using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>
/// A walk through the account screens for looking at them: placed in a scene that holds the login
/// screen, it stays across the scene change and writes into <see cref="shots"/> the registration and
/// both panels of the password reset, then signs in and opens, through the openers the profile, the
/// settings, the top bar and the hall call, the binding, the real-name consent, form and notice, the
/// head, nickname (with Chinese being composed) and password edits, the three deletion steps, the
/// customer service, feedback and about pages; then it ends the program. The client's own scenes never
/// hold it.
/// </summary>
public sealed class AccountsPreview : LobbyWalk
{
    private static void Type(InputField? field, string text) => field?.text = text;

    private static void Drop<T>()
        where T : Component
    {
        foreach (var screen in SceneObject.FindComponents<T>())
        {
            SceneObject.DestroyNow(screen.sceneObject);
        }
    }

    /// <summary>The login screen's own account screens, before the sign-in.</summary>
    protected override IEnumerator AtLogin(LoginLayerPrefab panel)
    {
        yield return Frames(30);
        var loginClick = panel.GetComponent<LoginClickPrefab>()!;
        loginClick.OnPhoneRegisterClick();
        yield return Frames(2);
        var register = SceneObject.FindComponent<PhoneRegisterLayer>()!;
        Type(register.PhoneInputField, "13900001111");
        Type(register.PwdInputField, "abc123");
        Type(register.NickNameInputField, "雀神小王");
        Type(register.CodeInputField, "123456");
        register.isAgreePrivacy?.isOn = true;
        Me.lobbyCache.OpenCodeForRestPwdCountDown(52);
        yield return Look<PhoneRegisterLayer>("register", 40);
        Me.lobbyCache.OpenCodeForRestPwdCountDown(0);

        loginClick.OnForgetClick();
        yield return Frames(2);
        var reset = SceneObject.FindComponent<ResetPwdLayer>()!;
        Type(reset.PhoneInputField, "13812345678");
        Type(reset.CodeInputField, "123456");
        reset.CodePanelTipText?.text = ResetPwdLayer.TEXT_NOT_REGISTERED;
        yield return Frames(40);
        yield return Snap("reset-code");
        reset.UpdatePanel(true);
        Type(reset.PwdInputField, "newpw1");
        Type(reset.ConfirmInputField, "newpw2");
        reset.DoSetNewPwd();
        yield return Look<ResetPwdLayer>("reset-newpwd", 10);

    }

    protected override IEnumerator InHall(HallLayer hall)
    {
        yield return Frames(150);
        CloseGreetings();
        LobbyOpeners.OpenBindPhone();
        yield return Frames(2);
        var bind = SceneObject.FindComponent<BindPhoneLayer>()!;
        Type(bind.PhoneNumInput, "1390000");
        bind.sendMsgToPhone();
        Me.lobbyCache.OpenCodeTimeCountDown(45);
        yield return Look<BindPhoneLayer>("bind", 40);

        LobbyOpeners.OpenRealNameConfirm();
        yield return Frames(40);
        yield return Snap("realname-consent");
        SceneObject.FindComponent<RealnameConfirm>()!.OnClickConfirm();
        yield return Frames(40);
        var form = SceneObject.FindComponent<RealNameLayer>()!;
        Type(form.realNameInput, "张三");
        Type(form.realIdCardInput, "11010119900101123A");
        form.OnAnswer(-1, "身份证号码校验失败，请核对后重新填写");
        yield return Look<RealNameLayer>("realname-form", 10);
        LobbyOpeners.OpenRealNameMsg(RealNameLayer.TEXT_MUST_VERIFY, null);
        yield return Look<RealNameMsg>("realname-notice", 40);

        LobbyOpeners.OpenModifyHead();
        yield return Frames(2);
        var head = SceneObject.FindComponent<ModifyHeadLayer>()!;
        head.SelectHead(head.transform.Find(ModifyHeadLayer.GRID + "115"));
        yield return Look<ModifyHeadLayer>("head", 40);

        LobbyOpeners.OpenModifyNickName();
        yield return Frames(60);
        var nick = SceneObject.FindComponent<ModifyNickNameLayer>()!;
        yield return Snap("nickname");
        nick.NickNameInput?.Focus();
        Input.Enqueue(InputEvent.Commit("雀神"));
        yield return Frames(2);
        Input.Enqueue(InputEvent.Composition("xiao wang"));
        yield return Frames(30);
        yield return Snap("nickname-composing");
        Input.Enqueue(InputEvent.Composition(""));
        Drop<ModifyNickNameLayer>();

        LobbyOpeners.OpenModifyPassword();
        yield return Frames(2);
        var pwd = SceneObject.FindComponent<ModifyPasswordLayer>()!;
        Type(pwd.OldPwdInput, password);
        Type(pwd.NewPwdInput, "abc");
        yield return Look<ModifyPasswordLayer>("password", 40);

        LobbyOpeners.OpenLogoutAccount();
        yield return Frames(40);
        yield return Snap("logout-1");
        var step1 = SceneObject.FindComponent<LogoutAccountLayer>()!;
        step1.IsReadLogout?.isOn = true;
        step1.GetComponent<LogoutAccountClick>()!.OnClickNextStep();
        yield return Look<LogoutLayer>("logout-2", 40);
        Drop<LogoutAccountLayer>();
        LoginScreens.OpenCentred(ResDefine.LOGOUTSUBMIT_LAYER_PREFAB);
        yield return Look<LogoutSubmitLayer>("logout-3", 40);

        LobbyOpeners.OpenCustomer();
        yield return Frames(40);
        yield return Snap("customer");
        var service = SceneObject.FindComponent<CustomerClick>()!;
        service.OnTelephoneBtn();
        yield return Frames(20);
        yield return Snap("customer-phone");
        service.OnQuestionBtn();
        yield return Frames(2);
        Type(SceneObject.FindComponent<FeedBackLayer>()!.AskInputField, "希望增加好友房功能，和朋友一起打上海敲麻。");
        yield return Look<FeedBackLayer>("feedback", 40);
        service.OnAboutUsBtn();
        yield return Frames(40);
        yield return Snap("about");
    }

    /// <summary>After <paramref name="frames"/> frames, a picture of the screen <typeparamref name="T"/>,
    /// which then goes.</summary>
    private IEnumerator Look<T>(string name, int frames)
        where T : Component
    {
        yield return Frames(frames);
        yield return Snap(name);
        Drop<T>();
    }

    /// <summary>Asks for the next frame drawn and waits for it.</summary>
    private IEnumerator Snap(string name)
    {
        Shot(name);
        yield return Frames(2);
    }
}
