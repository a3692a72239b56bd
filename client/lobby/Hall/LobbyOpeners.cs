using Common;

namespace Hall;

/// <summary>
/// The one place each lobby screen is opened from (the activity screens open from
/// <see cref="ActivityOpeners"/>). The screens below the shop are not in this client yet: until each
/// comes, its opener logs a warning naming itself and does nothing else.
/// </summary>
public static class LobbyOpeners
{
    /// <summary>Opens a new shop on <paramref name="type"/>'s tab, centred, its object named
    /// <paramref name="name"/> ("Shoplayer" unless an opener names it otherwise).</summary>
    public static ShopLayer? OpenShop(ShopType type, string name = ShopLayer.OBJECT_NAME)
    {
        var screen = Login.LoginScreens.OpenCentred(ResDefine.SHOP_LAYER_PREFAB);
        if (screen == null)
        {
            return null;
        }

        screen.name = name;
        var shop = screen.GetComponent<ShopLayer>();
        shop?.ShowShopType(type);
        return shop;
    }

    /// <summary>Brings the open shop (the object named "Shoplayer") to the front on <paramref name="type"/>'s
    /// tab, or opens one when there is none.</summary>
    public static ShopLayer? ShowShop(ShopType type)
    {
        var open = Engine.SceneObject.Find(ShopLayer.OBJECT_NAME)?.GetComponent<ShopLayer>();
        if (open == null)
        {
            return OpenShop(type);
        }

        open.transform.SetAsLastSibling();
        open.ShowShopType(type);
        return open;
    }

    public static void OpenCustomer() => AccountScreens.Open<CustomerLayer>(ResDefine.CUSTOMER_LAYER_PREFAB);

    /// <summary>The profile, centred.</summary>
    public static void OpenPlayerInfo() => Login.LoginScreens.OpenCentred(ResDefine.PLAYERINFO_LAYER_PREFAB);

    /// <summary>The settings, centred, with the anchor its web pages open beside.</summary>
    public static void OpenSetting(Engine.SceneObject? tamwebLayer)
    {
        var screen = ResourceIO.GetResByPath<Engine.Template>(ResDefine.SETTING_LAYER_PREFAB)?.Instantiate();
        if (screen == null)
        {
            return;
        }

        screen.GetComponent<SettingLayer>()?.Init(tamwebLayer);
        UIMgr.SetCenter(screen);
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
