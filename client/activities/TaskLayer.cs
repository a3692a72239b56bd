using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The daily-task window: a mahjong tab and a dou-di-zhu tab, each with item panels chosen by item
/// toggles. It shows what the hall last loaded into the lobby cache and never asks the server itself;
/// the mahjong tab's one panel gets the six task rows. After each claim it chooses its panel again, so
/// it settles on a panel with a reward to claim. The dou-di-zhu tab is never filled in this version.
/// </summary>
public sealed class TaskLayer : UIBase
{
    private const int RowsPerPanel = 6;
    private const string RowListPath = "ItemTaskScoll/ItemTaskList";

    public Toggle? MahjongToggle;
    public Toggle? ShangHaiDDZToggle;
    public CanvasGroup? MahjongPanelCanvasGroup;
    public CanvasGroup? ShangHaiDDZPanelCanvasgroup;

    /// <summary>Holds the item toggles "ItemBtn1", "ItemBtn2" ... of the mahjong panels.</summary>
    public SceneObject? MahjongItemBtnList;

    /// <summary>The mahjong item panels by <see cref="MahJongPanelType"/>.</summary>
    public List<CanvasGroup?> MahjongPanelList = [];

    public SceneObject? ShangHaiDDZItemBtnList;

    /// <summary>The dou-di-zhu item panels by <see cref="ShangHaiDDZPanelType"/>.</summary>
    public List<CanvasGroup?> ShangHaiDDZPanelList = [];

    private readonly Dictionary<MahJongPanelType, Toggle> _MahJongPanelToggleList = [];
    private readonly Dictionary<ShangHaiDDZPanelType, Toggle> _ShangHaiDDZToggleList = [];
    private TaskClick? _taskClick;

    public TaskClick? _TaskClick => _taskClick ??= GetComponent<TaskClick>();

    /// <summary>The item toggles, the six rows of each mahjong panel, then the panel choice.</summary>
    public void InitView()
    {
        if (Me.lobbyCache.mahJongTaskInfo.data == null)
        {
            Log.Warning("[TaskLayer.InitView] no task data loaded yet: the rows show no progress and no button");
        }

        var template = ResourceIO.GetResByPath<Template>(ResDefine.TASK_CHILDITEM_PREFAB);
        for (var i = 1; i <= MahjongPanelList.Count; i++)
        {
            var type = (MahJongPanelType)(i - 1);
            var toggle = MahjongItemBtnList?.transform.Find("ItemBtn" + i.ToString(CultureInfo.InvariantCulture))?.sceneObject.GetComponent<Toggle>();
            if (toggle == null)
            {
                Log.Error("[TaskLayer.InitView] no item toggle ItemBtn" + i.ToString(CultureInfo.InvariantCulture) + " for " + type);
            }
            else
            {
                toggle.onValueChanged.AddListener(value => _TaskClick?.OnMahJongItemBtnToggle(value, type, toggle));
                _MahJongPanelToggleList[type] = toggle;
            }

            var list = MahjongPanelList[i - 1]?.transform.Find(RowListPath);
            if (MahjongPanelList[i - 1] == null || template == null)
            {
                continue;
            }

            if (list == null)
            {
                Log.Error("[TaskLayer.InitView] panel " + type + " has no " + RowListPath);
                continue;
            }

            for (var row = 0; row < RowsPerPanel; row++)
            {
                template.Instantiate(list).GetComponent<TaskChildItem>()?.CreateTaskChildItem(type, row, _TaskClick);
            }
        }

        CheckCanGetReward(GameTypeToggle.GameType_All);
    }

    /// <summary>Shows one tab, then chooses its panel.</summary>
    public void ShowGamePanel(GameTypeToggle type)
    {
        if (type == GameTypeToggle.GameType_Mahjong)
        {
            SetShown(MahjongPanelCanvasGroup, true);
            SetShown(ShangHaiDDZPanelCanvasgroup, false);
        }
        else if (type == GameTypeToggle.GameType_SHDDZ)
        {
            SetShown(MahjongPanelCanvasGroup, false);
            SetShown(ShangHaiDDZPanelCanvasgroup, true);
        }

        CheckCanGetReward(type);
    }

    /// <summary>Shows the panel <see cref="ChoosePanel"/> picks.</summary>
    public void CheckCanGetReward(GameTypeToggle type)
    {
        var (tab, panel) = ChoosePanel(type);
        if (tab == GameTypeToggle.GameType_SHDDZ)
        {
            DefaultShowShangHaiDDZItemPanel((ShangHaiDDZPanelType)panel);
        }
        else
        {
            DefaultShowMahJongItemPanel((MahJongPanelType)panel);
        }
    }

    /// <summary>The tab and item panel to show: a claimable mahjong reward first, then the first
    /// dou-di-zhu area with one, else the first panel of the tab asked for (mahjong for any but dou-di-zhu).</summary>
    public static (GameTypeToggle Tab, int Panel) ChoosePanel(GameTypeToggle type)
    {
        const int First = 0;
        if (type is GameTypeToggle.GameType_Mahjong or GameTypeToggle.GameType_All && Me.lobbyCache.HasMahJongTaskState())
        {
            return (GameTypeToggle.GameType_Mahjong, (int)MahJongPanelType.CumulativePanel);
        }

        if (Me.lobbyCache.shangHaiDDZTaskInfo.data is { } areas)
        {
            if (type is not (GameTypeToggle.GameType_SHDDZ or GameTypeToggle.GameType_All))
            {
                return (GameTypeToggle.GameType_Mahjong, First);
            }

            if (areas.Find(static a => a != null && LobbyCache.HasShangHaiDDZReward(a)) is { } due)
            {
                return (GameTypeToggle.GameType_SHDDZ, due.area is >= 1 and <= 4 ? due.area : (int)ShangHaiDDZPanelType.CumulativePanel);
            }
        }

        return type == GameTypeToggle.GameType_SHDDZ ? (GameTypeToggle.GameType_SHDDZ, First) : (GameTypeToggle.GameType_Mahjong, First);
    }

    public static void HideAllItemPanel(List<CanvasGroup?> panelList)
    {
        ArgumentNullException.ThrowIfNull(panelList);
        foreach (var panel in panelList)
        {
            SetShown(panel, false);
        }
    }

    /// <summary>Turns the mahjong tab on (its own handler shows it), then the panel's item toggle.</summary>
    public void DefaultShowMahJongItemPanel(MahJongPanelType type)
    {
        if (MahjongToggle is { isOn: false })
        {
            MahjongToggle.isOn = true;
        }

        if (_MahJongPanelToggleList.TryGetValue(type, out var toggle))
        {
            ShowMahJongItemPanel(type, toggle);
        }
    }

    public void DefaultShowShangHaiDDZItemPanel(ShangHaiDDZPanelType type)
    {
        if (ShangHaiDDZToggle is { isOn: false })
        {
            ShangHaiDDZToggle.isOn = true;
        }

        if (_ShangHaiDDZToggleList.TryGetValue(type, out var toggle))
        {
            ShowShangHaiDDZItemPanel(type, toggle);
        }
    }

    /// <summary>Turns the item toggle on (no change is raised when it is on already) and shows only that panel.</summary>
    public void ShowMahJongItemPanel(MahJongPanelType type, Toggle? toggle) => ShowItemPanel(MahjongPanelList, (int)type, toggle);

    public void ShowShangHaiDDZItemPanel(ShangHaiDDZPanelType type, Toggle? toggle) => ShowItemPanel(ShangHaiDDZPanelList, (int)type, toggle);

    /// <summary>A claim in a row: choose the panel again.</summary>
    public void TaskGetReward(object[] args) => CheckCanGetReward(GameTypeToggle.GameType_All);

    protected override void OnWake() => _eventDic = new() { [EventProtocol.CompenentTaskGetReward] = TaskGetReward };

    protected override void OnStart()
    {
        base.OnStart();
        InitView();
        UIMgr.PlayOpenAni(sceneObject);
    }

    private static void ShowItemPanel(List<CanvasGroup?> panels, int index, Toggle? toggle)
    {
        if (index < 0 || index >= panels.Count || panels[index] == null)
        {
            return;
        }

        toggle?.isOn = true;
        HideAllItemPanel(panels);
        SetShown(panels[index], true);
    }

    private static void SetShown(CanvasGroup? group, bool shown)
    {
        if (group != null)
        {
            group.alpha = shown ? 1f : 0f;
            group.blocksRaycasts = shown;
        }
    }
}
