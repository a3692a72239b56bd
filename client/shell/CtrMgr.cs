using System.Globalization;
using System.Text.Json;
using Engine;
using Hall;
using Login;

namespace Common;

/// <summary>
/// The registry of the 21 screen controllers, made in this order when the registry is first touched
/// and kept for the process (a test's reset makes them anew); and the launch's store-review query.
/// </summary>
public static class CtrMgr
{
    private static Registry? _registry;

    public static UpdateCtr updateCtr => Made.updateCtr;

    public static LoginCtr loginCtr => Made.loginCtr;

    public static ActionCtr actionCtr => Made.actionCtr;

    public static EmailCtr emailCtr => Made.emailCtr;

    public static RoomCtr roomCtr => Made.roomCtr;

    public static PlayerInfoCtr playerInfoCtr => Made.playerInfoCtr;

    public static ModifyNickNameCtr modifyNickNameCtr => Made.modifyNickNameCtr;

    public static ModifyPasswordCtr modifyPasswordCtr => Made.modifyPasswordCtr;

    public static ModifyHeadCtr modifyHeadCtr => Made.modifyHeadCtr;

    public static BindPhoneCtr bindPhoneCtr => Made.bindPhoneCtr;

    public static WelfareCtr welfareCtr => Made.welfareCtr;

    public static CustomerCtr customerCtr => Made.customerCtr;

    public static FeedBackCtr feedBackCtr => Made.feedBackCtr;

    public static SignInCtr signInCtrl => Made.signInCtrl;

    public static TaskCtr taskCtr => Made.taskCtr;

    public static IndianaCtr indianaCtr => Made.indianaCtr;

    public static ResetPwdCtr resetPwdCtr => Made.resetPwdCtr;

    public static PhoneRegisterCtr phoneRegisterCtr => Made.phoneRegisterCtr;

    public static ShopCtr shopCtr => Made.shopCtr;

    public static RealNameCtr realNameCtr => Made.realNameCtr;

    public static PrivacyCtr privacyCtr => Made.privacyCtr;

    /// <summary>The controllers in the order they were made.</summary>
    internal static IReadOnlyList<ACtrBase> Controllers => Made.All;

    /// <summary>The controllers, made at the first touch after start or after <see cref="Reset"/>.</summary>
    private static Registry Made => _registry ??= new Registry();

    /// <summary>Clears every controller in creation order; the login state's reset calls it at every
    /// portal handshake.</summary>
    public static void Clear()
    {
        foreach (var ctr in Made.All)
        {
            ctr.Clear();
        }
    }

    /// <summary>Drops the controllers, so that the next touch makes all 21 anew, as in a new process.</summary>
    internal static void Reset() => _registry = null;

    /// <summary>Asks the HTTP API whether this version is under store review. No answer, or one that is
    /// not a JSON object with an integer "code", leaves <see cref="Config.REVIEW_STATE"/> as it is.</summary>
    public static void TrySetReviewState()
    {
        if (Config.iOS_FIRST_REVIEW)
        {
            return;
        }

        SocketCommon.NetHttp.RequestHttp(new SocketCommon.NetData(["mjapi", "loginStatistics", "source", Channel.GetChannelID(), "version", PackageInfo.VersionName]), OnReviewAnswer);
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

    /// <summary>The 21 controllers, made in this order.</summary>
    private sealed class Registry
    {
        public readonly UpdateCtr updateCtr = new();

        public readonly LoginCtr loginCtr = new();

        public readonly ActionCtr actionCtr = new();

        public readonly EmailCtr emailCtr = new();

        public readonly RoomCtr roomCtr = new();

        public readonly PlayerInfoCtr playerInfoCtr = new();

        public readonly ModifyNickNameCtr modifyNickNameCtr = new();

        public readonly ModifyPasswordCtr modifyPasswordCtr = new();

        public readonly ModifyHeadCtr modifyHeadCtr = new();

        public readonly BindPhoneCtr bindPhoneCtr = new();

        public readonly WelfareCtr welfareCtr = new();

        public readonly CustomerCtr customerCtr = new();

        public readonly FeedBackCtr feedBackCtr = new();

        public readonly SignInCtr signInCtrl = new();

        public readonly TaskCtr taskCtr = new();

        public readonly IndianaCtr indianaCtr = new();

        public readonly ResetPwdCtr resetPwdCtr = new();

        public readonly PhoneRegisterCtr phoneRegisterCtr = new();

        public readonly ShopCtr shopCtr = new();

        public readonly RealNameCtr realNameCtr = new();

        public readonly PrivacyCtr privacyCtr = new();

        public readonly ACtrBase[] All;

        public Registry() =>
            All =
            [
                updateCtr, loginCtr, actionCtr, emailCtr, roomCtr, playerInfoCtr, modifyNickNameCtr, modifyPasswordCtr, modifyHeadCtr, bindPhoneCtr, welfareCtr, customerCtr, feedBackCtr, signInCtrl, taskCtr, indianaCtr, resetPwdCtr, phoneRegisterCtr, shopCtr, realNameCtr, privacyCtr,
            ];
    }
}
