using Common;
using SocketCommon;

namespace Hall;

/// <summary>The buttons of the customer service. The QQ and WeChat buttons do nothing.</summary>
public sealed class CustomerClick : UIClick<CustomerLayer>
{
    public void OnTelephoneBtn() => Platform.CallPhone(ServerLocal.CUSTOMER_PHONE_NUMBER);

    public void OnQQBtn()
    {
    }

    public void OnWeChat()
    {
    }

    public void OnQuestionBtn() => AccountScreens.Open<FeedBackLayer>(ResDefine.FEEDBACK_LAYER_PREFAB);

    public void OnAboutUsBtn() => AccountScreens.Open<AboutUsLayer>(ResDefine.ABOUTUS_LAYER_PREFAB);

    public void OnClickClose() => CloseUI(null);
}
