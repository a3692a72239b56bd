/*
 * Fills and switches the three panels of an activities window. OnStart runs InitView, which
 * requests the promoter record and, without waiting for it, builds the banners from the names the
 * controller already holds; the milestone rows and the bind panel follow when the answer comes.
 * Turning a banner on runs der, which finds it by its numbered name and loads the page picture of
 * the same index. Binding a promoter requests the record again and redraws only the bind panel.
 * Answers can arrive after the window is gone, so the callbacks that touch it check IsAlive first.
 */
using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The activities window: the invitation milestones, the promoter binding and the current banners, one
/// tab each, and a default panel while no banner is current. The rows come from the promoter record's
/// answer; the banners from what the controller last learnt.
/// </summary>
public sealed class ActionLayer : UIBase
{
    /// <summary>The server's refusals say "ID" where the player sees a serial number.</summary>
    public const string TEXT_SERIAL = "序列号";

    /// <summary>
    /// BuildBanners names each toggle with this plus its zero-based index, and der finds it again
    /// by that name, so the two must stay in step.
    /// </summary>
    public const string TOGGLE_PREFIX = "NewActionTogg";

    public Text? UserId;

    public InputField? bindInput;

    public CanvasGroup? InviteFriendPanelCanvasGroup;

    public CanvasGroup? ReferencesPanelCanvasgroup;

    public CanvasGroup? NewActionPanelCanvasgroup;

    /// <summary>
    /// Shown and hidden by alpha in InitView alone; ShowGamePanel leaves it as it is.
    /// </summary>
    public CanvasGroup? DefaultPanelCanvasgroup;

    public SceneObject? ActionItemBtnList;

    public SceneObject? NewActionBtnList;

    public CanvasGroup? sureBtnCanvasGroup;

    public CanvasGroup? completeCanvasGroup;

    /// <summary>The tabs, lit to match the panel shown.</summary>
    public Toggle? InviteFriendToggle;

    public Toggle? ReferencesToggle;

    public Toggle? NewActionToggle;

    private ActionClick? _actionClick;

    /// <summary>
    /// Looked up on first use and handed to each milestone row; a lookup that finds nothing is not
    /// kept, so the next read tries again.
    /// </summary>
    public ActionClick? _ActionClick => _actionClick ??= GetComponent<ActionClick>();

    public void ShowGamePanel(ActionTypeToggle type)
    {
        // A value outside the three tabs changes nothing, so the current panel stays up.
        if (type is < ActionTypeToggle.ActionType_InviteFriend or > ActionTypeToggle.ActionType_NewAction)
        {
            return;
        }

        PanelShow.Set(InviteFriendPanelCanvasGroup, type == ActionTypeToggle.ActionType_InviteFriend);
        PanelShow.Set(ReferencesPanelCanvasgroup, type == ActionTypeToggle.ActionType_References);
        PanelShow.Set(NewActionPanelCanvasgroup, type == ActionTypeToggle.ActionType_NewAction);
        var tab = type switch
        {
            ActionTypeToggle.ActionType_InviteFriend => InviteFriendToggle,
            ActionTypeToggle.ActionType_References => ReferencesToggle,
            _ => NewActionToggle,
        };
        // Lights the tab without raising its value change, so no listener runs in answer to a
        // switch made from code.
        tab?.SetIsOnWithoutNotify(true);
    }

    public void InitView()
    {
        HidePanelBG();
        DefaultPanelCanvasgroup?.alpha = 0f;
        UserId?.text = Me.userInfo.userID.ToString(CultureInfo.InvariantCulture);
        var ctr = CtrMgr.actionCtr;
        ctr.GetActionState(() =>
        {
            if (IsAlive)
            {
                BuildRows();
            }
        });

        var names = ctr.actNam ?? [];
        // Either a non-zero code or an empty name list counts as no current banner.
        if (ctr.newActionCode != 0 || names.Count == 0)
        {
            NewActionPanelCanvasgroup?.sceneObject.SetActive(false);
            DefaultPanelCanvasgroup?.alpha = 1f;
        }
        else
        {
            BuildBanners(names);
        }

        ShowPanelBG();
    }

    public void CheckBindPromoter()
    {
        var typed = bindInput?.text ?? "";
        // An empty message means the typed text passed; otherwise the message is the toast and
        // nothing is sent.
        var message = StringUtils.CheckBindPromoter(typed);
        if (message.Length > 0)
        {
            Tip.Show(message, 1f);
            return;
        }

        CtrMgr.actionCtr.BindPromoter(typed, (code, text) =>
        {
            if (code != 0)
            {
                // The match is case-sensitive: "ID 12" shows as "序列号 12", while "id 12" stays as
                // it is.
                Tip.Show(text.Replace("ID", TEXT_SERIAL, StringComparison.Ordinal), 1f);
                return;
            }

            // The bind panel reads the stored record, so that is loaded again before the redraw.
            CtrMgr.actionCtr.GetActionState(() =>
            {
                if (IsAlive)
                {
                    UpdateReferencesPanel();
                }
            });
        });
    }

    public void UpdateReferencesPanel()
    {
        // Without a record the comparison is false, so the panel shows as bound and the button
        // cannot be pressed.
        var unbound = CtrMgr.actionCtr.data?.bind == "0";
        if (sureBtnCanvasGroup != null)
        {
            sureBtnCanvasGroup.alpha = unbound ? 1f : 0f;
            sureBtnCanvasGroup.interactable = unbound;
            sureBtnCanvasGroup.blocksRaycasts = unbound;
        }

        completeCanvasGroup?.alpha = unbound ? 0f : 1f;
        completeCanvasGroup?.GetComponent<Image>()?.raycastTarget = !unbound;
    }

    /// <summary>Value change of every banner toggle: the page picture of the first one on.</summary>
    public void der(bool aa)
    {
        ShowGamePanel(ActionTypeToggle.ActionType_NewAction);
        // A toggle going off also lands here; only the one going on loads a picture.
        if (!aa || NewActionBtnList == null)
        {
            return;
        }

        var list = NewActionBtnList.transform;
        for (var i = 0; i < list.childCount; i++)
        {
            var toggle = list.Find(TOGGLE_PREFIX + i.ToString(CultureInfo.InvariantCulture))?.sceneObject.GetComponent<Toggle>();
            if (toggle is not { isOn: true })
            {
                continue;
            }

            var pages = CtrMgr.actionCtr.actUrl;
            var page = NewActionPanelCanvasgroup?.GetComponent<Image>();
            // The page list may be shorter than the banner list: with 3 banners and 2 pages, the
            // third leaves the picture unchanged.
            if (pages != null && i < pages.Count && page != null)
            {
                LoadWebImage.LoadImageByURL(page, pages[i], false);
            }

            return;
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        InitView();
        UIMgr.PlayOpenAni(sceneObject);
    }

    private void BuildRows()
    {
        var record = CtrMgr.actionCtr.data;
        var template = ResourceIO.GetResByPath<Template>(ResDefine.ACTION_CHILD_PREFAB);
        if (record == null || template == null || ActionItemBtnList == null)
        {
            return;
        }

        // Rows are added without removing earlier ones, so a second call on the same window would
        // make 14.
        for (var i = 1; i <= 7; i++)
        {
            template.Instantiate(ActionItemBtnList.transform).GetComponent<ActionChild>()?.CreateActionChildItem(i, record.code, record.data, _ActionClick);
        }

        UpdateReferencesPanel();
    }

    private void BuildBanners(List<string> names)
    {
        var template = ResourceIO.GetResByPath<Template>(ResDefine.NEWACTION_BUTTON_PREFAB);
        if (template == null || NewActionBtnList == null)
        {
            return;
        }

        var group = NewActionBtnList.GetComponent<ToggleGroup>();
        for (var i = 0; i < names.Count; i++)
        {
            var banner = template.Instantiate(NewActionBtnList.transform);
            banner.name = TOGGLE_PREFIX + i.ToString(CultureInfo.InvariantCulture);
            banner.transform.SetSiblingIndex(i);
            var title = banner.transform.Find("name")?.sceneObject.GetComponent<Image>();
            if (title != null)
            {
                LoadWebImage.LoadImageByURL(title, names[i], true);
            }

            var toggle = banner.GetComponent<Toggle>();
            if (toggle != null)
            {
                toggle.group = group;
                toggle.onValueChanged.AddListener(der);
            }
        }

        NewActionPanelCanvasgroup?.sceneObject.SetActive(true);
        var first = NewActionBtnList.transform.Find(TOGGLE_PREFIX + "0")?.sceneObject.GetComponent<Toggle>();
        if (first != null)
        {
            // Setting a toggle to the value it already has raises no change, so it goes off first
            // to make sure that der runs and loads the first page.
            first.isOn = false;
            first.isOn = true;
        }
    }
}
