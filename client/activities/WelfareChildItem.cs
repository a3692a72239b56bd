/*
 * Fills one row for its welfare type and routes the row's two buttons. CreateItem must run first:
 * it stores the type that OnGo and OnGet later switch on, puts the row in the Go state and
 * attaches both handlers. A card claim goes from OnGet through the welfare controller to Claimed,
 * which updates the lobby cache, marks the row complete and announces the change. UpdateItemState
 * decides which of the four canvas groups is visible.
 */
using Common;
using Engine;

namespace Hall;

/// <summary>
/// One welfare row: a picture, a title, a description and one action. The sign-in row leads to the
/// sign-in window; the card rows lead to the shop's VIP tab or claim the card's welfare.
/// </summary>
public sealed class WelfareChildItem : UIBase
{
    public const string TEXT_TOO_OFTEN = "操作不能太频繁";
    public const string TIP_CLOSE = "点击任意区域关闭";

    /// <summary>The points a card claim shows: fixed in the client, whatever the server granted.</summary>
    public const int SILVER_POINTS = 14999;
    public const int GOLD_POINTS = 199999;

    /// <summary>The shop's VIP card tab (value 1), which the shop's own tab list names.</summary>
    private const ShopType ShopTabVip = (ShopType)1;

    public Image? ItemImg;

    public Text? ItemTitleText;

    public Text? ItemDescribeText;

    public Button? GoBtn;

    public Button? GetBtn;

    public CanvasGroup? GoBtnCanvasGroup;

    public CanvasGroup? GetBtnCanvasGroup;

    public CanvasGroup? CompleteCanvasGroup;

    public CanvasGroup? BindCanvasGroup;

    /// <summary>
    /// Set by an accepted tap on the get button; while it is set, OnGet shows a tip and sends no
    /// claim.
    /// </summary>
    public bool _bIsGet;

    public float _fTime;

    public WelfareChildType welfareType { get; private set; }

    public WelfareChildState State { get; private set; }

    /// <summary>
    /// Call it once per row: each call adds the click handlers again, so after a second call one
    /// tap would run them twice.
    /// </summary>
    public void CreateItem(WelfareChildType type)
    {
        welfareType = type;
        _bIsGet = false;
        _fTime = 0f;
        var (picture, title, describe) = type switch
        {
            WelfareChildType.WelfareType_SignIn => (ResDefine.WELFARE_IMG_SINGIN, "每日签到", "天天转轮盘，时时赢大奖"),
            WelfareChildType.WelfareType_SileryCard => (ResDefine.WELFARE_IMG_SILVERYCARD, "银卡福利", ""),
            WelfareChildType.WelfareType_GoleCard => (ResDefine.WELFARE_IMG_GOLECARD, "金卡福利", ""),
            WelfareChildType.WelfareType_BindPhone => (ResDefine.WELFARE_IMG_BINDPHONE, "绑定手机", "完成绑定即可获取奖励"),
            _ => ("", "", ""),
        };
        // An unlisted type has an empty path, so nothing is loaded and the template's picture
        // stays.
        if (picture.Length > 0)
        {
            ItemImg?.sprite = ResourceIO.GetResByPath<Sprite>(picture);
        }

        ItemTitleText?.text = title;
        ItemDescribeText?.text = describe;
        if (type is WelfareChildType.WelfareType_SileryCard or WelfareChildType.WelfareType_GoleCard)
        {
            GoBtn?.transform.Find("Text")?.sceneObject.GetComponent<Text>()?.text = "去购买";
            CompleteCanvasGroup?.GetComponent<Image>()?.sprite = ResourceIO.GetResByPath<Sprite>(ResDefine.COMMON_IMG_REWARDED);
        }

        // Without a description the title moves to local height 0; the card rows take this path,
        // the sign-in row does not.
        if (describe.Length == 0)
        {
            ItemTitleText?.transform.SetLocalPositionY(0f);
        }

        UpdateItemState(WelfareChildState.WelfareState_Go);
        GoBtn?.onClick.AddListener(OnGo);
        GetBtn?.onClick.AddListener(OnGet);
    }

    public void UpdateItemState(WelfareChildState state)
    {
        // Only values 0 to 3 pass. A value such as 4 would match none of the groups below and
        // leave the row blank, so the previous state is kept.
        if (state is < WelfareChildState.WelfareState_Go or > WelfareChildState.WelfareState_Bind)
        {
            return;
        }

        State = state;
        PanelShow.Set(GoBtnCanvasGroup, state == WelfareChildState.WelfareState_Go);
        PanelShow.Set(GetBtnCanvasGroup, state == WelfareChildState.WelfareState_Get);
        PanelShow.Set(CompleteCanvasGroup, state == WelfareChildState.WelfareState_Complete);
        PanelShow.Set(BindCanvasGroup, state == WelfareChildState.WelfareState_Bind);
    }

    public void OnGo()
    {
        switch (welfareType)
        {
            case WelfareChildType.WelfareType_SignIn:
                Log.Info("OnGo " + welfareType);
                ActivityOpeners.SignInInitAction(ActivityOpeners.OpenSignIn(), false);
                break;
            case WelfareChildType.WelfareType_BindPhone:
                Log.Info("OnGo " + welfareType);
                break;
            case WelfareChildType.WelfareType_SileryCard or WelfareChildType.WelfareType_GoleCard:
                Log.Info("OnGo " + welfareType);
                LobbyOpeners.OpenShop(ShopTabVip);
                break;
        }
    }

    public void OnGet()
    {
        if (_bIsGet)
        {
            Tip.Show(TEXT_TOO_OFTEN, 1f);
            return;
        }

        // Locked before the request goes out, so a second tap cannot send another claim while the
        // answer is pending.
        _bIsGet = true;
        switch (welfareType)
        {
            case WelfareChildType.WelfareType_SignIn or WelfareChildType.WelfareType_BindPhone:
                Log.Info("OnGet " + welfareType);
                break;
            case WelfareChildType.WelfareType_SileryCard:
                Log.Info("OnGet " + welfareType);
                // The callback runs only when the claim is granted; a refusal leaves the cache and
                // the row's state as they were.
                CtrMgr.welfareCtr.Http_GetVipCardWelfare(() => Claimed(silver: true), VipCardLevel.VipCard_Silver);
                break;
            case WelfareChildType.WelfareType_GoleCard:
                Log.Info("OnGet " + welfareType);
                CtrMgr.welfareCtr.Http_GetVipCardWelfare(() => Claimed(silver: false), VipCardLevel.VipCard_Gole);
                break;
        }
    }

    protected override void OnUpdate() => TapLock.Step(ref _bIsGet, ref _fTime, Time.deltaTime, 2f);

    private void Claimed(bool silver)
    {
        // The answer arrives later, when the row may already be destroyed; then the cache, reward
        // effect and event are all skipped.
        if (!IsAlive)
        {
            return;
        }

        // Silver is recorded as the week card and gold as the month card.
        if (silver)
        {
            Me.lobbyCache.singinData.weekCardStatus = 2;
        }
        else
        {
            Me.lobbyCache.singinData.monthCardStatus = 2;
        }

        UpdateItemState(WelfareChildState.WelfareState_Complete);
        UIMgr.OpenRewardEffect([new RewardInfo((int)RewardType.RewardType_Score, silver ? SILVER_POINTS : GOLD_POINTS)], TIP_CLOSE);
        // Sent after the cache write, so a listener that reads the card status finds 2.
        GlobalEvent.DispatchEvent(EventProtocol.HallCheckSingin, [false]);
    }
}
