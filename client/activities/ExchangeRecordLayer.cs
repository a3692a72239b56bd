using System.Collections;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The records window: the exchange log, loaded half a second after opening, and the joined raffles,
/// loaded when their tab is first turned on. Prizes still lacking a delivery address queue up in
/// record order; the address form opens for the head, and each saved address opens it for the next.
/// </summary>
public class ExchangeRecordLayer : UIBase
{
    public const string ITEM_LIST = "ItemList";

    /// <summary>How long after opening the exchange log is asked for.</summary>
    public const float LoadDelay = 0.5f;

    public const string NoAddress = "未填写";

    public Toggle? ExchangeToggle;
    public Toggle? IndianaToggle;
    public CanvasGroup? ExchangePanelCanvasGroup;
    public CanvasGroup? IndianaPanelCanvasGroup;

    /// <summary>Rows whose prize awaits an address, by period, in the order they were added.</summary>
    private readonly OrderedDictionary<int, RecordIndianaItemChild> _AddressItemChild = [];

    private bool _indianaLoaded;

    public IReadOnlyList<int> QueuedPeriods => [.. _AddressItemChild.Keys];

    public void InitView()
    {
        AddLoading();
        HidePanelBG();
        StartRoutine(LoadLater());
    }

    public void InitRecordInfo() => CtrMgr.indianaCtr.Http_getChangeLog(() =>
    {
        if (!IsAlive)
        {
            return;
        }

        InitExchangeInfo();
        RemoveLoading();
        ShowPanelBG();
    });

    public void InitExchangeInfo()
    {
        if (ListOf(ExchangePanelCanvasGroup, ITEM_LIST, "[ExchangeRecordLayer.InitExchangeInfo]") is not { } list)
        {
            return;
        }

        foreach (var info in CtrMgr.indianaCtr.recordExchange?.data ?? [])
        {
            Instantiate<RecordExchangeItemChild>(ResDefine.INDIANA_EXCHANGEITEMCHILD_PREFAB, list)?.SetExchangeItemInfo(info);
        }
    }

    public void InitIndianaInfo()
    {
        if (ListOf(IndianaPanelCanvasGroup, ITEM_LIST, "[ExchangeRecordLayer.InitIndianaInfo]") is not { } list)
        {
            return;
        }

        foreach (var info in CtrMgr.indianaCtr.recordIndiana?.data ?? [])
        {
            var row = Instantiate<RecordIndianaItemChild>(ResDefine.INDIANA_INDIANAITEMCHILD_PREFAB, list);
            if (row == null)
            {
                continue;
            }

            row.SetIndianaItemInfo(info);
            if (info.status == NoAddress)
            {
                // Two records of one period: the first row stands for it.
                _AddressItemChild.TryAdd(info.period, row);
            }
        }

        OpenHead();
    }

    /// <summary>An address was saved: the period leaves the queue and the form opens for the next.</summary>
    public void RemoveAddressList(object[] args)
    {
        if (args is not [int period, ..])
        {
            if (args is { Length: > 0 } && args[0] != null)
            {
                Log.Warning("[ExchangeRecordLayer.RemoveAddressList] the period is not a whole number; ignored");
            }

            return;
        }

        _AddressItemChild.Remove(period);
        OpenHead();
    }

    public void DoExchangeToggle()
    {
        Show(ExchangePanelCanvasGroup, true);
        Show(IndianaPanelCanvasGroup, false);
    }

    /// <summary>The raffle tab; its records are asked for each time it is shown until one load has
    /// succeeded, with one ring meanwhile.</summary>
    public void DoIndianaToggle()
    {
        Show(ExchangePanelCanvasGroup, false);
        Show(IndianaPanelCanvasGroup, true);
        if (_indianaLoaded)
        {
            return;
        }

        var ring = IndianaPanelCanvasGroup?.sceneObject;
        if (ring != null && ring.transform.Find(loadingName) == null)
        {
            AddLoading(ring);
        }

        CtrMgr.indianaCtr.Htpp_upsetRecord(() =>
        {
            if (!IsAlive || _indianaLoaded)
            {
                return;
            }

            _indianaLoaded = true;
            InitIndianaInfo();
            RemoveLoading(ring);
        });
    }

    protected override void OnWake()
    {
        base.OnWake();
        _eventDic = new() { [EventProtocol.CompenentIdianaRemoveAddressList] = RemoveAddressList };
    }

    protected override void OnStart()
    {
        base.OnStart();
        InitView();
        UIMgr.PlayOpenAni(sceneObject);
    }

    /// <summary>The node under a panel that its rows go to; a template without it is logged.</summary>
    internal static Transform? ListOf(CanvasGroup? panel, string path, string where)
    {
        var list = panel?.transform.Find(path);
        if (list == null)
        {
            Log.Error(where + " the panel has no \"" + path + "\"");
        }

        return list;
    }

    internal static T? Instantiate<T>(string path, Transform parent)
        where T : Component
    {
        var template = ResourceIO.GetResByPath<Template>(path);
        if (template == null)
        {
            return null;
        }

        var row = template.Instantiate(parent).GetComponent<T>();
        if (row == null)
        {
            Log.Error("[ExchangeRecordLayer] " + path + " has no " + typeof(T).Name);
        }

        return row;
    }

    internal static void Show(CanvasGroup? group, bool shown)
    {
        if (group == null)
        {
            return;
        }

        group.alpha = shown ? 1f : 0f;
        group.blocksRaycasts = shown;
    }

    private IEnumerator LoadLater()
    {
        yield return Wait.Seconds(LoadDelay);
        InitRecordInfo();
    }

    private void OpenHead()
    {
        if (_AddressItemChild.Count > 0 && _AddressItemChild.GetAt(0).Value is { IsAlive: true } head)
        {
            head.OnAddressClick();
        }
    }
}
