/*
 * Records consent under both keys and closes the popup, or closes the network connections and
 * quits on refusal; the policy link goes to the layer, and without one does nothing.
 */
using Common;
using Engine;
using SocketCommon;

namespace Login;

/// <summary>The consent popup's buttons.</summary>
public sealed class PrivacyClick : UIClick<PrivacyLayer>
{
    public void OnClickPrivacy() => _layer?.ShowTamwebLayer();

    public void OnClickAgree()
    {
        Log.Info("[PrivacyClick.OnClickAgree]");
        LocalCache.SetInt(PrivacyLayer.KEY_AGREE, 1);
        LocalCache.SetInt(PrivacyLayer.KEY_CHANNEL_AGREE, 1);
        LocalCache.Save();
        CloseUI(null);
    }

    public void OnClickRefuse()
    {
        Log.Info("[PrivacyClick.OnClickRefuse]");
        NetMgr.Close(NetType.All);
        AppLifetime.Quit();
    }
}
