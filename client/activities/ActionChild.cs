/*
 * Fills one milestone row and moves it between sharing, claiming and claimed.
 * CreateActionChildItem must run first: it stores the friend count and the claimed list, copies
 * the table row into the fields, and attaches the button handlers. UpdateActionProcess derives the
 * bar and the state from those fields, and UpdateChildItemState shows the matching button group. A
 * granted claim adds the row's number to the shared list and runs UpdateActionProcess again, which
 * turns the row to claimed.
 */
using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// One invitation milestone row: progress towards its number of friends and its state. The claimed list
/// is the promoter record's own, so a claim appended here shows in the record too.
/// </summary>
public sealed class ActionChild : UIBase
{
    public const string TIP_CLOSE = "点击任意区域关闭";

    /// <summary>Per row 1 to 7: friends asked, row text, reward text, reward kind and amount.</summary>
    private static readonly (int Finish, string Content, string Reward, RewardType Kind, int Count)[] Milestones =
    [
        (1, "累计邀请1人", "X5000", RewardType.RewardType_Score, 5000),
        (5, "累计邀请5人", "X5万", RewardType.RewardType_Score, 50000),
        (10, "累计邀请10人", "X10万", RewardType.RewardType_Score, 100000),
        (20, "累计邀请20人", "X50万", RewardType.RewardType_Score, 500000),
        (50, "累计邀请50人", "X200万", RewardType.RewardType_Score, 2000000),
        (100, "累计邀请100人", "X300万", RewardType.RewardType_FuKa, 300),
        (500, "累计邀请500人", "X1500万", RewardType.RewardType_FuKa, 1500),
    ];

    public Image? rewardImg;

    public Text? rewardText;

    public Slider? progressSlider;

    public Text? content;

    public Text? ProgressText;

    public Button? goBtn;

    public Button? getBtn;

    public CanvasGroup? GoBtnCanvasGroup;

    public CanvasGroup? GetBtnGanvasGroup;

    public CanvasGroup? CompleteCanvasGroup;

    /// <summary>
    /// The row's number, counted from 1; it is sent as the milestone to claim and is the value
    /// looked up in the claimed list.
    /// </summary>
    public int actionNum;

    public int _finishInviteNum;

    public int inviteNum;

    /// <summary>
    /// Held by reference, not copied: OnGetBtn appends to the caller's own list.
    /// </summary>
    public List<int> getRewardInfo = [];

    /// <summary>
    /// True from a claim tap until TapLock.Step clears it; taps in between are dropped.
    /// </summary>
    public bool _bIsGet;

    public float _fTime;

    public RewardType _RewardType;

    public int _nRewardCount;

    private ActionClick? _click;

    /// <summary>The state the row shows now.</summary>
    public ActionChildState State { get; private set; }

    /// <summary>
    /// Call it once per row, because each call adds both click listeners. An index outside 1 to 7
    /// skips the table and leaves the texts and reward fields as they were.
    /// </summary>
    public void CreateActionChildItem(int index, int num, List<int> data, ActionClick? click)
    {
        inviteNum = num;
        getRewardInfo = data;
        _click = click;
        actionNum = index;
        if (index is >= 1 and <= 7)
        {
            var row = Milestones[index - 1];
            // A null-conditional assignment does not evaluate its right side when the target is
            // null, so without an image no sprite is loaded.
            rewardImg?.sprite = ResourceIO.GetResByPath<Sprite>(ResDefine.SCORE_IMG_CUT_1);
            rewardText?.text = row.Reward;
            progressSlider?.value = 0f;
            content?.text = row.Content;
            _finishInviteNum = row.Finish;
            _RewardType = row.Kind;
            _nRewardCount = row.Count;
            ProgressText?.text = inviteNum.ToString(CultureInfo.InvariantCulture) + "/" + _finishInviteNum.ToString(CultureInfo.InvariantCulture);
        }

        if (rewardImg?.sprite != null)
        {
            rewardImg.SetNativeSize();
        }

        // Needs the count, list and target set above, since it works the state out from them.
        UpdateActionProcess();
        goBtn?.onClick.AddListener(OnGoBtn);
        getBtn?.onClick.AddListener(OnGetBtn);
    }

    public void UpdateActionProcess()
    {
        Log.Debug("inviteNum==" + inviteNum.ToString(CultureInfo.InvariantCulture));
        Log.Debug("_finishInviteNum==" + _finishInviteNum.ToString(CultureInfo.InvariantCulture));
        if (_finishInviteNum > 0)
        {
            // Integer division, so 3 of 5 logs 0 while the bar gets 0.6; the guard above avoids
            // dividing by zero.
            Log.Debug("inviteNum / _finishInviteNum==" + (inviteNum / _finishInviteNum).ToString(CultureInfo.InvariantCulture));
        }

        // A row outside 1..7 asks for nothing: its bar stays empty rather than dividing by zero.
        progressSlider?.value = _finishInviteNum > 0 ? (float)inviteNum / _finishInviteNum : 0f;
        // The claimed test comes first because a claimed row normally still meets its target. For
        // row 2 (5 friends), 3 invited gives Go, 7 gives Get, and 7 with 2 in the list gives
        // Complete.
        var state = getRewardInfo.Contains(actionNum) ? ActionChildState.ActionState_Complete
            : inviteNum >= _finishInviteNum ? ActionChildState.ActionState_Get
            : ActionChildState.ActionState_Go;
        UpdateChildItemState(state);
    }

    public void UpdateChildItemState(ActionChildState state)
    {
        State = state;
        // All three groups are hidden first, so at most one is visible afterwards; an unknown
        // state shows none.
        PanelShow.Set(GoBtnCanvasGroup, false);
        PanelShow.Set(GetBtnGanvasGroup, false);
        PanelShow.Set(CompleteCanvasGroup, false);
        PanelShow.Set(
            state switch
            {
                ActionChildState.ActionState_Go => GoBtnCanvasGroup,
                ActionChildState.ActionState_Get => GetBtnGanvasGroup,
                ActionChildState.ActionState_Complete => CompleteCanvasGroup,
                _ => null,
            },
            true);
    }

    public void OnGoBtn()
    {
        Log.Info("[ActionChildClick.OnGoBtn]");
        ActionClick.OpenInvite();
    }

    public void OnGetBtn()
    {
        Log.Info("[ActionChildClick.OnGetBtn]");
        if (_bIsGet)
        {
            return;
        }

        // Set before the request goes out, so a second tap cannot send the same claim while the
        // answer is pending.
        _bIsGet = true;
        CtrMgr.actionCtr.GetActionReward(actionNum, () =>
        {
            // The answer can arrive after the row is gone; then neither the popup nor the list is
            // touched. A refused claim never reaches this callback, so the row keeps its state.
            if (!IsAlive)
            {
                return;
            }

            // Kind and amount come from the local table, not from the server's answer.
            UIMgr.OpenRewardEffect([new RewardInfo((int)_RewardType, _nRewardCount)], TIP_CLOSE);
            // Must precede the refresh, which looks for this number in the list.
            getRewardInfo.Add(actionNum);
            UpdateActionProcess();
        });
    }

    /// <summary>
    /// Passes the lock and its timer by reference every frame; nothing else in this class resets
    /// the lock.
    /// </summary>
    protected override void OnUpdate() => TapLock.Step(ref _bIsGet, ref _fTime, Time.deltaTime, 2f);
}
