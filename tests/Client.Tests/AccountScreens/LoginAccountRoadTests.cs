using Common;
using Engine;
using Hall;
using Login;

namespace Client.Tests.AccountScreens;

/// <summary>The login screen's own account roads: registering a new number and resetting a forgotten
/// password, each ending in the hall with the new credentials.</summary>
public sealed class LoginAccountRoadTests : AccountsTest
{
    private const string NewPhone = "13955556666";
    private const string NewPassword = "newpw88";

    /// <summary>
    /// Runs after the base constructor, so these passwords join the SMS code already in the list.
    /// The reset's verify token is not known until it is issued and is added inside the test.
    /// </summary>
    public LoginAccountRoadTests() => Secrets.AddRange([NewPassword, "pw0000", "reset99"]);

    /// <summary>
    /// Registers a number, signs in with it, then returns to the login scene and tries the same
    /// number again, where both buttons must stop at the name check.
    /// </summary>
    [Fact]
    public void A_new_number_registers_fills_the_panel_and_signs_in_and_the_same_number_again_is_refused()
    {
        OpenLoginScene();
        ClickPart("Register");
        Host.RunFrames(2);
        var register = Find<PhoneRegisterLayer>()!;
        Assert.Same(SceneObject.Find("WebViewUI"), register.tamwebLayer);
        Settle();

        Type(register.PhoneInputField, NewPhone);
        Type(register.PwdInputField, NewPassword);
        Type(register.NickNameInputField, "雀友新人");
        register.isAgreePrivacy!.isOn = true;
        TapAndWait(register, "GetCode");
        Assert.Equal([PhoneRegisterLayer.TEXT_SENT], Toasts);
        Assert.Equal(60, Me.lobbyCache.nResetCodeLeftCount);
        Assert.Equal(1, Api.Calls.Count(c => c.Command == "sendsms"));

        // The countdown replaces the button, in orange seconds, refreshed once a second.
        Host.RunFor(2.05f, 0.05f);
        Assert.Equal(0f, register.GetCodeBtnCanvasGroup!.alpha);
        // The count began at 60, so two whole seconds leave 58; the extra 0.05 seconds carries the
        // run past the second tick.
        Assert.Equal("<color=#F26C0C>58</color>秒后发送", register.LeftTimeTextCanvasGroup!.GetComponent<Text>()!.text);

        Type(register.CodeInputField, SmsCode);
        TapAndWait(register, "Register");
        // GetCode causes the first two commands and Register the other four. The number is
        // therefore checked twice, and signup comes only after the nickname and the code have
        // passed.
        Assert.Equal(["checkUsername", "sendsms", "checkUsername", "checkNickname", "checksms", "signup"], Api.Calls.Select(c => c.Command).Where(AccountCommand));
        Assert.Null(Last("checksms").Value("type"));
        Assert.NotNull(Accounts.Find(NewPhone));
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Find<PhoneRegisterLayer>());
        // The countdown is kept in the lobby cache and would outlive the closed layer, so a
        // finished registration has to set it back to zero.
        Assert.Equal(0, Me.lobbyCache.nResetCodeLeftCount);

        // The panel holds the new account; the preferences in their landed forms.
        Assert.Equal(NewPhone, Panel.priAcount);
        // The visible field holds the starred form, while priAcount keeps the full number.
        Assert.Equal(StringUtils.AddStar(NewPhone), Panel.AccountInputField!.text);
        Assert.Equal(NewPassword, Panel.Password);
        Assert.Equal(NewPhone, LoginPrefs.GetAccount());
        Assert.Equal(NewPhone, LocalCache.GetZHString(LoginKeys.REGISTER_ACCOUNT, ""));
        Assert.Equal(NewPassword, LocalCache.GetProtectedString(LoginKeys.REGISTER_PASSWORD, ""));
        // GetString reads the value as stored, without the decoding GetProtectedString does, and
        // so shows that the password is not saved in plain text.
        Assert.DoesNotContain(NewPassword, LocalCache.GetString(LoginKeys.REGISTER_PASSWORD, ""), StringComparison.Ordinal);
        Assert.DoesNotContain(NewPassword, LocalCache.GetString(LoginPrefs.PASSWORD, ""), StringComparison.Ordinal);

        Panel.isAgreePrivacy!.isOn = true;
        ClickPart("Login");
        Until(() => Me.loginCache.loginResult == PlatformCommon.LoginResult.Success && Me.userInfo.userID != 0);
        Host.RunFor(0.6f, 0.1f);
        Until(() => InHall);
        Assert.Equal(NewPhone, Me.userInfo.name);
        Assert.Equal("雀友新人", Me.userInfo.nickName);

        // The same number again, from the login screen of the next start: taken, from both buttons, and
        // no code is sent.
        SceneLoader.Load("LoginScene");
        Host.RunFrames(30);
        ClickPart("Register");
        Host.RunFrames(2);
        register = Find<PhoneRegisterLayer>()!;
        Settle();
        Type(register.PhoneInputField, NewPhone);
        Type(register.PwdInputField, NewPassword);
        Type(register.NickNameInputField, "雀友新人二");
        Type(register.CodeInputField, SmsCode);
        register.isAgreePrivacy!.isOn = true;
        // Remembered before the taps, since the first registration has already sent one code.
        var sent = Api.Calls.Count(c => c.Command == "sendsms");
        TapAndWait(register, "GetCode");
        TapAndWait(register, "Register");
        Assert.Equal([PhoneRegisterLayer.TEXT_TAKEN, PhoneRegisterLayer.TEXT_TAKEN], Toasts);
        Assert.Equal(sent, Api.Calls.Count(c => c.Command == "sendsms"));
        Assert.Equal(1, Api.Calls.Count(c => c.Command == "signup"));
    }

    /// <summary>
    /// Resets the password of an existing account, then tries the old password before the new one.
    /// </summary>
    [Fact]
    public void A_reset_password_signs_in_and_the_old_one_is_refused()
    {
        OpenLoginScene();
        ClickPart("Forget");
        Host.RunFrames(2);
        var reset = Find<ResetPwdLayer>()!;
        Settle();
        // Both stages live in one layer and are switched by alpha. The hidden one must also stop
        // blocking raycasts, or it could catch taps meant for the other.
        Assert.Equal((1f, 0f), (reset.SendCodePanelCanvasGroup!.alpha, reset.NewPwdPanelCanvasGroup!.alpha));

        Type(reset.PhoneInputField, "13812345678");
        TapAndWait(reset, "SendCodePanel/GetCode");
        Type(reset.CodeInputField, SmsCode);
        TapAndWait(reset, "SendCodePanel/Next");
        Assert.Equal((0f, 1f), (reset.SendCodePanelCanvasGroup.alpha, reset.NewPwdPanelCanvasGroup.alpha));
        Assert.False(reset.SendCodePanelCanvasGroup.blocksRaycasts);
        Secrets.Add(reset.verifyToken);

        Type(reset.PwdInputField, "reset99");
        // A mismatch is caught in the client: the tip names it and no resetPassword command goes
        // out.
        Type(reset.ConfirmInputField, "reset98");
        TapAndWait(reset, "NewPwdPanel/Sure");
        Assert.Equal(ResetPwdLayer.TEXT_MISMATCH, reset.NewPwdPanelTipText!.text);
        Assert.Equal(0, Api.Calls.Count(c => c.Command == "resetPassword"));

        Type(reset.ConfirmInputField, "reset99");
        TapAndWait(reset, "NewPwdPanel/Sure");
        Assert.Contains(ResetPwdLayer.TEXT_RESET, Toasts);
        // If the recorded checksms call carries no token, the one held by the layer is compared
        // instead.
        Assert.Equal(Last("checksms").Value("verifyToken") ?? reset.verifyToken, Last("resetPassword").Value("verifyToken"));
        Host.RunFor(0.5f, 0.1f);
        Assert.Null(Find<ResetPwdLayer>());
        Assert.Equal("", LocalCache.GetProtectedString(LoginPrefs.PASSWORD, ""));

        // The old password is refused by the portal; the new one signs in.
        Panel.isAgreePrivacy!.isOn = true;
        TypeInto("Account", "13812345678");
        TypeInto("Password", "pw0000");
        ClickPart("Login");
        // Waiting for either outcome means that an old password wrongly accepted fails at the next
        // assertion instead of running into the time limit.
        Until(() => FailedCount > 0 || InHall);
        Assert.False(InHall);
        Assert.Equal(PlatformCommon.LoginResult.InfoError, Me.loginCache.loginResult);
        CloseBoxes();
        Host.RunFrames(3);

        SignIn("13812345678", "reset99");
        Assert.Equal("13812345678", Me.userInfo.name);
    }

    /// <summary>
    /// Keeps only the registration commands, so that other calls made by the client do not disturb
    /// the comparison of their order.
    /// </summary>
    private static bool AccountCommand(string command) => command is "checkUsername" or "checkNickname" or "sendsms" or "checksms" or "signup";
}
