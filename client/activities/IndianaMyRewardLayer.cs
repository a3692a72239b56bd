/*
 * Requests the player's prize records when the popup starts, hiding the panel behind a loading
 * ring until the answer's callback has built the rows from the controller's lotteryRecord.
 */
using Common;
using Engine;

namespace Hall;

/// <summary>The player's prizes, one row each, loaded once per opening.</summary>
public class IndianaMyRewardLayer : UIBase
{
    public Transform? parentTransform;

    public void IniteView()
    {
        AddLoading();
        HidePanelBG();
        CtrMgr.indianaCtr.Http_LotteryRecord(() =>
        {
            // The popup may be closed before the answer comes; its objects must not be touched
            // then.
            if (!IsAlive)
            {
                return;
            }

            InitLottryRecord();
            RemoveLoading();
            ShowPanelBG();
        });
    }

    /// <summary>
    /// Appends rows without clearing earlier ones, so a second call would show each prize twice. A
    /// missing record list gives no rows.
    /// </summary>
    public void InitLottryRecord()
    {
        if (parentTransform == null)
        {
            Log.Error("[IndianaMyRewardLayer.InitLottryRecord] the popup has no list for its rows");
            return;
        }

        foreach (var info in CtrMgr.indianaCtr.lotteryRecord?.data ?? [])
        {
            ExchangeRecordLayer.Instantiate<RecordRewardItemChild>(ResDefine.INDIANA_REWARDITEMCHILD_PREFAB, parentTransform)?.SetLotteryItemInfo(info);
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        IniteView();
        UIMgr.PlayOpenAni(sceneObject);
    }
}
