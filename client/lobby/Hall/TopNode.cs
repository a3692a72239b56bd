/*
 * Draws the signed-in player's values from Me.userInfo and Me.lobbyCache into the hall's top bar
 * and turns taps on it into opened screens. OnWake maps the UserInfoChange event to a redraw, and
 * OnStart raises that event itself, so the first drawing takes the same path as later ones.
 * RefreshUserInfo keeps no copy of the values: it rereads them each time, then announces two
 * sign-in events. The real-name button asks a controller first, and the answer code picks a toast,
 * a box or nothing.
 */
using System.Globalization;
using Engine;
using Hall;

namespace Common;

/// <summary>
/// The hall's top bar: the player's head with the VIP card frame, nickname, points, lucky cards and
/// diamonds, and the buttons to the profile, the shop, the lucky-card exchange, the settings and the
/// real-name state. It redraws on every change of the player's values.
/// </summary>
public sealed class TopNode : UIBase
{
    public const string TEXT_CERTIFIED = "您已完成认证";
    public const string TEXT_CERTIFYING = "实名认证认证中";
    public const string TEXT_MINOR = "依照国家政策要求，由于您是未成年用户，无法进行游戏";

    public Image? headImg;

    public Text? nickName;

    public Text? score;

    public Text? vscore;

    public Text? diamond;

    public Button? btnSetting;

    public CanvasGroup? VipHead;

    public Image? silveryLogo;

    public Image? goldLogo;

    public SceneObject? tamwebLayer;

    public void UpdateUserInfo(object[] args) => RefreshUserInfo();

    public void RefreshUserInfo()
    {
        var user = Me.userInfo;
        headImg?.sprite = HeadUtil.GetHeadSpriteByIndex(user.head);
        var gold = Me.lobbyCache.nGoldDays;
        var silver = Me.lobbyCache.nSilveryDays;
        // Gold outranks silver for the single frame, while each held card lights its own logo.
        // With 3 gold and 5 silver days the frame is gold and both logos are set; with 0 and 5 the
        // frame and the one logo set are silver.
        if (gold > 0)
        {
            SetFrame(ResDefine.HEAD_IMG_GOLDFRAME);
            SetLogo(goldLogo, ResDefine.HEAD_IMG_GOLDVIPLOGO);
            if (silver > 0)
            {
                SetLogo(silveryLogo, ResDefine.HEAD_IMG_SILVERYVIPLOGO);
            }
        }
        else if (silver > 0)
        {
            SetFrame(ResDefine.HEAD_IMG_SILVERYFRAME);
            SetLogo(silveryLogo, ResDefine.HEAD_IMG_SILVERYVIPLOGO);
        }
        else if (VipHead != null)
        {
            // Alpha 0 hides the frame but leaves its object active; SetFrame shows it again with
            // alpha 1.
            VipHead.alpha = 0f;
        }

        score?.text = GameCommon.ShortHandScore(user.score);
        diamond?.text = GameCommon.ShortHandScore(user.diamond);
        vscore?.text = user.vScore.ToString(CultureInfo.InvariantCulture);
        nickName?.text = user.nickName;
        // Both events go out on every redraw, whether or not the card days changed.
        GlobalEvent.DispatchEvent(EventProtocol.UpdateSignInVipState, []);
        GlobalEvent.DispatchEvent(EventProtocol.CheckRedSignIn, []);
    }

    public void OnClickHead()
    {
        Log.Info("[TopNode.OnClickHead]");
        LobbyOpeners.OpenPlayerInfo();
    }

    public void OnVipCardBtn()
    {
        Log.Info("[TopNode.OnClickVipLogo]");
        if (Me.lobbyCache.nSilveryDays > 0 || Me.lobbyCache.nGoldDays > 0)
        {
            LobbyOpeners.OpenPlayerInfo();
        }
        else
        {
            ActivityOpeners.OpenVipPurchase();
        }
    }

    public void OnClickScoreAdd()
    {
        Log.Info("[TopNode.OnClickScoreAdd]");
        LobbyOpeners.OpenShop(ShopType.ShopTpe_Exchange);
    }

    public void OnClickDiamondAdd()
    {
        Log.Info("[TopNode.OnClickDiamondAdd]");
        LobbyOpeners.OpenShop(ShopType.ShopType_Score);
    }

    public void OnClickVScoreAdd()
    {
        Log.Info("[TopNode.OnClickVScoreAdd]");
        ActivityOpeners.OpenExchange();
    }

    public void OnClickSetting()
    {
        Log.Info("[TopNode.OnClickSetting]");
        LobbyOpeners.OpenSetting(tamwebLayer);
    }

    public void OnClickRealName()
    {
        Log.Info("[TopNode.OnClickRealName]");
        // The answer comes back as a state code to OnRealNameState, which is static and so needs
        // nothing of this bar.
        CtrMgr.realNameCtr.Http_IsAuthentication(OnRealNameState);
    }

    /// <summary>The reaction to a real-name state code.</summary>
    public static void OnRealNameState(int code)
    {
        // A code outside 0 to 3 does nothing. Code 1 gives its box a callback that quits only when
        // ONLINE_VERSION is set, whereas code 3 passes Quit itself.
        switch (code)
        {
            case 0:
                Tip.Show(TEXT_CERTIFIED, 1f);
                break;
            case 1:
                LobbyOpeners.OpenRealNameMsg(TEXT_CERTIFYING, () =>
                {
                    if (Config.ONLINE_VERSION)
                    {
                        Quit();
                    }
                });
                break;
            case 2:
                LobbyOpeners.OpenRealNameConfirm();
                break;
            case 3:
                LobbyOpeners.OpenRealNameMsg(TEXT_MINOR, Quit);
                break;
        }
    }

    protected override void OnWake()
    {
        _eventDic = new() { [EventProtocol.UserInfoChange] = UpdateUserInfo };
        // The last sibling is drawn over the others under the same parent.
        transform.SetAsLastSibling();
    }

    protected override void OnStart()
    {
        // InitBase subscribes the handlers in _eventDic, so it has to run before the dispatch;
        // otherwise the event would miss this bar and its first drawing.
        InitBase();
        GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []);
        btnSetting?.onClick.AddListener(OnClickSetting);
    }

    private static void Quit()
    {
        SocketCommon.NetMgr.Close(SocketCommon.NetType.All);
        AppLifetime.Quit();
    }

    /// <summary>A mark is drawn faint until its card is held; once given its picture it shows in full.</summary>
    private static void SetLogo(Image? logo, string path)
    {
        if (logo == null)
        {
            return;
        }

        logo.sprite = ResourceIO.GetResByPath<Sprite>(path);
        // The with expression yields a changed copy, so it must be assigned back; only alpha
        // changes and the tint stays.
        logo.color = logo.color with { a = 1f };
    }

    private void SetFrame(string path)
    {
        if (VipHead == null)
        {
            return;
        }

        VipHead.alpha = 1f;
        VipHead.sceneObject.GetComponent<Image>()?.sprite = ResourceIO.GetResByPath<Sprite>(path);
    }
}
