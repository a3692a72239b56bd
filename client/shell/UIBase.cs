using Engine;

namespace Common;

/// <summary>
/// The base of every screen component. A screen's template has the screen component on its root, the
/// visible panel as the child "Main" and, optionally, a darkening backdrop "Main/PanelBG" with a canvas
/// group. A screen that handles events fills <see cref="_eventDic"/> when it wakes; the handlers are
/// subscribed in the start step and removed in the destruction step, so an event raised after the screen
/// is gone does not reach it. Subclasses that override a step call the base step first.
/// </summary>
public class UIBase : Behaviour
{
    /// <summary>The object name of the in-screen loading indicator.</summary>
    public const string loadingName = "Loading";

    private const string MainName = "Main";
    private const string PanelBgPath = "Main/PanelBG";

    private CanvasGroup? canvasGroupPanelBG;
    private bool _panelBgLooked;

    /// <summary>The screen's event handlers, subscribed in table order; absent for a screen without events.</summary>
    protected OrderedDictionary<Enum, EventHandle>? _eventDic;

    /// <summary>The backdrop's canvas group, looked up on first use and kept; null without one.</summary>
    public CanvasGroup? CanvasGroupPanelBG
    {
        get
        {
            if (!_panelBgLooked)
            {
                _panelBgLooked = true;
                canvasGroupPanelBG = transform.Find(PanelBgPath)?.sceneObject.GetComponent<CanvasGroup>();
            }

            return canvasGroupPanelBG;
        }
    }

    /// <summary>Subscribes the event table, then gives the screen's buttons their click sound.</summary>
    public void InitBase()
    {
        InitEvent();
        UIMgr.AddEffectOnTrans(transform);
    }

    /// <summary>Adds a loading indicator under <paramref name="parent"/> (the screen's "Main" when none),
    /// keeping its placement from the template. Each call adds one more.</summary>
    public void AddLoading(SceneObject? parent = null)
    {
        var under = parent?.transform ?? transform.Find(MainName);
        if (under == null)
        {
            Log.Error("[UIBase.AddLoading] " + name + " has no \"Main\" to show the loading indicator in");
            return;
        }

        var template = ResourceIO.GetResByPath<Template>(ResDefine.LOADING_PREFAB);
        if (template == null)
        {
            return;
        }

        var loading = template.Instantiate(under);
        loading.name = loadingName;
    }

    /// <summary>The event-handler form: the arguments are ignored.</summary>
    public void AddLoading(object[] objs) => AddLoading((SceneObject?)null);

    /// <summary>Removes one loading indicator that is a direct child of <paramref name="parent"/> (the
    /// screen's "Main" when none), if there is one.</summary>
    public void RemoveLoading(SceneObject? parent = null)
    {
        var under = parent?.transform ?? transform.Find(MainName);
        var loading = under?.children.FirstOrDefault(c => c.sceneObject.name == loadingName);
        if (loading != null)
        {
            // At once, so that a second call in the same frame finds the next indicator.
            SceneObject.DestroyNow(loading.sceneObject);
        }
    }

    public void RemoveLoading(object[] objs) => RemoveLoading((SceneObject?)null);

    public void HidePanelBG() => SetPanelBG(0f, false);

    public void ShowPanelBG() => SetPanelBG(1f, true);

    protected override void OnStart() => InitBase();

    protected override void OnDestroy() => DestroyBase();

    private void InitEvent()
    {
        if (_eventDic == null)
        {
            return;
        }

        foreach (var (key, handle) in _eventDic)
        {
            GlobalEvent.AddEvent(key, handle, false);
        }
    }

    private void DestroyBase() => DestroyEvent();

    private void DestroyEvent()
    {
        if (_eventDic == null)
        {
            return;
        }

        foreach (var (key, handle) in _eventDic)
        {
            GlobalEvent.RemoveEvent(key, handle);
        }
    }

    private void SetPanelBG(float alpha, bool blocks)
    {
        var group = CanvasGroupPanelBG;
        if (group == null)
        {
            return;
        }

        group.alpha = alpha;
        group.blocksRaycasts = blocks;
    }
}
