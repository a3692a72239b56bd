using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The head choice: a grid of head buttons, each named by its head id, with a mark over the chosen one.
/// The combined head and nickname change stays dormant, as in the client this follows: the start clears
/// <see cref="bNeedChangeNickName"/> before the view reads it, so only <see cref="ShowNickNamePanel"/>
/// (which nothing calls) would offer the nickname panel.
/// </summary>
public sealed class ModifyHeadLayer : UIBase
{
    public const string GRID = "Main/PanelBG/ScrollHead/LayoutGroup/";
    public const int DEFAULT_HEAD = 101;
    public const string TEXT_HEAD_CHANGED = "头像修改成功";
    public const string TEXT_INFO_CHANGED = "个人信息修改成功";

    public Image? SelectImg;

    public Transform? DefalutHeadTransform;

    public Transform? SelectHeadTransform;

    public InputField? NickNameInputField;

    public CanvasGroup? NickNameCanvasGroup;

    public Text? TipText;

    public CanvasGroup? TipCanvasGroup;

    public bool bShowNickNamePanel;

    public bool bNeedChangeNickName;

    /// <summary>The chosen head's id, read back from its object's name; -1 when none is chosen.</summary>
    public int SelectedHead => SelectHeadTransform != null && int.TryParse(SelectHeadTransform.sceneObject.name, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : -1;

    /// <summary>2 for a female head, 1 for every other.</summary>
    public static int GetMale(int head) => HeadUtil.IsMale(head) ? 1 : 2;

    /// <summary>The mark moves onto <paramref name="head"/>, which becomes the chosen head.</summary>
    public void SelectHead(Transform? head)
    {
        if (head == null)
        {
            return;
        }

        SelectHeadTransform = head;
        PlaceMark();
    }

    /// <summary>The mark follows the chosen head as the grid scrolls.</summary>
    public void OnScrollValueChange(System.Numerics.Vector2 value)
    {
        _ = value;
        PlaceMark();
    }

    public void ShowNickNamePanel() => SetNickNamePanel(true);

    public void requestChangeInfo()
    {
        var head = SelectedHead;
        if (head < 0)
        {
            return;
        }

        if (bShowNickNamePanel && AccountScreens.Text(NickNameInputField).Length > 0)
        {
            doChangeHeadAndNickName(head);
            return;
        }

        CtrMgr.modifyHeadCtr.Http_updatehead(() => this.IfAlive(() =>
        {
            Tip.Show(TEXT_HEAD_CHANGED, 1f);
            Me.userInfo.head = head;
            GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []);
            GetComponent<ModifyHeadClick>()?.OnClickClose();
        }), head, GetMale(head));
    }

    public void ShowTip(string text)
    {
        TipText?.text = text;
        TipCanvasGroup?.alpha = 1f;
    }

    protected override void OnStart()
    {
        base.OnStart();
        bNeedChangeNickName = false;
        InitView();
        UIMgr.PlayOpenAni(sceneObject);
    }

    private void InitView()
    {
        if (bNeedChangeNickName)
        {
            AddLoading();
            HidePanelBG();
            CtrMgr.modifyHeadCtr.Http_whetherChange(n => this.IfAlive(() =>
            {
                SetNickNamePanel(n == 0);
                RemoveLoading();
                ShowPanelBG();
            }));
        }

        var own = transform.Find(GRID + Me.userInfo.head.ToString(CultureInfo.InvariantCulture)) ?? transform.Find(GRID + DEFAULT_HEAD.ToString(CultureInfo.InvariantCulture));
        if (own == null)
        {
            Log.Error("[ModifyHeadLayer.InitView] the head grid has no head " + DEFAULT_HEAD.ToString(CultureInfo.InvariantCulture) + "; the mark stays where it is");
        }
        else
        {
            DefalutHeadTransform = own;
            SelectHead(own);
        }

        TipText?.text = "";
        TipCanvasGroup?.alpha = 0f;
    }

    private void SetNickNamePanel(bool show)
    {
        bShowNickNamePanel = show;
        if (NickNameCanvasGroup != null)
        {
            NickNameCanvasGroup.alpha = show ? 1f : 0f;
            NickNameCanvasGroup.blocksRaycasts = show;
            NickNameCanvasGroup.interactable = show;
        }
    }

    private void PlaceMark()
    {
        if (SelectImg != null && SelectHeadTransform != null)
        {
            SelectImg.transform.position = SelectHeadTransform.position;
        }
    }

    private void doChangeHeadAndNickName(int head)
    {
        var name = AccountScreens.Text(NickNameInputField);
        var wrong = StringUtils.CheckNickName(name);
        if (wrong.Length > 0)
        {
            ShowTip(wrong);
            return;
        }

        CtrMgr.modifyHeadCtr.Http_changeHead((code, data) => this.IfAlive(() =>
        {
            switch (code)
            {
                case 0:
                    Tip.Show(TEXT_INFO_CHANGED, 1f);
                    Me.userInfo.nickName = name;
                    Me.userInfo.head = head;
                    GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []);
                    GetComponent<ModifyHeadClick>()?.OnClickClose();
                    break;
                case 3:
                    Tip.Show(TEXT_HEAD_CHANGED, 1f);
                    Me.userInfo.head = head;
                    GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []);
                    ShowTip(data);
                    break;
                default:
                    ShowTip(data);
                    break;
            }
        }), name, head);
    }
}
