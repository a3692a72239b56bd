using System.Globalization;
using System.Text.Json;
using Engine;
using Hall;
using Login;

namespace Common;

/// <summary>
/// The registry of the 21 screen controllers, made in this order when the registry is first touched
/// and kept for the process; and the launch's store-review query.
/// </summary>
public static class CtrMgr
{
    private static readonly ACtrBase[] All;

    static CtrMgr()
    {
        updateCtr = new UpdateCtr();
        loginCtr = new LoginCtr();
        actionCtr = new ActionCtr();
        emailCtr = new EmailCtr();
        roomCtr = new RoomCtr();
        playerInfoCtr = new PlayerInfoCtr();
        modifyNickNameCtr = new ModifyNickNameCtr();
        modifyPasswordCtr = new ModifyPasswordCtr();
        modifyHeadCtr = new ModifyHeadCtr();
        bindPhoneCtr = new BindPhoneCtr();
        welfareCtr = new WelfareCtr();
        customerCtr = new CustomerCtr();
        feedBackCtr = new FeedBackCtr();
        signInCtrl = new SignInCtr();
        taskCtr = new TaskCtr();
        indianaCtr = new IndianaCtr();
        resetPwdCtr = new ResetPwdCtr();
        phoneRegisterCtr = new PhoneRegisterCtr();
        shopCtr = new ShopCtr();
        realNameCtr = new RealNameCtr();
        privacyCtr = new PrivacyCtr();
        All =
        [
            updateCtr, loginCtr, actionCtr, emailCtr, roomCtr, playerInfoCtr, modifyNickNameCtr, modifyPasswordCtr,
            modifyHeadCtr, bindPhoneCtr, welfareCtr, customerCtr, feedBackCtr, signInCtrl, taskCtr, indianaCtr,
            resetPwdCtr, phoneRegisterCtr, shopCtr, realNameCtr, privacyCtr,
        ];
    }

    public static UpdateCtr updateCtr { get; }

    public static LoginCtr loginCtr { get; }

    public static ActionCtr actionCtr { get; }

    public static EmailCtr emailCtr { get; }

    public static RoomCtr roomCtr { get; }

    public static PlayerInfoCtr playerInfoCtr { get; }

    public static ModifyNickNameCtr modifyNickNameCtr { get; }

    public static ModifyPasswordCtr modifyPasswordCtr { get; }

    public static ModifyHeadCtr modifyHeadCtr { get; }

    public static BindPhoneCtr bindPhoneCtr { get; }

    public static WelfareCtr welfareCtr { get; }

    public static CustomerCtr customerCtr { get; }

    public static FeedBackCtr feedBackCtr { get; }

    public static SignInCtr signInCtrl { get; }

    public static TaskCtr taskCtr { get; }

    public static IndianaCtr indianaCtr { get; }

    public static ResetPwdCtr resetPwdCtr { get; }

    public static PhoneRegisterCtr phoneRegisterCtr { get; }

    public static ShopCtr shopCtr { get; }

    public static RealNameCtr realNameCtr { get; }

    public static PrivacyCtr privacyCtr { get; }

    /// <summary>The controllers in the order they were made.</summary>
    internal static IReadOnlyList<ACtrBase> Controllers => All;

    /// <summary>Clears every controller in creation order; the login state's reset calls it at every
    /// portal handshake.</summary>
    public static void Clear()
    {
        foreach (var ctr in All)
        {
            ctr.Clear();
        }
    }

    /// <summary>Asks the HTTP API whether this version is under store review. No answer, or one that is
    /// not a JSON object with an integer "code", leaves <see cref="Config.REVIEW_STATE"/> as it is.</summary>
    public static void TrySetReviewState()
    {
        if (Config.iOS_FIRST_REVIEW)
        {
            return;
        }

        ShellHooks.PostHttp(["mjapi", "loginStatistics", "source", Channel.GetChannelID(), "version", PackageInfo.VersionName], OnReviewAnswer);
    }

    private static void OnReviewAnswer(string answer)
    {
        int code;
        try
        {
            using var doc = JsonDocument.Parse(answer);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("code", out var member)
                || member.ValueKind != JsonValueKind.Number
                || !member.TryGetInt32(out code))
            {
                Log.Warning("[CtrMgr.TrySetReviewState] the answer has no integer code");
                return;
            }
        }
        catch (JsonException)
        {
            Log.Warning("[CtrMgr.TrySetReviewState] the answer is not JSON");
            return;
        }

        EngineLog.Info("审核状态==" + code.ToString(CultureInfo.InvariantCulture));
        Config.REVIEW_STATE = code == 0;
    }
}
