using Common;

namespace Hall;

/// <summary>The controller of the phone binding: the SMS code, its check (which hands out the verify
/// token) and the binding.</summary>
public sealed class BindPhoneCtr : ACtrBase
{
    public const string TEXT_SENT = "手机验证码发送成功";

    /// <summary>The last successful code check; null after one answered without its record.</summary>
    public BindPhoneInfoData? bindPhoneInfoData { get; private set; } = new();

    public override void Clear()
    {
    }

    public void Http_sendsms(VoidDelegate? callback, string strPhoneNum) =>
        AccountRequest.Post("[BindPhoneCtr.Http_sendsms]", ["api", "sendsms", "uid", AccountRequest.Uid, "phone", strPhoneNum, "type", 0], (answer, code) =>
        {
            if (code != 0)
            {
                Tip.Show(AccountRequest.Message(answer), 1f);
                return;
            }

            callback?.Invoke();
            Tip.Show(TEXT_SENT, 1f);
        });

    /// <summary>Code 0 keeps the answer's record (none for a null "data") and binds; any other code goes
    /// to <paramref name="callback"/>.</summary>
    public void Http_checksms(Action<int>? callback, string strPhoneNum, string strCodeNum) =>
        AccountRequest.Post("[BindPhoneCtr.Http_checksms]", ["api", "checksms", "uid", AccountRequest.Uid, "phone", strPhoneNum, "code", strCodeNum, "type", 0], (answer, code) =>
        {
            if (code != 0)
            {
                callback?.Invoke(code);
                return;
            }

            if (!AccountRequest.TryData<BindPhoneInfoData>(answer, out var data))
            {
                return;
            }

            bindPhoneInfoData = data;
            Http_bindMobile(callback);
        });

    /// <summary>Sent only with a record of a code check. Success writes the number into the profile's
    /// account record, made when the profile has none yet, and tells the screens.</summary>
    public void Http_bindMobile(Action<int>? callback)
    {
        var data = bindPhoneInfoData;
        if (data == null)
        {
            Log.Info("[BindPhoneCtr.Http_bindMobile] no code check to bind with");
            return;
        }

        AccountRequest.Post("[BindPhoneCtr.Http_bindMobile]", ["api", "bindMobile", "userid", AccountRequest.Uid, "phone", data.phone ?? "", "code", data.code ?? "", "verifyToken", data.verifyToken ?? "", "type", 0], (answer, code) =>
        {
            if (code != 0)
            {
                Tip.Show(AccountRequest.Message(answer), 1f);
                return;
            }

            var profile = CtrMgr.playerInfoCtr.playerInfoData;
            profile.userInfo ??= new UserInfo();
            profile.userInfo.mobile = data.phone ?? "";
            GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []);
            callback?.Invoke(0);
        });
    }

    /// <summary>The code check's record.</summary>
    public sealed class BindPhoneInfoData
    {
        public string? phone { get; set; }

        public string? code { get; set; }

        public string? verifyToken { get; set; }
    }
}
