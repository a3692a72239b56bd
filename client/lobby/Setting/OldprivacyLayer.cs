using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>
/// The privacy-policy history: one toggle row per earlier policy, in one group; the row switched on
/// opens its page beside the web-page anchor. An empty history shows its mark.
/// </summary>
public sealed class OldprivacyLayer : UIBase
{
    public const string ROW_NAME = "oldPrivacyChild";

    /// <summary>The parent of the rows, with their toggle group.</summary>
    public Transform? privacyBtnList;

    public CanvasGroup? noOldprivacy;

    public List<Toggle> privacyTogglelist = [];

    public SceneObject? tamwebLayer;

    /// <summary>Stores the anchor and asks for the history.</summary>
    public void InitView(SceneObject? tamweb)
    {
        tamwebLayer = tamweb;
        AddLoading();
        CtrMgr.privacyCtr.Http_loadPrivacyHistory(BuildRows, ShowNoHistory);
        RemoveLoading();
    }

    /// <summary>The row whose toggle is on opens its page; switching one off does nothing.</summary>
    public void showPrivacyPage(bool aa)
    {
        if (!aa || privacyBtnList == null)
        {
            return;
        }

        for (var i = 0; i < privacyBtnList.childCount; i++)
        {
            var toggle = privacyBtnList.Find(ROW_NAME + i.ToString(CultureInfo.InvariantCulture))?.sceneObject.GetComponent<Toggle>();
            if (toggle is not { isOn: true })
            {
                continue;
            }

            var urls = CtrMgr.privacyCtr.privacyUrl;
            if (i < urls.Count)
            {
                SettingPages.Open(tamwebLayer, urls[i]);
            }

            return;
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        privacyTogglelist = [];
        noOldprivacy?.alpha = 0f;
        UIMgr.PlayOpenAni(sceneObject);
    }

    private void BuildRows()
    {
        if (!IsAlive || privacyBtnList == null)
        {
            return;
        }

        var template = ResourceIO.GetResByPath<Template>(ResDefine.OLDPRIVACY_CHILDREND_PREFAB);
        var group = privacyBtnList.sceneObject.GetComponent<ToggleGroup>();
        var titles = CtrMgr.privacyCtr.privacyNam;
        for (var i = 0; template != null && i < titles.Count; i++)
        {
            var row = template.Instantiate(privacyBtnList);
            row.name = ROW_NAME + i.ToString(CultureInfo.InvariantCulture);
            row.transform.SetSiblingIndex(i);
            row.GetComponentInChildren<Text>()?.text = titles[i];
            var toggle = row.GetComponent<Toggle>();
            if (toggle == null)
            {
                continue;
            }

            toggle.isOn = false;
            toggle.group = group;
            privacyTogglelist.Add(toggle);
            toggle.onValueChanged.AddListener(showPrivacyPage);
        }
    }

    private void ShowNoHistory()
    {
        if (IsAlive)
        {
            noOldprivacy?.alpha = 1f;
        }
    }
}
