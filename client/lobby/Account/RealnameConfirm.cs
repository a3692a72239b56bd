using Common;
using Engine;
using SocketCommon;

namespace Hall;

/// <summary>The consent popup before the real-name form: confirm opens the form; cancel ends the
/// application, in every configuration, after closing the connections.</summary>
public sealed class RealnameConfirm : UIBase
{
    public const string TEXT_MAIN = "我们将会获取您的姓名和身份证信息，用于实名认证。";

    public Text? TextMain;

    public SceneObject? buttonConfirm;

    public SceneObject? buttonCancle;

    /// <summary>Its opener calls it before placing the popup.</summary>
    public void InitView() => TextMain?.text = TEXT_MAIN;

    public void OnClickConfirm()
    {
        AccountScreens.Open<RealNameLayer>(ResDefine.REALNAME_LAYER_PREFAB);
        AccountScreens.Close(this);
    }

    public void OnClickCancle() => RealNameLayer.CloseAndQuit();
}
