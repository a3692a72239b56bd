using Common;
using Engine;

namespace Hall;

/// <summary>
/// The lucky-card window: the exchange shop's products, the prize raffles and the help page on three
/// tabs, with buttons to the records, the raffle rules and the player's prizes. The products load at
/// opening; the raffles the first time their tab is turned on, and again after every join.
/// </summary>
public class IndianaLayer : UIBase
{
    public const string EXCHANGE_LIST = "ExchangeScroll/ExchangeItemList";
    public const string INDIANA_LIST = "IndianaScroll/IndianaItemList";

    public Image? RecordImg;
    public SceneObject? exchangeRecord;
    public Toggle? ExchangeToggle;
    public Toggle? IndianaToggle;
    public Toggle? HelpToggle;
    public CanvasGroup? ExchangePanelCanvasGroup;
    public CanvasGroup? IndianaPanelCanvasGroup;
    public CanvasGroup? HelpPanelCanvasGroup;
    public Text? HelpInfo;

    private readonly List<IndianaItemChild> _CacheItemChildList = [];
    private bool _indianaLoaded;

    public IReadOnlyList<IndianaItemChild> RaffleRows => _CacheItemChildList;

    /// <summary>The help tab's four questions and answers.</summary>
    public static string HelpText { get; } = string.Join("\n\n", new[]
    {
        ("什么是福卡？", "福卡是游戏平台回馈忠诚用户的赠送点数，可用于获取赠送礼品。"),
        ("福卡怎么得到？", "用户参与中高分场游戏时间较长时随机获得，或完成活动任务获得，与任何对局的输赢无关。"),
        ("福卡能购买或交易吗？", "不能，平台不提供购买和交易福卡的功能。"),
        ("换来的礼品我怎么得到？", "虚拟礼品，直接通过游戏账户发放；实物礼品，我们会以快递的方式发货。"),
    }.Select(static qa => "<color=red><size=30>" + qa.Item1 + "</size></color>\n\u3000\u3000" + qa.Item2));

    public void InitView()
    {
        _CacheItemChildList.Clear();
        AddLoading();
        HidePanelBG();
        if (ExchangeToggle != null)
        {
            ExchangeToggle.interactable = false;
        }

        CtrMgr.indianaCtr.Http_productList(() =>
        {
            if (!IsAlive)
            {
                return;
            }

            CreateProduct();
            RemoveLoading();
            ShowPanelBG();
            if (ExchangeToggle != null)
            {
                ExchangeToggle.interactable = true;
            }
        });
        PlayerAnimation();
    }

    /// <summary>"Main" to 0.9 in 0.1 s (out-cubic), then 0.82, 0.85, 0.86 and 0.9 at 0.04 s each: it
    /// rests at 0.9.</summary>
    public void PlayerAnimation()
    {
        var main = transform.Find("Main");
        if (main == null)
        {
            Log.Error("[IndianaLayer.PlayerAnimation] the window has no \"Main\"");
            return;
        }

        Tweens.Kill(main);
        Tweens.Sequence()
            .Append(main.ScaleTo(0.9f, 0.1f).SetEase(Ease.OutCubic))
            .Append(main.ScaleTo(0.82f, 0.04f))
            .Append(main.ScaleTo(0.85f, 0.04f))
            .Append(main.ScaleTo(0.86f, 0.04f))
            .Append(main.ScaleTo(0.9f, 0.04f))
            .SetTarget(main);
    }

    public void ShowIndianaPanel(IndianaPanelType type)
    {
        if (type is not (IndianaPanelType.ExchangePanel or IndianaPanelType.IndianaPanel or IndianaPanelType.HelpPanel))
        {
            return;
        }

        exchangeRecord?.SetActive(type == IndianaPanelType.ExchangePanel);
        ExchangeRecordLayer.Show(ExchangePanelCanvasGroup, type == IndianaPanelType.ExchangePanel);
        ExchangeRecordLayer.Show(IndianaPanelCanvasGroup, type == IndianaPanelType.IndianaPanel);
        ExchangeRecordLayer.Show(HelpPanelCanvasGroup, type == IndianaPanelType.HelpPanel);
        if (type == IndianaPanelType.IndianaPanel)
        {
            LoadIndiana();
        }
    }

    public void CreateProduct()
    {
        if (ExchangeRecordLayer.ListOf(ExchangePanelCanvasGroup, EXCHANGE_LIST, "[IndianaLayer.CreateProduct]") is not { } list)
        {
            return;
        }

        foreach (var info in CtrMgr.indianaCtr.productList?.data ?? [])
        {
            ExchangeRecordLayer.Instantiate<ExchangeItemChild>(ResDefine.INDIANA_EXCHANGECHILD_PREFAB, list)?.CreateExchangeItem(info);
        }
    }

    public void CreateIndiana()
    {
        if (ExchangeRecordLayer.ListOf(IndianaPanelCanvasGroup, INDIANA_LIST, "[IndianaLayer.CreateIndiana]") is not { } list)
        {
            return;
        }

        foreach (var info in CtrMgr.indianaCtr.indianaList?.data ?? [])
        {
            var row = ExchangeRecordLayer.Instantiate<IndianaItemChild>(ResDefine.INDIANA_INDIANACHILD_PREFAB, list);
            if (row != null)
            {
                row.CreateIndianaItem(info, false);
                _CacheItemChildList.Add(row);
            }
        }
    }

    /// <summary>The reloaded raffle list refills the rows in order; items past the last row are left out.</summary>
    public void UpdateIndiana(object[] args)
    {
        var items = CtrMgr.indianaCtr.indianaList?.data ?? [];
        for (var k = 0; k < items.Count && k < _CacheItemChildList.Count; k++)
        {
            if (_CacheItemChildList[k] is { IsAlive: true } row)
            {
                row.CreateIndianaItem(items[k], true);
            }
        }
    }

    public void InitHelpPanel()
    {
        if (HelpInfo != null)
        {
            HelpInfo.text = HelpText;
        }
    }

    protected override void OnWake()
    {
        base.OnWake();
        _eventDic = new() { [EventProtocol.CompenentIndianaUpdate] = UpdateIndiana };
    }

    protected override void OnStart()
    {
        base.OnStart();
        InitHelpPanel();
        InitView();
    }

    /// <summary>The raffle list, asked for each time the tab is turned on until one load has succeeded
    /// (a refused or lost one leaves the ring); one ring shows meanwhile.</summary>
    private void LoadIndiana()
    {
        if (_indianaLoaded)
        {
            return;
        }

        var ring = IndianaPanelCanvasGroup?.sceneObject;
        if (ring != null && ring.transform.Find(loadingName) == null)
        {
            AddLoading(ring);
        }

        CtrMgr.indianaCtr.Http_initIndianInfo(() =>
        {
            if (!IsAlive || _indianaLoaded)
            {
                return;
            }

            _indianaLoaded = true;
            CreateIndiana();
            RemoveLoading(ring);
        });
    }
}
