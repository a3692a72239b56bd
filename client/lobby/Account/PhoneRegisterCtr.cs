using Common;

namespace Hall;

/// <summary>The controller of the phone registration: the free-number and nickname checks, the SMS code
/// and the sign-up.</summary>
public sealed class PhoneRegisterCtr : ACtrBase
{
    public const string TEXT_NICKNAME_TAKEN = "该昵称已被使用";
    public const string TEXT_SEND_FAILED = "获取验证码失败";
    public const string TEXT_CODE_WRONG = "验证码错误，请重新输入";
    public const string TEXT_REGISTERED = "注册成功";

    public override void Clear()
    {
    }

    /// <summary>Code 0: the number is free; any other code: it is registered.</summary>
    public void Http_checkUsername(Action<int>? callback, string strPhoneNum) => CheckUsername("[PhoneRegisterCtr.Http_checkUsername]", callback, strPhoneNum);

    public void Http_checkNickname(VoidDelegate? callback, string strNickName) =>
        AccountRequest.Post("[PhoneRegisterCtr.Http_checkNickname]", ["api", "checkNickname", "nickname", strNickName], (_, code) => Then(code, TEXT_NICKNAME_TAKEN, callback));

    public void Http_sendsms(VoidDelegate? callback, string strPhoneNum) => SendSms("[PhoneRegisterCtr.Http_sendsms]", callback, strPhoneNum);

    public void Http_checksms(VoidDelegate? callback, string strPhoneNum, string strCode) =>
        AccountRequest.Post("[PhoneRegisterCtr.Http_checksms]", ["api", "checksms", "uid", AccountRequest.Uid, "code", strCode, "phone", strPhoneNum], (_, code) => Then(code, TEXT_CODE_WRONG, callback));

    /// <summary>A refusal clears the registration countdown, so that a new code can be asked at once,
    /// and shows the answer's "data".</summary>
    public void Http_signup(Action<int>? callback, string strNickName, string strPassword, string strPhoneNum, string strMyDeviceID) =>
        AccountRequest.Post("[PhoneRegisterCtr.Http_signup]",
            ["api", "signup", "platform", Platform.GetPlatform(), "source", Channel.GetMySQLType(), "deviceID", strMyDeviceID, "nickname", strNickName, "password", strPassword, "username", strPhoneNum, "newSignIn", "newSignIn"],
            (answer, code) =>
            {
                if (code != 0)
                {
                    Me.lobbyCache.OpenCodeForRestPwdCountDown(0);
                    Tip.Show(answer.DataText(), 1f);
                }
                else
                {
                    Tip.Show(TEXT_REGISTERED, 1f);
                }

                callback?.Invoke(code);
            });

    /// <summary>The registered-number check both the registration and the reset ask.</summary>
    internal static void CheckUsername(string where, Action<int>? callback, string strPhoneNum) =>
        AccountRequest.Post(where, ["api", "checkUsername", "username", strPhoneNum], (_, code) => callback?.Invoke(code));

    /// <summary>The code for the registration and the reset.</summary>
    internal static void SendSms(string where, VoidDelegate? callback, string strPhoneNum) =>
        AccountRequest.Post(where, ["api", "sendsms", "type", 0, "uid", AccountRequest.Uid, "phone", strPhoneNum], (_, code) => Then(code, TEXT_SEND_FAILED, callback));

    private static void Then(int code, string refused, VoidDelegate? callback)
    {
        if (code != 0)
        {
            Tip.Show(refused, 1f);
            return;
        }

        callback?.Invoke();
    }
}
