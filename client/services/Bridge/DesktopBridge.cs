using Engine;

namespace Common;

/// <summary>
/// The desktop's stand-in for the Android side. It records every call, answers the device id (made once
/// per install and kept in a file) and the channel (a setting), and logs each call it cannot carry out.
/// The login kits it does not have are played from settings (<see cref="DesktopLoginKits"/>): a kit
/// with an answer set answers its login call, as the real kit would after the player signed in; the
/// guest kit always answers. The pay kits likewise (<see cref="DesktopPayKits"/>); without one a payment
/// tells the player so in a toast. Tests script methods to give results and queue answers; answers reach the
/// receiver on a later frame, on the main thread, as the Android side's do.
/// </summary>
public sealed class DesktopBridge : IPlatformBridge
{
    /// <summary>The target recorded for calls of the current activity.</summary>
    public const string Activity = "activity";

    public const string TEXT_NO_PAY = "本版本暂不支持支付";

    private readonly string _channelId;
    private readonly string _deviceIdFile;
    private readonly DesktopLoginKits _kits;
    private readonly DesktopPayKits _pay;
    private readonly List<BridgeCall> _calls = [];
    private readonly Dictionary<string, Func<BridgeCall, string?>> _scripts = new(StringComparer.Ordinal);
    private readonly List<(string Callback, string Data, int Frame)> _answers = [];
    private string? _deviceId;
    private bool _delivering;

    public DesktopBridge(string channelId, string deviceIdFile, DesktopLoginKits? kits = null, DesktopPayKits? pay = null)
    {
        ArgumentNullException.ThrowIfNull(channelId);
        ArgumentNullException.ThrowIfNull(deviceIdFile);
        _channelId = channelId;
        _deviceIdFile = deviceIdFile;
        _kits = kits ?? new DesktopLoginKits();
        _pay = pay ?? new DesktopPayKits();
    }

    public Action<string, string>? Receiver { get; set; }

    /// <summary>Every call so far, in order.</summary>
    public IReadOnlyList<BridgeCall> Calls => _calls;

    /// <summary>Makes <paramref name="method"/> run <paramref name="handler"/>, whose text is the call's
    /// result; the handler may queue answers with <see cref="Answer"/>.</summary>
    public void Script(string method, Func<BridgeCall, string?> handler)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(handler);
        _scripts[method] = handler;
    }

    /// <summary>Queues an answer by callback name; it reaches the receiver on a later frame.</summary>
    public void Answer(string callback, string data)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(data);
        _answers.Add((callback, data, Time.frameCount));
        if (!_delivering)
        {
            _delivering = true;
            AppMgr.ON_APP_UPDATE += Deliver;
        }
    }

    public string? CallStatic(string className, string method, object[] args) => Call(className, method, args);

    public void CallActivity(string method, object[] args) => Call(Activity, method, args);

    private string? Call(string target, string method, object[] args)
    {
        var call = new BridgeCall(target, method, args ?? []);
        _calls.Add(call);
        if (_scripts.TryGetValue(method, out var script))
        {
            return script(call);
        }

        switch (method)
        {
            case "getDeviceID":
                return _deviceId ??= DeviceId.Load(_deviceIdFile);
            case "getChannelID":
                return _channelId;
            case "OnLoginWX":
                return Kit("WeChat", _kits.WechatCode, "OnBackWechatLoginResult");
            case "onLoginQQ":
                return Kit("QQ", _kits.QQCode, "OnBackQQLoginResult");
            case "doChannelLogin":
                return Kit("channel", _kits.ChannelAnswer, "OnReceiveChannelLoginBack");
            case "doExict":
                // The Android side's exit ends the app.
                AppLifetime.Quit();
                return null;
            case "callPhone":
                // The desktop cannot dial: the player reads the number instead.
                Tip.Show(args is [string number, ..] ? number : "", 3f);
                return null;
            case "doTouristLogin":
                Answer("OnReceiveiOSTouristLoginBack", "");
                return null;
            case "ClearPermission":
                ClearPermission();
                return null;
            case "doskelmoPay":
                return ChannelPay(call);
            case "doSdkAliPay" or "doSdkWxPay":
                return PayKit(method, _pay.CompanyPay, "OnReceiveCompanyPayBack", _pay.CompanyPay);
            default:
                // The arguments may carry order data or tokens, so only the method is named.
                Log.Info("[DesktopBridge] the desktop has no Android side for " + method + "; ignored");
                return null;
        }
    }

    /// <summary>The revocation of the privacy consent, as the Android side carries it out: the consent is
    /// forgotten, every connection closed and the app ended, as the revocation box tells the player.</summary>
    private static void ClearPermission()
    {
        LocalCache.SetInt(Login.PrivacyLayer.KEY_AGREE, 0);
        LocalCache.SetInt(Login.PrivacyLayer.KEY_CHANNEL_AGREE, 0);
        LocalCache.Save();
        SocketCommon.NetMgr.Close(SocketCommon.NetType.All);
        AppLifetime.Quit();
    }

    /// <summary>A login kit's answer; without one the desktop has no such kit. The answer carries a
    /// code or token and is never logged.</summary>
    private string? Kit(string kit, string answer, string callback)
    {
        if (answer.Length == 0)
        {
            Log.Info("[DesktopBridge] the desktop has no " + kit + " login kit; set one in the Bridge settings");
            return null;
        }

        Answer(callback, answer);
        return null;
    }

    /// <summary>The channel kit reports the kind of goods it was handed, its fourth value.</summary>
    private string? ChannelPay(BridgeCall call)
    {
        if (_pay.ChannelPay.Length > 0 && (call.Args.Length < 4 || call.Args[3] is not string))
        {
            Log.Warning("[DesktopBridge] doskelmoPay without the kind of goods as its fourth value; no payment");
            return null;
        }

        return PayKit(call.Method, _pay.ChannelPay, "OnReceiveChannelPayBack", _pay.ChannelPay.Length > 0 ? (string)call.Args[3] : "");
    }

    /// <summary>A pay kit's answer; without a kit the player is told. The order is never logged.</summary>
    private string? PayKit(string method, string kit, string callback, string answer)
    {
        if (kit.Length == 0)
        {
            Tip.Show(TEXT_NO_PAY, 1f);
            Log.Info("[DesktopBridge] the desktop has no pay kit for " + method + "; set one in the Bridge settings");
            return null;
        }

        Answer(callback, answer);
        return null;
    }

    private void Deliver()
    {
        var due = _answers.FindAll(a => a.Frame < Time.frameCount);
        _answers.RemoveAll(a => a.Frame < Time.frameCount);
        if (_answers.Count == 0)
        {
            _delivering = false;
            AppMgr.ON_APP_UPDATE -= Deliver;
        }

        foreach (var (callback, data, _) in due)
        {
            if (Receiver == null)
            {
                Log.Warning("[DesktopBridge] nothing receives " + callback + "; dropped");
                continue;
            }

            try
            {
                Receiver(callback, data);
            }
#pragma warning disable CA1031 // One failing answer must not stop the others, nor the frame hook.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.Error("[DesktopBridge] " + callback + " failed: " + e);
            }
        }
    }
}
