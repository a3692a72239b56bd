using Engine;

namespace Common;

/// <summary>
/// The desktop's stand-in for the Android side. It records every call, answers the device id (made once
/// per install and kept in a file) and the channel (a setting), and logs each call it cannot carry out.
/// The login kits it does not have are played from settings (<see cref="DesktopLoginKits"/>): a kit
/// with an answer set answers its login call, as the real kit would after the player signed in; the
/// guest kit always answers. Tests script methods to give results and queue answers; answers reach the
/// receiver on a later frame, on the main thread, as the Android side's do.
/// </summary>
public sealed class DesktopBridge : IPlatformBridge
{
    /// <summary>The target recorded for calls of the current activity.</summary>
    public const string Activity = "activity";

    private readonly string _channelId;
    private readonly string _deviceIdFile;
    private readonly DesktopLoginKits _kits;
    private readonly List<BridgeCall> _calls = [];
    private readonly Dictionary<string, Func<BridgeCall, string?>> _scripts = new(StringComparer.Ordinal);
    private readonly List<(string Callback, string Data, int Frame)> _answers = [];
    private string? _deviceId;
    private bool _delivering;

    public DesktopBridge(string channelId, string deviceIdFile, DesktopLoginKits? kits = null)
    {
        ArgumentNullException.ThrowIfNull(channelId);
        ArgumentNullException.ThrowIfNull(deviceIdFile);
        _channelId = channelId;
        _deviceIdFile = deviceIdFile;
        _kits = kits ?? new DesktopLoginKits();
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
            default:
                // The arguments may carry order data or tokens, so only the method is named.
                Log.Info("[DesktopBridge] the desktop has no Android side for " + method + "; ignored");
                return null;
        }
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
