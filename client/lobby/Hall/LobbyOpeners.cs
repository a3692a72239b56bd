using Common;

namespace Hall;

/// <summary>
/// The one place each lobby screen is opened from (the activity screens open from
/// <see cref="ActivityOpeners"/>). The screens below are not in this client yet: until each comes, its
/// opener logs a warning naming itself and does nothing else.
/// </summary>
public static class LobbyOpeners
{
    public static void OpenShop(ShopType type) => NotBuilt(nameof(OpenShop), ResDefine.SHOP_LAYER_PREFAB + " (" + type + ")");

    public static void OpenCustomer() => AccountScreens.Open<CustomerLayer>(ResDefine.CUSTOMER_LAYER_PREFAB);

    public static void OpenPlayerInfo() => NotBuilt(nameof(OpenPlayerInfo), ResDefine.PLAYERINFO_LAYER_PREFAB);

    public static void OpenSetting(Engine.SceneObject? tamwebLayer)
    {
        _ = tamwebLayer;
        NotBuilt(nameof(OpenSetting), ResDefine.SETTING_LAYER_PREFAB);
    }

    public static void OpenRealNameConfirm() => AccountScreens.Open<RealnameConfirm>(ResDefine.REALNAME_CONFIRM_PREFAB)?.InitView();

    /// <summary>The real-name notice with its text; <paramref name="confirm"/> runs on its button.</summary>
    public static void OpenRealNameMsg(string text, VoidDelegate? confirm) => RealNameMsg.Open(text, confirm);

    // The profile's and settings' account edits; each opens its screen centred over the one that asked.
    public static void OpenModifyHead() => AccountScreens.Open<ModifyHeadLayer>(ResDefine.PLAYERINFO_MODIFYHEAD_PREFAB);

    public static void OpenModifyNickName() => AccountScreens.Open<ModifyNickNameLayer>(ResDefine.PLAYERINFO_MODIFYNICKNAME_PREFAB);

    public static void OpenModifyPassword() => AccountScreens.Open<ModifyPasswordLayer>(ResDefine.PLAYERINFO_MODIFYPASSWORD_PREFAB);

    public static void OpenBindPhone() => AccountScreens.Open<BindPhoneLayer>(ResDefine.PLAYERINFO_BINDPHONE_PREFAB);

    /// <summary>The first step of deleting the signed-in account.</summary>
    public static void OpenLogoutAccount() => AccountScreens.Open<LogoutAccountLayer>(ResDefine.LOGOUTACCOUNT_LAYER_PREFAB);

    private static void NotBuilt(string opener, string screen) =>
        Log.Warning("[LobbyOpeners." + opener + "] " + screen + " is not built yet");
}
