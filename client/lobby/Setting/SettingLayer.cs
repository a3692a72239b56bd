using System.Globalization;
using Common;
using Engine;
using Login;

namespace Hall;

/// <summary>
/// The hall's settings: music and effect switches (0.15 or silent, stored on close), the three quality
/// levels, the version, head and nickname, and the ways to the account change, the account deletion, the
/// revocation of the privacy consent, the platform's user list, the privacy and filing pages and the
/// privacy history. The top bar hands it the web-page anchor.
/// </summary>
public sealed class SettingLayer : UIBase
{
    public const string TEXT_VERSION = "版本信息:{0}";

    /// <summary>The volume of a switch that is on.</summary>
    public const float VOLUME_ON = 0.15f;

    public const string ON = "On";
    public const string OFF = "Off";

    /// <summary>Where the message box keeps its text.</summary>
    public const string MSG_TEXT_PATH = "Main/Scroll View/Viewport/Content/TextMain";

    public const string GAME_NAME = "岚汀麻将";

    /// <summary>The music switch (named so by the layout).</summary>
    public Toggle? AudioToggle;

    /// <summary>The effect switch.</summary>
    public Toggle? MusicToggle;

    public CanvasGroup? AudioCanvasGroupOn;

    public CanvasGroup? AudioCanvasGroupOff;

    public CanvasGroup? MusicCanvasGroupOn;

    public CanvasGroup? MusicCanvasGroupOff;

    public bool bAudioFlage;

    public bool bMusicFlage;

    /// <summary>Low, middle and high, by level.</summary>
    public Toggle[] qualityToggles = [];

    public Image? HeadImage;

    public Text? NickNameText;

    public Text? VersionText;

    public SceneObject? tamwebLayer;

    /// <summary>Eight no-break spaces: the indent of the revocation text's first two lines.</summary>
    internal static readonly string Indent = new('\u00A0', 8);

    /// <summary>The revocation box's five lines, with the service contacts of the settings.</summary>
    public static string RevokeText() => string.Join("\n",
        Indent + "撤回授权后，" + GAME_NAME + "将无法继续为您提供您所撤回授权对应的服务，APP将无法正常使用并退出。",
        Indent + "如您在撤销授权过程中遇到任何问题，我们为您提供了多种24小时咨询通道，供您选择：",
        "在线客服：您可访问" + PlatformCompenent.OperatorSite + "与我们咨询联系；",
        "人工客服：您可以拨打" + SocketCommon.ServerLocal.CUSTOMER_PHONE_NUMBER + "客服电话，与我们咨询联系；",
        "人工QQ：您可以通过QQ：" + SocketCommon.ServerLocal.CUSTOMER_QQ_NUMBER + "与我们咨询联系；");

    public void Init(SceneObject? tamweb) => tamwebLayer = tamweb;

    public void InitView()
    {
        VersionText?.text = string.Format(CultureInfo.InvariantCulture, TEXT_VERSION, PackageInfo.VersionName);
        AudioCanvasGroupOn = Face(AudioToggle, ON);
        AudioCanvasGroupOff = Face(AudioToggle, OFF);
        MusicCanvasGroupOn = Face(MusicToggle, ON);
        MusicCanvasGroupOff = Face(MusicToggle, OFF);
        AudioToggle?.onValueChanged.AddListener(OnAudioChangeValue);
        MusicToggle?.onValueChanged.AddListener(OnMusicChangeValue);
        HeadImage?.sprite = HeadUtil.GetHeadSpriteByIndex(Me.userInfo.head);
        NickNameText?.text = Me.userInfo.nickName;

        var audio = AudioMgr.Instance;
        bAudioFlage = audio != null && audio.GetMusicVolume() > 0f;
        bMusicFlage = audio != null && audio.GetEffectVolume() > 0f;

        // The handlers are attached first, so a switch that changes here sets its volume; one already in
        // place keeps its volume, and only its faces are drawn.
        SetSwitch(AudioToggle, bAudioFlage);
        SetSwitch(MusicToggle, bMusicFlage);
        ShowFaces(AudioCanvasGroupOn, AudioCanvasGroupOff, bAudioFlage);
        ShowFaces(MusicCanvasGroupOn, MusicCanvasGroupOff, bMusicFlage);
    }

    public void OnAudioChangeValue(bool isOn)
    {
        ShowFaces(AudioCanvasGroupOn, AudioCanvasGroupOff, isOn);
        bAudioFlage = isOn;
        AudioMgr.Instance?.SetMusicVolume(isOn ? VOLUME_ON : 0f);
    }

    public void OnMusicChangeValue(bool isOn)
    {
        ShowFaces(MusicCanvasGroupOn, MusicCanvasGroupOff, isOn);
        bMusicFlage = isOn;
        AudioMgr.Instance?.SetEffectVolume(isOn ? VOLUME_ON : 0f);
    }

    /// <summary>One of the fixed pages; a type without an address (the user information) is logged.</summary>
    public void ShowTamwebLayer(int type) => SettingPages.Open(tamwebLayer, WebViewUI.AddressOf(type));

    public void ShowOldPrivacyLayer()
    {
        var screen = ResourceIO.GetResByPath<Template>(ResDefine.OLDPRIVACY_LAYER_PREFAB)?.Instantiate();
        if (screen == null)
        {
            return;
        }

        screen.GetComponent<OldprivacyLayer>()?.InitView(tamwebLayer);
        UIMgr.SetCenter(screen);
    }

    /// <summary>The revocation box: confirm revokes the consent on the platform side (which ends the app);
    /// cancel closes the settings with it.</summary>
    public void ShowRevokeauthoconfirem()
    {
        var box = LoginScreens.OpenCentred(ResDefine.COMMON_MSG_PREFAB);
        if (box == null)
        {
            return;
        }

        if (box.transform.Find(MSG_TEXT_PATH)?.sceneObject is { } text)
        {
            // The five lines read from the top and scroll, longer than the box is high.
            text.GetComponent<Text>()?.alignment = TextAnchor.UpperLeft;
            text.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        }

        box.GetComponent<CommonMsg>()?.Init(RevokeText(), Platform.callClearPermission, () =>
        {
            if (IsAlive)
            {
                UIMgr.PlayCloseAni(sceneObject);
            }
        }, 0);
    }

    /// <summary>The account login popup over the hall. Nothing in this version opens it.</summary>
    public void OnChangeAcount()
    {
        var popup = ResourceIO.GetResByPath<Template>(ResDefine.LOGIN_LAYER_PREFAB)?.Instantiate();
        if (popup == null)
        {
            return;
        }

        popup.GetComponent<LoginLayerPrefab>()?.Init(tamwebLayer);
        UIMgr.SetCenter(popup);
    }

    protected override void OnStart()
    {
        base.OnStart();
        InitView();
        var level = AppMgr.GetQualityLevel();
        if (level < qualityToggles.Length && qualityToggles[level] != null)
        {
            qualityToggles[level].isOn = true;
        }

        UIMgr.PlayOpenAni(sceneObject);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        AudioMgr.Instance?.Save();
    }

    private static CanvasGroup? Face(Toggle? toggle, string name) =>
        toggle?.transform.Find(name)?.sceneObject.GetComponent<CanvasGroup>();

    private static void SetSwitch(Toggle? toggle, bool on)
    {
        if (toggle != null)
        {
            toggle.isOn = on;
        }
    }

    private static void ShowFaces(CanvasGroup? on, CanvasGroup? off, bool isOn)
    {
        on?.alpha = isOn ? 1f : 0f;
        off?.alpha = isOn ? 0f : 1f;
    }
}
