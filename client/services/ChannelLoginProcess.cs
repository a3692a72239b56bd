using SocketCommon;

namespace Common;

/// <summary>Turns the Android side's channel-login answer into an HTTP channel login and then a portal login.</summary>
public static class ChannelLoginProcess
{
    /// <summary>data is "appid|token|channel". A text with fewer parts is logged (without the token) and dropped.</summary>
    public static void OnReceiveChannelLoginBack(string data)
    {
        var parts = (data ?? "").Split('|');
        if (parts.Length < 3)
        {
            Log.Warning("[ChannelLoginProcess.OnReceiveChannelLoginBack] the answer has " + parts.Length + " parts, not 3; ignored");
            return;
        }

        var (appID, token, channel) = (parts[0], parts[1], parts[2]);
        NetMgr.Close(NetType.All);
        CtrMgr.loginCtr.PostQuillfenLoginParams(appID, token, channel, () =>
        {
            Log.Debug("[ChannelLoginProcess.OnReceiveChannelLoginBack] appid = " + appID + ", channel = " + channel);
            NetMgr.Connect(NetType.Portal);
        });
    }
}
