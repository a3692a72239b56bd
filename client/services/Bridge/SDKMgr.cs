namespace Common;

/// <summary>The start-up of the outside services.</summary>
public static class SDKMgr
{
    /// <summary>The launch's last step; nothing is set up here (the payment kits are after each login).</summary>
    public static void Init()
    {
    }

    /// <summary>Sets up the payment kits; called after every successful login or resume.</summary>
    public static void InitPay()
    {
        Platform.InitChannelPay();
        Platform.InitiOSPay();
    }

    public static void InitSDK() => Platform.InitSDK();
}
