using Common;

namespace Hall;

/// <summary>The pay confirmation popup's buttons: Alipay (0) or WeChat (1), asked once more, and close.</summary>
public sealed class ConfirmPayClick : UIClick<ConfirmPayLayer>
{
    public void OnClickDoBuy(int nIndex)
    {
        Log.Info("[ConfirmPayClick.OnClickDoBuy]");
        var box = Login.LoginScreens.OpenCentred(ResDefine.COMMON_MSG_PREFAB)?.GetComponent<CommonMsg>();
        box?.Init("正在跳转" + (nIndex == (int)PayType.Pay_Ali ? "支付宝" : "微信") + "支付，是否继续？", () => _layer?.DoBuy(nIndex), static () => { }, 0);
    }

    public void OnClickClose()
    {
        Log.Info("[ConfirmPayClick.OnClickClose]");
        _layer?.CloseLayer();
    }
}
