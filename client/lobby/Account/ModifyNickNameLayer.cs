using System.Globalization;
using Common;
using Engine;

namespace Hall;

/// <summary>The nickname edit: the cost of this change by the number of earlier ones, the availability
/// check and the change, with a 5 s lock against a second tap.</summary>
public sealed class ModifyNickNameLayer : UIBase
{
    public const string TEXT_FREE = "第一次修改昵称免费";
    public const string TEXT_SHORT = "对不起您的积分小于{0},请去充值";
    public const string TEXT_COST = "本次修改昵称需要花费积分:{0}";
    public const string TEXT_CHANGED = "恭喜修改成功!";

    public const float LOCK_SECONDS = 5f;

    public Text? OldNickNameText;

    public InputField? NickNameInput;

    /// <summary>The cost line.</summary>
    public Text? TipText;

    public Button? SureBtn;

    public bool bCanClickBtn;

    public float fTime;

    public void OnNickNmaeChange()
    {
        if (NickNameInput != null && PhoneRegisterLayer.CutName(NickNameInput.text) is { } cut)
        {
            NickNameInput.text = cut;
        }
    }

    /// <summary>The cost line and the button for <paramref name="changes"/> earlier changes at the current cost.</summary>
    public void ShowCost(int changes)
    {
        var cost = CtrMgr.modifyNickNameCtr.nModifyNiakNameNeedScore;
        if (changes == 0)
        {
            TipText?.text = TEXT_FREE;
            return;
        }

        var affordable = Me.userInfo.score >= cost;
        TipText?.text = string.Format(CultureInfo.InvariantCulture, affordable ? TEXT_COST : TEXT_SHORT, cost);
        SureBtn?.interactable = affordable;
    }

    public void CheckState()
    {
        if (!bCanClickBtn)
        {
            return;
        }

        bCanClickBtn = false;
        fTime = 0;
        var name = AccountScreens.Text(NickNameInput);
        var wrong = StringUtils.CheckNickName(name);
        if (wrong.Length > 0)
        {
            Tip.Show(wrong, 1f);
            return;
        }

        // A free name still asks for the change after the screen closed; only the change's answer is dropped.
        CtrMgr.modifyNickNameCtr.Http_checkNickname(code =>
        {
            bCanClickBtn = true;
            if (code != 0)
            {
                Tip.Show(PhoneRegisterCtr.TEXT_NICKNAME_TAKEN, 1f);
                return;
            }

            CtrMgr.modifyNickNameCtr.Http_changeName(() => this.IfAlive(() =>
            {
                Tip.Show(TEXT_CHANGED, 1f);
                Me.userInfo.nickName = name;
                GlobalEvent.DispatchEvent(EventProtocol.UserInfoChange, []);
                GetComponent<ModifyNickNameClick>()?.OnClickClose();
            }), name);
        }, name);
    }

    protected override void OnStart()
    {
        base.OnStart();
        AddLoading();
        HidePanelBG();
        CtrMgr.modifyNickNameCtr.Http_whetherChange(n => this.IfAlive(() =>
        {
            ShowCost(n);
            RemoveLoading();
            ShowPanelBG();
        }));
        bCanClickBtn = true;
        OldNickNameText?.text = Me.userInfo.nickName;
        UIMgr.PlayOpenAni(sceneObject);
    }

    protected override void OnUpdate()
    {
        var locked = !bCanClickBtn;
        CodeCountdown.StepLock(ref locked, ref fTime, LOCK_SECONDS);
        bCanClickBtn = !locked;
    }
}
