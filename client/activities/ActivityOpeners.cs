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
    public static void OpenAction(ActionTypeToggle? type = null)
    {
        var window = Open(nameof(OpenAction), ResDefine.ACTION_LAYER_PREFAB + (type == null ? "" : " (" + type + ")"));
        if (type != null)
        {
            window?.GetComponent<ActionLayer>()?.ShowGamePanel(type.Value);
        }
    }

    /// <summary>The daily-task window over what the hall last loaded.</summary>
    public static void OpenTask() => Login.LoginScreens.OpenCentred(ResDefine.TASK_LAYER_PREFAB);

    /// <summary>The sign-in window, placed; none while it is not built.</summary>
    public static Engine.SceneObject? OpenSignIn() => Open(nameof(OpenSignIn), ResDefine.SIGNIN_LAYER_PREFAB);

    /// <summary>The sign-in window's <c>InitAction</c>: with <paramref name="isopen"/>, closing it opens the new activities.</summary>
    public static void SignInInitAction(Engine.SceneObject? window, bool isopen)
    {
        // The window may have been closed before the hall learnt whether a banner is current.
        if (window is { IsAlive: true })
        {
            Log.Info("[ActivityOpeners." + nameof(SignInInitAction) + "] InitAction(" + isopen + ")");
            window.GetComponent<SignInLayer>()?.InitAction(isopen);
        }
    }

    /// <summary>The welcome silver-card gift; <paramref name="closed"/> runs when the player closes it.</summary>
    public static void OpenWelcomeCard(VoidDelegate closed) => OpenVipPopup(nameof(OpenWelcomeCard), popup => popup.InitSilver(closed));

    /// <summary>The calendar reward popup for a claimed number of points.</summary>
    public static void OpenSignInReward(int number) => OpenVipPopup(nameof(OpenSignInReward), popup => popup.InitSignItem(number, (int)RewardType.RewardType_Score, 0, static () => { }));

    public static void OpenVipPurchase() => Open(nameof(OpenVipPurchase), ResDefine.SIGNIN_SHOP_PREFAB);

    /// <summary>The mail box, which loads the mail list itself.</summary>
    public static void OpenEmail() => Login.LoginScreens.OpenCentred(ResDefine.EMAIL_LAYER_PREFAB);

    /// <summary>A copy of the template placed under the canvas, logged with its opener; none when the
    /// template is missing (logged by the loader).</summary>
    private static Engine.SceneObject? Open(string opener, string screen)
    {
        Log.Info("[ActivityOpeners." + opener + "] " + screen);
        return Login.LoginScreens.OpenCentred(screen.Split(' ')[0]);
    }

    /// <summary>The popup is set up before it is placed, as its openers do.</summary>
    private static void OpenVipPopup(string opener, Action<SignInVipLayer> setUp)
    {
        Log.Info("[ActivityOpeners." + opener + "] " + ResDefine.SIGNINVIP_REWARD_PREFAB);
        var popup = ResourceIO.GetResByPath<Engine.Template>(ResDefine.SIGNINVIP_REWARD_PREFAB)?.Instantiate();
        if (popup == null)
        {
            return;
        }

        var layer = popup.GetComponent<SignInVipLayer>();
        if (layer != null)
        {
            setUp(layer);
        }

        UIMgr.SetCenter(popup);
    }

    private static void NotBuilt(string opener, string screen) =>
        Log.Warning("[ActivityOpeners." + opener + "] " + screen + " is not built yet");
}
