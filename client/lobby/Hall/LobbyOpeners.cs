using Common;

namespace Hall;

/// <summary>
/// The one place each lobby screen is opened from. The screens below are not in this client yet: until
/// each comes, its opener logs a warning naming itself and does nothing else.
/// </summary>
public static class LobbyOpeners
{
    public static void OpenShop(ShopType type) => NotBuilt(nameof(OpenShop), ResDefine.SHOP_LAYER_PREFAB + " (" + type + ")");

    public static void OpenExchange() => NotBuilt(nameof(OpenExchange), ResDefine.INDIANA_LAYER_PREFAB);

    /// <summary>The activities window; with <paramref name="type"/>, on that panel.</summary>
    public static void OpenAction(ActionTypeToggle? type = null) =>
        NotBuilt(nameof(OpenAction), ResDefine.ACTION_LAYER_PREFAB + (type == null ? "" : " (" + type + ")"));

    public static void OpenTask() => NotBuilt(nameof(OpenTask), ResDefine.TASK_LAYER_PREFAB);

    /// <summary>The sign-in window, placed; none while it is not built.</summary>
    public static Engine.SceneObject? OpenSignIn()
    {
        NotBuilt(nameof(OpenSignIn), ResDefine.SIGNIN_LAYER_PREFAB);
        return null;
    }

    /// <summary>The sign-in window's <c>InitAction</c>: with <paramref name="isopen"/>, closing it opens the new activities.</summary>
    public static void SignInInitAction(Engine.SceneObject? window, bool isopen)
    {
        _ = window;
        NotBuilt(nameof(SignInInitAction), ResDefine.SIGNIN_LAYER_PREFAB + " InitAction(" + isopen + ")");
    }

    /// <summary>The welcome silver-card gift; <paramref name="closed"/> runs when the player closes it.</summary>
    public static void OpenWelcomeCard(VoidDelegate closed)
    {
        _ = closed;
        NotBuilt(nameof(OpenWelcomeCard), ResDefine.SIGNINVIP_REWARD_PREFAB);
    }

    public static void OpenVipPurchase() => NotBuilt(nameof(OpenVipPurchase), ResDefine.SIGNIN_SHOP_PREFAB);

    public static void OpenEmail() => NotBuilt(nameof(OpenEmail), ResDefine.EMAIL_LAYER_PREFAB);

    public static void OpenCustomer() => NotBuilt(nameof(OpenCustomer), ResDefine.CUSTOMER_LAYER_PREFAB);

    public static void OpenPlayerInfo() => NotBuilt(nameof(OpenPlayerInfo), ResDefine.PLAYERINFO_LAYER_PREFAB);

    public static void OpenSetting(Engine.SceneObject? tamwebLayer)
    {
        _ = tamwebLayer;
        NotBuilt(nameof(OpenSetting), ResDefine.SETTING_LAYER_PREFAB);
    }

    public static void OpenRealNameConfirm() => NotBuilt(nameof(OpenRealNameConfirm), ResDefine.REALNAME_CONFIRM_PREFAB);

    /// <summary>The real-name notice with its text; <paramref name="confirm"/> runs on its button.</summary>
    public static void OpenRealNameMsg(string text, VoidDelegate? confirm)
    {
        _ = confirm;
        NotBuilt(nameof(OpenRealNameMsg), ResDefine.REALNAME_MSG_PREFAB + " \"" + text + "\"");
    }

    private static void NotBuilt(string opener, string screen) =>
        Log.Warning("[LobbyOpeners." + opener + "] " + screen + " is not built yet");
}
