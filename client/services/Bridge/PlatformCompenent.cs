using System.Globalization;
using Engine;
using SocketCommon;

namespace Common;

/// <summary>
/// Receives the Android side's callbacks, each a method name with one text, on the main thread. Only
/// the nine callback names below are accepted; any other is logged and dropped. It lives on an object
/// kept across scene loads, so no callback is lost while a scene loads.
/// </summary>
public sealed class PlatformCompenent : Behaviour
{
    public const string OBJECT_NAME = "PlatformCompenent";
    public const string PAY_SUCCESS = "支付成功！";
    public const string EXCHANGE_QUESTION = "需要立即兑换成积分吗？";

    /// <summary>The operator's privacy page, on its web site.</summary>
    public const string DEFAULT_PRIVACY_PATH = "/service/privacyPolicy?id=102";

    /// <summary>The operator's web site the default privacy page is on, a setting.</summary>
    public static string OperatorSite { get; set; } = "";

    /// <summary>The pay confirmation screen's closing step while that screen exists.</summary>
    public static event VoidDelegate? OnReceiveCompanyPayCallBack;

    /// <summary>Routes one callback by name; unknown names are dropped with a warning.</summary>
    public static void Dispatch(string method, string data)
    {
        data ??= "";
        switch (method)
        {
            case nameof(OnBackWechatLoginResult):
                OnBackWechatLoginResult(data);
                break;
            case nameof(OnBackQQLoginResult):
                OnBackQQLoginResult(data);
                break;
            case nameof(OnReceiveChannelLoginBack):
                OnReceiveChannelLoginBack(data);
                break;
            case nameof(OnReceiveCompanyPayBack):
                OnReceiveCompanyPayBack(data);
                break;
            case nameof(OnReceiveChannelPayBack):
                OnReceiveChannelPayBack(data);
                break;
            case nameof(OnReceivePrivacyUrl):
                OnReceivePrivacyUrl(data);
                break;
            case nameof(OnReceivePrivacynumber):
                OnReceivePrivacynumber(data);
                break;
            case nameof(OnReceiveiOSTouristLoginBack):
                OnReceiveiOSTouristLoginBack(data);
                break;
            case nameof(OnReceiveiOSPayBack):
                OnReceiveiOSPayBack(data);
                break;
            default:
                Log.Warning("[PlatformCompenent] no callback named \"" + method + "\"; dropped");
                break;
        }
    }

    public static void OnBackWechatLoginResult(string data)
    {
        Log.Debug("[PlatformCompenent.OnBackWechatLoginResult]");
        PortalComponent.Instance?.OnReceiveWechatLoginBack(data);
    }

    public static void OnBackQQLoginResult(string data)
    {
        Log.Debug("[PlatformCompenent.OnBackQQLoginResult]");
        PortalComponent.Instance?.OnReceiveQQLoginBack(data);
    }

    public static void OnReceiveChannelLoginBack(string data)
    {
        Log.Debug("[PlatformCompenent.OnReceiveChannelLoginBack]");
        ChannelLoginProcess.OnReceiveChannelLoginBack(data);
    }

    /// <summary>Only exactly "true" is a payment; the lobby refresh runs only while the pay confirmation
    /// popup is open (which nothing in this client opens).</summary>
    public static void OnReceiveCompanyPayBack(string data)
    {
        Log.Debug("[PlatformCompenent.OnReceiveCompanyPayBack] " + data);
        if (data != "true")
        {
            return;
        }

        Tip.Show(PAY_SUCCESS, 1f);
        if (OnReceiveCompanyPayCallBack is { } callback)
        {
            callback();
            RefreshLobby();
        }
    }

    public static void OnReceiveChannelPayBack(string data)
    {
        Log.Debug("[PlatformCompenent.OnReceiveChannelPayBack] " + data);
        RefreshLobby();
        if (data == "积分")
        {
            Timer.DelayCallBack(1f, static _ => ExchangeTip(), []);
        }
    }

    /// <summary>Only an absolute http or https address is taken from outside; anything else gives the default page.</summary>
    public static void OnReceivePrivacyUrl(string data)
    {
        if (Uri.TryCreate(data, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            Me.privacyUrl = data;
            return;
        }

        if (!string.IsNullOrEmpty(data))
        {
            Log.Warning("[PlatformCompenent.OnReceivePrivacyUrl] not an http or https address; the default page is used");
        }

        Me.privacyUrl = OperatorSite.TrimEnd('/') + DEFAULT_PRIVACY_PATH;
    }

    public static void OnReceivePrivacynumber(string data) =>
        Me.privacyNumber = int.TryParse(data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public static void OnReceiveiOSTouristLoginBack(string data)
    {
        _ = data;
        NetMgr.Close(NetType.All);
        CtrMgr.loginCtr.PostTouristLoginParams(static () =>
        {
            Log.Info("[loginCtr.PostTouristLoginParams] back");
            NetMgr.Connect(NetType.Portal);
        });
    }

    /// <summary>An iOS payment's receipt and order ("receipt|order") go to the operator's check; a text
    /// without its two parts is dropped. The receipt is never logged.</summary>
    public static void OnReceiveiOSPayBack(string data)
    {
        var parts = data.Split('|');
        if (parts.Length < 2)
        {
            Log.Warning("[PlatformCompenent.OnReceiveiOSPayBack] the answer has no receipt and order; ignored");
            return;
        }

        PayProcess.OnReceiveiOSPayResult(parts[0], parts[1]);
    }

    /// <summary>Asks whether to exchange now; confirming opens the shop on its exchange tab.</summary>
    public static void ExchangeTip() => Login.LobbyBoxes.ShowOkBox(EXCHANGE_QUESTION, static () => LoginHooks.OpenShopExchange.Get()?.Invoke());

    protected override void OnWake()
    {
        SceneObject.KeepAcrossLoads(sceneObject);
        Platform.Bridge.Receiver = Dispatch;
    }

    /// <summary>No pay confirmation popup listens any more, as in a new process.</summary>
    internal static void Reset() => OnReceiveCompanyPayCallBack = null;

    private static void RefreshLobby()
    {
        GlobalEvent.DispatchEvent(EventProtocol.HallCheckVipInfo, []);
        GlobalEvent.DispatchEvent(EventProtocol.UserSubscribeInfo, []);
        GlobalEvent.DispatchEvent(EventProtocol.HallCheckTaskInfo, []);
        LoginHooks.ReloadWelfare.Get()?.Invoke();
    }
}
