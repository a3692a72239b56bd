using Common;

namespace Hall;

/// <summary>
/// The one place each activity screen is opened from: exchange, activities, tasks, sign-in, the welcome
/// card, the VIP card purchase and mail. Each opener places its window under the canvas; a screen that is
/// not in this client yet logs a warning naming its opener and does nothing else.
/// </summary>
public static class ActivityOpeners
{
    /// <summary>The lucky-card window: an open one, found by its object name (the template's path), comes
    /// to the front; otherwise a new one opens under that name, centred.</summary>
    public static void OpenExchange()
    {
        if (Engine.SceneObject.Find(ResDefine.INDIANA_LAYER_PREFAB) is { IsAlive: true } open)
        {
            open.transform.SetAsLastSibling();
            return;
        }

        var template = ResourceIO.GetResByPath<Engine.Template>(ResDefine.INDIANA_LAYER_PREFAB);
        if (template == null)
        {
            return;
        }

        var window = template.Instantiate();
        window.name = ResDefine.INDIANA_LAYER_PREFAB;
        UIMgr.SetCenter(window);
    }

    /// <summary>The activities window; with <paramref name="type"/>, on that panel.</summary>
    public static void OpenAction(ActionTypeToggle? type = null) =>
        NotBuilt(nameof(OpenAction), ResDefine.ACTION_LAYER_PREFAB + (type == null ? "" : " (" + type + ")"));

    /// <summary>The daily-task window over what the hall last loaded.</summary>
    public static void OpenTask() => Login.LoginScreens.OpenCentred(ResDefine.TASK_LAYER_PREFAB);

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

    /// <summary>The mail box, which loads the mail list itself.</summary>
    public static void OpenEmail() => Login.LoginScreens.OpenCentred(ResDefine.EMAIL_LAYER_PREFAB);

    private static void NotBuilt(string opener, string screen) =>
        Log.Warning("[ActivityOpeners." + opener + "] " + screen + " is not built yet");
}
