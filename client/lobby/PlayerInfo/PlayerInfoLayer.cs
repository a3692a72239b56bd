using System.Globalization;
using System.Text.RegularExpressions;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The profile: head with its VIP card frame, masked account, nickname and serial number, the five
/// balances (each text carrying a button to the shop or the exchange), one result row per mahjong game of
/// the profile answer, and the phone binding state. It redraws the player's values on every change.
/// </summary>
public sealed partial class PlayerInfoLayer : UIBase
{
    public const string TEXT_ID = "序列号:{0}";
    public const string TEXT_GOLD = "金卡：<color=#A5362F>{0}</color>";
    public const string TEXT_SILVER = "银卡：<color=#A5362F>{0}</color>";
    public const string TEXT_SCORE = "积分：<color=#A5362F>{0}</color>";
    public const string TEXT_VSCORE = "福卡：<color=#A5362F>{0}</color>";
    public const string TEXT_DIAMOND = "钻石：<color=#A5362F>{0}</color>";
    public const string TEXT_NO_CARD = "无";
    public const string TEXT_DAYS = "{0}天";

    public const string MODIFY_BTN = "ModifyBtn";
    public const string BIND_IMG = "BindImg";

    /// <summary>The games in row order, with the names their rows take.</summary>
    internal static readonly (Func<GameData, GameInfoData?> Game, string Row)[] Rows =
    [
        (static g => g.shanghaimj, "shanghaimj"),
        (static g => g.baidamj, "shanghaibaida"),
        (static g => g.shqiaoma, "shanghaiqm"),
    ];

    public Text? MonthCardText;

    public Button? MonthCardBtn;

    public Text? WeekCardText;

    public Button? WeekCardBtn;

    public Text? ScoreText;

    public Button? ScoreBtn;

    public Text? VScoreText;

    public Button? VScoreBtn;

    public Text? DiamondBtnText;

    public Button? DiamondBtn;

    public Text? AccountText;

    public Text? NickNameText;

    public Text? IDText;

    public Image? HeadImg;

    public Transform? GameInfoScrollTransform;

    public CanvasGroup? VipHead;

    public Transform? BindPhoneTransform;

    public PlayerInfoClick? playerInfoClick;

    /// <summary>The account name as the profile shows it: a mobile number with its middle four digits
    /// starred (the login screen stars five), anything else as it is.</summary>
    public static string MaskAccount(string? name)
    {
        name ??= "";
        return StringUtils.IsPhoneNum(name) ? PhoneDigits().Replace(name, "$1****$2") : name;
    }

    /// <summary>A card's days: "无" for none, else the count with "天".</summary>
    public static string CardDays(int days) =>
        days <= 0 ? TEXT_NO_CARD : string.Format(CultureInfo.InvariantCulture, TEXT_DAYS, days);

    /// <summary>The frame picture for the card days held: gold over silver; none without a card.</summary>
    public static string? FramePath(int goldDays, int silverDays) =>
        goldDays > 0 ? ResDefine.HEAD_IMG_GOLDFRAME : silverDays > 0 ? ResDefine.HEAD_IMG_SILVERYFRAME : null;

    /// <summary>Unbound (no record or an empty mobile) offers the bind button; bound shows the mark.</summary>
    public static bool IsBound(PlayerInfoData? data) => !string.IsNullOrEmpty(data?.userInfo?.mobile);

    public void InitView()
    {
        AddLoading();
        HidePanelBG();
        CtrMgr.playerInfoCtr.GetPlayerInfo(OnPlayerInfo);
        CheckVipFrame();
        playerInfoClick?.AttachHandlers();

        var user = Me.userInfo;
        var cache = Me.lobbyCache;
        HeadImg?.sprite = HeadUtil.GetHeadSpriteByIndex(user.head);
        AccountText?.text = MaskAccount(user.name);
        NickNameText?.text = user.nickName;
        IDText?.text = string.Format(CultureInfo.InvariantCulture, TEXT_ID, user.userID);
        MonthCardText?.text = string.Format(CultureInfo.InvariantCulture, TEXT_GOLD, CardDays(cache.nGoldDays));
        WeekCardText?.text = string.Format(CultureInfo.InvariantCulture, TEXT_SILVER, CardDays(cache.nSilveryDays));
        ScoreText?.text = string.Format(CultureInfo.InvariantCulture, TEXT_SCORE, GameCommon.ShortHandScore(user.score));
        ShowBalances(user);
    }

    /// <summary>On a change of the player's values: everything but the serial number and the card texts,
    /// the points now written out in full.</summary>
    public void UpdateUserInfo(object[] args)
    {
        var user = Me.userInfo;
        HeadImg?.sprite = HeadUtil.GetHeadSpriteByIndex(user.head);
        AccountText?.text = MaskAccount(user.name);
        NickNameText?.text = user.nickName;
        ScoreText?.text = string.Format(CultureInfo.InvariantCulture, TEXT_SCORE, user.score);
        ShowBalances(user);
        CheckVipFrame();
        ShowBindState();
    }

    public void CheckVipFrame()
    {
        if (VipHead == null)
        {
            return;
        }

        var path = FramePath(Me.lobbyCache.nGoldDays, Me.lobbyCache.nSilveryDays);
        VipHead.alpha = path == null ? 0f : 1f;
        if (path != null)
        {
            VipHead.sceneObject.GetComponent<Image>()?.sprite = ResourceIO.GetResByPath<Sprite>(path);
        }
    }

    public void ShowBindState()
    {
        var bound = IsBound(CtrMgr.playerInfoCtr.playerInfoData);
        if (BindPhoneTransform?.Find(MODIFY_BTN)?.sceneObject.GetComponent<CanvasGroup>() is { } modify)
        {
            modify.alpha = bound ? 0f : 1f;
            modify.blocksRaycasts = !bound;
            modify.interactable = !bound;
        }

        BindPhoneTransform?.Find(BIND_IMG)?.sceneObject.GetComponent<CanvasGroup>()?.alpha = bound ? 1f : 0f;
    }

    protected override void OnWake() => _eventDic = new() { [EventProtocol.UserInfoChange] = UpdateUserInfo };

    protected override void OnStart()
    {
        base.OnStart();
        InitView();
        UIMgr.PlayOpenAni(sceneObject);
    }

    /// <summary>The profile answer: the rows of the games it holds, the binding state, and the panel shown.</summary>
    private void OnPlayerInfo()
    {
        if (!IsAlive)
        {
            return;
        }

        var games = CtrMgr.playerInfoCtr.playerInfoData.gamedata;
        if (games != null && GameInfoScrollTransform != null)
        {
            var template = ResourceIO.GetResByPath<Template>(ResDefine.PLAYERINFO_GAMEINFOITEM_PREFAB);
            foreach (var (game, row) in Rows)
            {
                if (game(games) is not { } info || template == null)
                {
                    continue;
                }

                var item = template.Instantiate(GameInfoScrollTransform);
                item.name = row;
                item.GetComponent<GameItemLayer>()?.CreateGameItem(info);
            }
        }

        ShowBindState();
        RemoveLoading();
        ShowPanelBG();
    }

    private void ShowBalances(Common.UserInfo user)
    {
        VScoreText?.text = string.Format(CultureInfo.InvariantCulture, TEXT_VSCORE, user.vScore);
        DiamondBtnText?.text = string.Format(CultureInfo.InvariantCulture, TEXT_DIAMOND, user.diamond);
    }

    [GeneratedRegex(@"(\d{3})\d{4}(\d{4})")]
    private static partial Regex PhoneDigits();
}
