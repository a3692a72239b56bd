using Common;
using Engine;

namespace Login;

/// <summary>
/// The privacy consent popup: the consent text with the policy link laid over its gap, agree and refuse.
/// Agreeing stores the consent; refusing ends the program. Nothing in this version opens it.
/// </summary>
public sealed class PrivacyLayer : UIBase
{
    public const string KEY_AGREE = "IsAgreePrivacy";
    public const string KEY_CHANNEL_AGREE = "IsChannelAgreePrivacy";

    /// <summary>The consent text; the gap of 29 no-break spaces is where the policy link lies.</summary>
    public static readonly string TEXT_CONSENT = "在您使用《" + Hall.SettingLayer.GAME_NAME + "》前，请您务必阅读并充分理解\n" + new string('\u00A0', 29)
        + "的各项条款。如您已详细阅读并同意，请点击“同意”开始接受我们的服务，如您不同意将无法进入游戏。";

    public Text? content;

    public SceneObject? Bg;

    public SceneObject? tamwebLayer;

    public void Init(SceneObject? tamweb) => tamwebLayer = tamweb;

    /// <summary>The privacy policy beside the anchor.</summary>
    public void ShowTamwebLayer() => Hall.SettingPages.Open(tamwebLayer, WebViewUI.AddressOf((int)Hall.UrlType.Privacy));

    protected override void OnStart()
    {
        base.OnStart();
        content?.text = TEXT_CONSENT;
        UIMgr.PlayOpenAni(sceneObject);
    }
}
