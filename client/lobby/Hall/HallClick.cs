/*
 * Routes the hall's button presses to the screens and processes that do the work. Game cards go
 * through OpenRoom, which may stop at ChargeBanError before it creates the tier screen; quick
 * start skips that screen and enters a range picked by score. The bottom bar hands over to
 * LobbyOpeners and ActivityOpeners, and back either leaves through the platform or asks before
 * returning to login.
 */
using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>The hall's buttons: the game cards, quick start, the bottom bar and back.</summary>
public sealed class HallClick : UIClick<HallLayer>
{
    public const string TEXT_BACK_TO_LOGIN = "确定返回登录界面吗";
    public const string TEXT_BANNED = "你已被管理员封停账号";
    public const string TEXT_COMING_SOON = RoomLayer.TEXT_COMING_SOON;

    public void OnClickBack()
    {
        Log.Info("[HallClick.OnClickBack]");
        // Where the channel needs its own exit, the platform call replaces the confirmation box
        // entirely.
        if (Channel.NeedCallExit())
        {
            Platform.CallExit();
            return;
        }

        var box = LoginScreens.OpenCentred(ResDefine.COMMON_MSG_PREFAB)?.GetComponent<CommonMsg>();
        box?.Init(
            TEXT_BACK_TO_LOGIN,
            static () => SceneMgr.EnterLogin(static () => SceneObject.Find("LoginLayer")?.GetComponent<LoginLayer>()?.ChangeAccount()),
            static () => { },
            0);
    }

    public void OnClickShanghaiMJ()
    {
        Log.Info("[HallClick.OnClickShanghaiMJ]");
        OpenRoom(GameEnum.GameIndex.ShanghaiMJ, banCheck: true);
    }

    public void OnClickSHQiaoMa()
    {
        Log.Info("[HallClick.OnClickSHQiaoMa]");
        OpenRoom(GameEnum.GameIndex.SHQiaoMa, banCheck: true);
    }

    public void OnClickBaidaMJ()
    {
        Log.Info("[HallClick.OnClickBaidaMJ]");
        OpenRoom(GameEnum.GameIndex.BaidaMJ, banCheck: true);
    }

    public void OnClickShanghaiDDZ()
    {
        Log.Info("[HallClick.OnClickShanghaiDDZ]");
        // This card alone opens its tiers without the local ban check.
        OpenRoom(GameEnum.GameIndex.ShanghaiDDZ, banCheck: false);
    }

    public void OnClickXueliu3()
    {
        Log.Info("[HallClick.OnClickXueliu3]");
        // A banned account sees only the ban box; the others get the toast, and no room opens
        // either way.
        if (!ChargeBanError())
        {
            Tip.Show(TEXT_COMING_SOON, 1f);
        }
    }

    public void OnClickQuickStart()
    {
        Log.Info("[HallClick.OnClickQuickStart]");
        if (ChargeBanError())
        {
            return;
        }

        var game = GameCommon.GetLastGameIndex();
        // The range depends on the last game played and the current score; null means none suits,
        // and the player is told of the first tier and 3000 instead of entering.
        var range = RoomMgr.Instance.GetSuitRange(game, Me.userInfo.score);
        if (range != null)
        {
            RoomProcess.EnterGame(game, range);
        }
        else
        {
            RoomProcess.DisposeScoreInadequate(GameEnum.TIER_NAMES[0], "3000", static () => { });
        }
    }

    public void OnClickMall()
    {
        Log.Info("[HallClick.OnClickMall]");
        LobbyOpeners.OpenShop(ShopType.ShopType_Score);
    }

    public void OnClickExchange()
    {
        Log.Info("[HallClick.OnClickExchange]");
        ActivityOpeners.OpenExchange();
    }

    public void OnClickAction()
    {
        Log.Info("[HallClick.OnClickAction]");
        ActivityOpeners.OpenAction();
    }

    public void OnClickTask()
    {
        Log.Info("[HallClick.OnClickTask]");
        ActivityOpeners.OpenTask();
    }

    public void OnClickWelfare()
    {
        Log.Info("[HallClick.OnClickWelfare]");
        // The argument is evaluated first, so the sign-in window is open before it is set up;
        // false is also what HallLayer passes when its activity request fails.
        ActivityOpeners.SignInInitAction(ActivityOpeners.OpenSignIn(), false);
    }

    public void OnClickEmail()
    {
        Log.Info("[HallClick.OnClickEmail]");
        ActivityOpeners.OpenEmail();
    }

    public void OnClickRank() => Log.Info("[HallClick.OnClickRank]");

    public void OnClickCustomer()
    {
        Log.Info("[HallClick.OnClickCustomer]");
        LobbyOpeners.OpenCustomer();
    }

    /// <summary>A banned account gets a box and no further; the server refuses it anyway.</summary>
    public static bool ChargeBanError()
    {
        // Callers must stop on true. It is returned even when the box could not be created, so a
        // missing template does not let a banned account through.
        if (Me.serverUserInfo.State != PlatformCommon.UserState.BanLogin)
        {
            return false;
        }

        var box = LoginScreens.OpenCentred(ResDefine.COMMON_MSG_PREFAB)?.GetComponent<CommonMsg>();
        box?.InitSbt(TEXT_BANNED, box.OnClickClose, false);
        return true;
    }

    /// <summary>The stake tiers of <paramref name="game"/>, filled before they are placed.</summary>
    internal static void OpenRoom(GameEnum.GameIndex game, bool banCheck)
    {
        // The ban check comes before the template is loaded, so a refused player never gets a
        // half-opened screen.
        if (banCheck && ChargeBanError())
        {
            return;
        }

        var screen = ResourceIO.GetResByPath<Template>(ResDefine.ROOM_LAYER_PREFAB)?.Instantiate();
        if (screen == null)
        {
            return;
        }

        // Init needs the game before placement; a template without a RoomLayer is still centred,
        // only unfilled.
        screen.GetComponent<RoomLayer>()?.Init(game);
        UIMgr.SetCenter(screen);
    }
}
