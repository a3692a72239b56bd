using System.Globalization;
using Engine;

namespace Common;

/// <summary>
/// Every call from the client into the Android side: static methods of the app's bridge class (and of
/// its extension for one channel) and methods of the current activity. What the Android side does inside
/// a call is its own business; the client fixes only what it passes and what it relies on afterwards.
/// </summary>
public static class Platform
{
    private const string EntryClass = "com.pellamar.vododaza.orbiteer.VantorEntry";
    private const string EntryExClass = "com.pellamar.vododaza.orbiteer.VantorEntryEx";
    private const string ChannelWithExtension = "Korvath";

    private static IPlatformBridge? _bridge;

    /// <summary>The other side of the boundary; on the desktop a <see cref="DesktopBridge"/>.</summary>
    public static IPlatformBridge Bridge
    {
        get => _bridge ??= new DesktopBridge("", Path.Combine(AppFolders.PersistentData, "device-id"));
        set => _bridge = value;
    }

    public static string GetDeviceID() => Entry("getDeviceID") ?? "";

    public static string GetChannelID() => Entry("getChannelID") ?? "";

    /// <summary>The platform number the servers expect of this build.</summary>
    public static int GetPlatform() => 5;

    public static void InstallApk(string path) => Bridge.CallActivity("InstallApk", [path]);

    /// <summary>"1" when the downloaded package can be installed.</summary>
    public static string GetApkInfo(string path) => Entry("getUninatllApkInfo", path) ?? "";

    public static void InitSDK() => Entry("initSDK");

    public static void CallPhone(string number) => Entry("callPhone", number);

    public static void DoQQFriendShare() => Bridge.CallActivity("doQQShare", [OwnUserId()]);

    public static void DoWxFriendShare() => Bridge.CallActivity("doWxShareFriend", [OwnUserId()]);

    public static void DoWxCircleShare() => Bridge.CallActivity("doWxShareURL", [OwnUserId()]);

    public static void DoWechatLogin() => Bridge.CallActivity("OnLoginWX", []);

    public static void DoQQLogin() => Bridge.CallActivity("onLoginQQ", []);

    public static void CallChannelLogin()
    {
        Log.Info("走渠道登录");
        Bridge.CallActivity("doChannelLogin", []);
    }

    /// <summary>Asks the platform's guest kit for a guest login; it answers with
    /// "OnReceiveiOSTouristLoginBack", whose handler makes the guest login by device id.</summary>
    public static void DoTouristLogin() => Bridge.CallActivity("doTouristLogin", []);

    public static void callClearPermission() => Bridge.CallActivity("ClearPermission", []);

    public static void OnClickUserList(object[] args) => Bridge.CallActivity("ClickUserList", args);

    public static void OnClickICP() => Bridge.CallActivity("ClickICPurl", []);

    public static void CallExit() => Bridge.CallActivity("doExict", []);

    /// <summary>Starts the Alipay or WeChat payment of an order; any other pay kind calls nothing. The order
    /// text is never logged.</summary>
    public static void CallCompanyPay(string order, string other)
    {
        switch (other)
        {
            case "Android_Ali" or "Android_AliVip":
                Log.Debug("CallCompanyPayAli");
                Entry("doSdkAliPay", order);
                break;
            case "Android_WX" or "Android_WXVip":
                Log.Debug("CallCompanyPayWx");
                Entry("doSdkWxPay", order);
                break;
        }
    }

    /// <summary>Starts the channel kit's payment; the values travel as that many separate arguments.</summary>
    public static void CallChannelPay(params object[] args) => Bridge.CallActivity("doskelmoPay", args);

    public static void InitChannelPay()
    {
        if (Channel.GetChannelID() == ChannelWithExtension)
        {
            Bridge.CallStatic(EntryExClass, "doPayInit", []);
        }
    }

    public static void CallChannelPaySuccess(string data)
    {
        if (Channel.GetChannelID() == ChannelWithExtension)
        {
            Bridge.CallStatic(EntryExClass, "doPaySuccess", [data]);
        }
    }

    public static void InitiOSPay()
    {
    }

    public static void DoiOSPay(string productID, string orderID)
    {
    }

    public static void FinishiOSPay()
    {
    }

    internal static void Reset() => _bridge = null;

    private static string? Entry(string method, params object[] args) => Bridge.CallStatic(EntryClass, method, args);

    private static string OwnUserId() => Me.userInfo.userID.ToString(CultureInfo.InvariantCulture);
}
