using Common;

namespace Hall;

/// <summary>The controller of the password reset: the registered-number check, the SMS code, its check
/// (which hands out the verify token) and the reset.</summary>
public sealed class ResetPwdCtr : ACtrBase
{
    public const string TEXT_ERROR = "错误:";

    public override void Clear()
    {
    }

    /// <summary>Code 0: the number is not registered.</summary>
    public void Http_checkUsername(Action<int>? callback, string strPhoneNum) => PhoneRegisterCtr.CheckUsername("[ResetPwdCtr.Http_checkUsername]", callback, strPhoneNum);

    public void Http_sendsms(VoidDelegate? callback, string strPhoneNum) => PhoneRegisterCtr.SendSms("[ResetPwdCtr.Http_sendsms]", callback, strPhoneNum);

    /// <summary>Code 0 hands the answer's verify token to <paramref name="callback"/>; an answer without
    /// its record is a failed request.</summary>
    public void Http_checksms(Action<string>? callback, string strPhoneNum, string strCode) =>
        AccountRequest.Post("[ResetPwdCtr.Http_checksms]", ["api", "checksms", "type", 0, "code", strCode, "uid", AccountRequest.Uid, "phone", strPhoneNum], (answer, code) =>
        {
            if (code != 0)
            {
                Tip.Show(AccountRequest.Message(answer), 1f);
                return;
            }

            if (!AccountRequest.TryData<ChecksmsData>(answer, out var data))
            {
                return;
            }

            if (data == null)
            {
                Log.Warning("[ResetPwdCtr.Http_checksms] the answer has no code record; ignored");
                return;
            }

            callback?.Invoke(data.verifyToken ?? "");
        });

    public void Http_resetPassword(VoidDelegate? callback, string strCode, string strPhoneNum, string strNewPwd, string verifyToken) =>
        AccountRequest.Post("[ResetPwdCtr.Http_resetPassword]", ["api", "resetPassword", "code", strCode, "phone", strPhoneNum, "password", strNewPwd, "verifyToken", verifyToken], (answer, code) =>
        {
            if (code != 0)
            {
                Tip.Show(TEXT_ERROR + AccountRequest.Message(answer), 1f);
                return;
            }

            callback?.Invoke();
        });

    /// <summary>The code check's record.</summary>
    public sealed class ChecksmsData
    {
        public string? phone { get; set; }

        public string? code { get; set; }

        public string? verifyToken { get; set; }
    }
}
