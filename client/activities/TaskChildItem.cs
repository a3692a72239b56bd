using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// One daily task: its reward picture and amount, its text, a progress bar with "done/target", and one
/// of Go (play or top up), Get (claim) or the Complete mark. The mahjong rows read the held task state
/// of the lobby cache; the dou-di-zhu rows are built the same way but no window makes them in this
/// version. A claimed row marks the held record itself, so the hall's red point follows without a new
/// request. Get has a 2-second lock of its own that runs out on time alone.
/// </summary>
public sealed class TaskChildItem : UIBase
{
    public const string TEXT_TOO_OFTEN = "操作不能太频繁";

    public const string REWARD_TIP = "点击任意区域关闭";

    private const float GetLockSeconds = 2f;

    /// <summary>The six mahjong rows: row 0 the day's top-up, rows 1 to 5 the play counters.</summary>
    private static readonly TaskRow[] MahJongRows =
    [
        new("每日充值6元", 6, 6000, RewardType.RewardType_Score, ResDefine.SCORE_IMG_CUT_2),
        new("今日累计对局10局", 10, 500, RewardType.RewardType_Score, ResDefine.SCORE_IMG_CUT_1),
        new("今日累计胜局15局", 15, 1, RewardType.RewardType_FuKa, ResDefine.VSCORE_IMG_CUT_1),
        new("单局赢积分超过20000", 20000, 800, RewardType.RewardType_Score, ResDefine.SCORE_IMG_CUT_1),
        new("单局赢积分超过200000", 200000, 2, RewardType.RewardType_FuKa, ResDefine.VSCORE_IMG_CUT_1),
        new("今日连胜3局", 3, 1000, RewardType.RewardType_Score, ResDefine.SCORE_IMG_CUT_2),
    ];

    /// <summary>The dou-di-zhu rows by panel: the rounds played in the whole game, then the wins of each tier.</summary>
    private static readonly TaskRow[][] ShangHaiDDZRows =
    [
        [DDZ("打1局上海斗地主", 1, 100, false, 1), DDZ("打10局上海斗地主", 10, 200, false, 1), DDZ("打50局上海斗地主", 50, 1, true, 1)],
        [DDZ("赢5局上海斗地主", 5, 200, false, 1), DDZ("赢20局上海斗地主", 20, 500, false, 1), DDZ("赢50局上海斗地主", 50, 1, true, 1)],
        [DDZ("赢5局上海斗地主", 5, 1000, false, 2), DDZ("赢20局上海斗地主", 20, 1, true, 1), DDZ("赢50局上海斗地主", 50, 3, true, 1)],
        [DDZ("赢5局上海斗地主", 5, 1, true, 1), DDZ("赢20局上海斗地主", 20, 3, true, 1), DDZ("赢50局上海斗地主", 50, 5, true, 1)],
        [DDZ("赢5局上海斗地主", 5, 5, true, 1), DDZ("赢20局上海斗地主", 20, 10, true, 2), DDZ("赢50局上海斗地主", 50, 25, true, 2)],
    ];

    public Image? RewardImage;
    public Text? RewardText;
    public Text? DescribeText;
    public Slider? ProgressSlider;
    public Text? ProgressText;
    public Button? GoBtn;
    public Button? GetBtn;
    public CanvasGroup? GoBtnCanvasGroup;
    public CanvasGroup? GetBtnGanvasGroup;
    public CanvasGroup? CompleteCanvasGroup;

    private TaskClick? _layerClick;
    private int _nIndex;
    private bool _bIsGet;
    private float _fTime;

    public Sprite? _ItemSprirte { get; set; }

    public int _nRewardCount { get; set; }

    public RewardType _RewardType { get; set; } = RewardType.RewardType_FuKa;

    public string? _strDescribe { get; set; }

    /// <summary>The progress bar's target; 0 (a row without content) shows an empty bar.</summary>
    public float _fFinishCount { get; set; }

    public GameTypeToggle _GameType { get; set; }

    public MahJongPanelType _MahJongPanelType { get; set; }

    public ShangHaiDDZPanelType _ShangHaiDDZPanelType { get; set; }

    public void CreateTaskChildItem(MahJongPanelType panelType, int nIndex, TaskClick? layerClick)
    {
        _GameType = GameTypeToggle.GameType_Mahjong;
        _MahJongPanelType = panelType;
        Fill(nIndex, layerClick, panelType == MahJongPanelType.CumulativePanel ? MahJongRows : []);
        UpdateTaskProcess(panelType);
        Listen();
    }

    public void CreateTaskChildItem(ShangHaiDDZPanelType panelType, int nIndex, TaskClick? layerClick)
    {
        _GameType = GameTypeToggle.GameType_SHDDZ;
        _ShangHaiDDZPanelType = panelType;
        Fill(nIndex, layerClick, (int)panelType is >= 0 and < 5 ? ShangHaiDDZRows[(int)panelType] : []);
        UpdateTaskProcess(panelType);
        Listen();
    }

    /// <summary>The row's counter and state as the server sent them; a missing counter record (no task
    /// data yet) shows no progress and neither button nor mark.</summary>
    public void UpdateTaskProcess(MahJongPanelType panelType)
    {
        var progress = 0f;
        var state = -1;
        if (panelType == MahJongPanelType.CumulativePanel && _nIndex is >= 0 and < 6)
        {
            var data = Me.lobbyCache.mahJongTaskInfo.data;
            if (MahJongCounter(data, _nIndex) is { } counter)
            {
                (progress, state) = (counter.Count, counter.State);
                if (state is < 0 or > 2)
                {
                    Log.Warning("[TaskChildItem.UpdateTaskProcess] row " + Num(_nIndex) + " has the unknown state " + Num(state) + "; shown with no button");
                }
            }
            else if (data != null)
            {
                Log.Warning("[TaskChildItem.UpdateTaskProcess] the task data has no counter for row " + Num(_nIndex) + "; shown without progress");
            }
        }

        ShowProgress(progress);
        UpdateChildItemState((TaskChildState)state);
    }

    /// <summary>The dou-di-zhu row: done when its bit is set in the area's flags, claimable once the
    /// target is reached.</summary>
    public void UpdateTaskProcess(ShangHaiDDZPanelType panelType)
    {
        var info = GetShangHaiDDZItemInfoForPanelType(panelType);
        var flags = panelType == ShangHaiDDZPanelType.CumulativePanel ? info.gamesFlag
            : (int)panelType is >= 1 and <= 4 ? info.winsFlag : 0;
        var shown = ShowProgress(info.count);
        var state = (flags & (1 << _nIndex)) != 0 ? TaskChildState.TaskState_Complete
            : shown == _fFinishCount ? TaskChildState.TaskState_Get : TaskChildState.TaskState_Go;
        UpdateChildItemState(state);
    }

    /// <summary>Shows the one group of <paramref name="state"/>; any other value shows none, so no hidden button can be tapped.</summary>
    public void UpdateChildItemState(TaskChildState state)
    {
        foreach (var group in new[] { GoBtnCanvasGroup, GetBtnGanvasGroup, CompleteCanvasGroup })
        {
            SetShown(group, false);
        }

        SetShown(state switch
        {
            TaskChildState.TaskState_Go => GoBtnCanvasGroup,
            TaskChildState.TaskState_Get => GetBtnGanvasGroup,
            TaskChildState.TaskState_Complete => CompleteCanvasGroup,
            _ => null,
        }, true);
    }

    /// <summary>The first entry of the panel's area, or an empty one that is not kept.</summary>
    public static ShangHaiDDZItemInfo GetShangHaiDDZItemInfoForPanelType(ShangHaiDDZPanelType type)
    {
        var area = AreaOf(type);
        return Me.lobbyCache.shangHaiDDZTaskInfo.data?.Find(e => e != null && e.area == area) ?? new ShangHaiDDZItemInfo();
    }

    /// <summary>Row 0 opens the shop on its points tab, the others the stake tiers of Shanghai mahjong;
    /// then the window closes.</summary>
    public void OnGoBtn()
    {
        Log.Info("OnGoBtn " + Describe());
        if (_GameType == GameTypeToggle.GameType_Mahjong)
        {
            if (_nIndex == 0)
            {
                LobbyOpeners.OpenShop(ShopType.ShopType_Score);
            }
            else
            {
                HallClick.OpenRoom(GameEnum.GameIndex.ShanghaiMJ, banCheck: false);
            }
        }

        _layerClick?.OnClickClose();
    }

    public void OnGetBtn()
    {
        if (_bIsGet)
        {
            Tip.Show(TEXT_TOO_OFTEN, 1f);
            return;
        }

        _bIsGet = true;
        Log.Info("OnGetBtn " + Describe());
        if (_GameType == GameTypeToggle.GameType_Mahjong)
        {
            CtrMgr.taskCtr.Http_mjTaskReceive(Claimed, _nIndex == 0 ? 26 : 20 + _nIndex);
        }
        else
        {
            CtrMgr.taskCtr.Http_dayTaskAward(Claimed, _ShangHaiDDZPanelType, _nIndex + 1);
        }
    }

    /// <summary>Marks the row claimed in the held mahjong record (when it has the row's counter) and shows it again.</summary>
    public void UpdateMahJongTaskInfo(MahJongPanelType type)
    {
        if (type == MahJongPanelType.CumulativePanel)
        {
            SetMahJongClaimed(Me.lobbyCache.mahJongTaskInfo.data, _nIndex);
        }

        UpdateTaskProcess(type);
    }

    /// <summary>Adds <paramref name="nGetFlage"/> to the claimed rows of the panel's first area entry and shows the row again.</summary>
    public void UpdateShangHaiDDZTaskInfo(ShangHaiDDZPanelType type, int nGetFlage)
    {
        var area = AreaOf(type);
        if (Me.lobbyCache.shangHaiDDZTaskInfo.data?.Find(e => e != null && e.area == area) is { } entry)
        {
            if (type == ShangHaiDDZPanelType.CumulativePanel)
            {
                entry.gamesFlag |= nGetFlage;
            }
            else
            {
                entry.winsFlag |= nGetFlage;
            }
        }

        UpdateTaskProcess(type);
    }

    /// <summary>Capped at the target, written in shortest form: "3/6", "20000/20000".</summary>
    internal static string ProgressLine(float shown, float target) =>
        shown.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);

    protected override void OnUpdate()
    {
        if (!_bIsGet)
        {
            return;
        }

        _fTime += Time.deltaTime;
        if (_fTime > GetLockSeconds)
        {
            _bIsGet = false;
            _fTime = 0;
        }
    }

    private static TaskRow DDZ(string text, float target, int reward, bool luckyCards, int picture) =>
        new(text, target, reward, luckyCards ? RewardType.RewardType_FuKa : RewardType.RewardType_Score,
            (luckyCards, picture) switch
            {
                (false, 1) => ResDefine.SCORE_IMG_CUT_1,
                (false, _) => ResDefine.SCORE_IMG_CUT_2,
                (true, 1) => ResDefine.VSCORE_IMG_CUT_1,
                (true, _) => ResDefine.VSCORE_IMG_CUT_2,
            });

    private static int AreaOf(ShangHaiDDZPanelType type) =>
        type == ShangHaiDDZPanelType.CumulativePanel ? (int)PlatformCommon.kTaskAreaIndex.shddz : (int)type;

    private static (int Count, int State)? MahJongCounter(MahJongTaskItemInfo? d, int row) => row switch
    {
        0 when d?.money is { } c => (c.money, c.isReceive),
        1 when d?.GameCount is { } c => (c.GameCount, c.isReceive),
        2 when d?.WinCount is { } c => (c.WinCount, c.isReceive),
        3 when d?.WinMaxScore20000 is { } c => (c.WinMaxScore20000, c.isReceive),
        4 when d?.WinMaxScore200000 is { } c => (c.WinMaxScore200000, c.isReceive),
        5 when d?.RowWinCount is { } c => (c.RowWinCount, c.isReceive),
        _ => null,
    };

    private static void SetMahJongClaimed(MahJongTaskItemInfo? d, int row)
    {
        const int Claimed = 2;
        switch (row)
        {
            case 0 when d?.money is { } c: c.isReceive = Claimed; break;
            case 1 when d?.GameCount is { } c: c.isReceive = Claimed; break;
            case 2 when d?.WinCount is { } c: c.isReceive = Claimed; break;
            case 3 when d?.WinMaxScore20000 is { } c: c.isReceive = Claimed; break;
            case 4 when d?.WinMaxScore200000 is { } c: c.isReceive = Claimed; break;
            case 5 when d?.RowWinCount is { } c: c.isReceive = Claimed; break;
        }
    }

    private static void SetShown(CanvasGroup? group, bool shown)
    {
        if (group != null)
        {
            group.alpha = shown ? 1f : 0f;
            group.blocksRaycasts = shown;
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Fill(int nIndex, TaskClick? layerClick, TaskRow[] rows)
    {
        _nIndex = nIndex;
        _layerClick = layerClick;
        _bIsGet = false;
        if (nIndex >= 0 && nIndex < rows.Length)
        {
            var row = rows[nIndex];
            _ItemSprirte = ResourceIO.GetResByPath<Sprite>(row.Picture);
            _nRewardCount = row.Reward;
            _RewardType = row.Kind;
            _strDescribe = row.Describe;
            _fFinishCount = row.Target;
        }

        if (RewardImage != null)
        {
            RewardImage.sprite = _ItemSprirte;
            if (_ItemSprirte != null)
            {
                RewardImage.SetNativeSize();
            }
        }

        RewardText?.text = Num(_nRewardCount) + (_RewardType == RewardType.RewardType_Score ? "积分" : "福卡");
        DescribeText?.text = _strDescribe ?? "";
    }

    private void Listen()
    {
        GoBtn?.onClick.AddListener(OnGoBtn);
        GetBtn?.onClick.AddListener(OnGetBtn);
    }

    /// <summary>The bar and the text; gives the progress as shown (capped at the target).</summary>
    private float ShowProgress(float progress)
    {
        var shown = Math.Min(progress, _fFinishCount);
        ProgressSlider?.value = _fFinishCount > 0 ? shown / _fFinishCount : 0f;
        ProgressText?.text = ProgressLine(shown, _fFinishCount);
        return shown;
    }

    private string Describe() =>
        _GameType + " " + (_GameType == GameTypeToggle.GameType_Mahjong ? _MahJongPanelType.ToString() : _ShangHaiDDZPanelType.ToString()) + " " + Num(_nIndex);

    /// <summary>A granted claim: nothing when the window has closed meanwhile; else the popup, the
    /// local mark, the window's new panel choice and the hall's red point, in that order.</summary>
    private void Claimed()
    {
        if (!IsAlive)
        {
            return;
        }

        UIMgr.OpenRewardEffect([new RewardInfo((int)_RewardType, _nRewardCount)], REWARD_TIP);
        if (_GameType == GameTypeToggle.GameType_Mahjong)
        {
            UpdateMahJongTaskInfo(_MahJongPanelType);
        }
        else
        {
            UpdateShangHaiDDZTaskInfo(_ShangHaiDDZPanelType, 1 << _nIndex);
        }

        GlobalEvent.DispatchEvent(EventProtocol.CompenentTaskGetReward, []);
        GlobalEvent.DispatchEvent(EventProtocol.HallCheckTaskInfo, [false]);
    }

    private sealed record TaskRow(string Describe, float Target, int Reward, RewardType Kind, string Picture);
}
