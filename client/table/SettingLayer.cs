using Common;
using Engine;

namespace Mahjong;

/// <summary>
/// The table's settings slide-out: a menu strip and the settings pane, laid out just off the right edge
/// and slid in together by the sum of their widths. Volumes, the voice dialect and sex, the 3D/top view
/// switch, leaving the table and a forced reconnection.
/// </summary>
public sealed class SettingLayer : UIBase
{
    public SceneObject? cancleBg;

    public SceneObject? menu;

    public SceneObject? setting;

    public SceneObject? btnBack;

    public SceneObject? btnSetting;

    public Slider? music;

    public Slider? effect;

    public Toggle? putong;

    public Toggle? shanghai;

    public Toggle? maleAudio;

    public Toggle? femaleAudio;

    public Image? windows3D;

    /// <summary>The panes' local x as laid out: out of sight.</summary>
    public float _menuDefaultPosX { get; private set; }

    public float _settingDefaultPosX { get; private set; }

    /// <summary>The picture of the 3D switch for a view: "on" for the oblique view, "off" for the top.</summary>
    public static string Windows3DPath(bool oblique) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, MahjongConfig.SETTING_WINDOWS_3D_PATH, oblique ? "on" : "off");

    protected override void OnWake()
    {
        _menuDefaultPosX = menu?.transform.localPosition.X ?? 0f;
        _settingDefaultPosX = setting?.transform.localPosition.X ?? 0f;
    }

    /// <summary>Shown over the heads and the table's buttons, which the canvas draws after it.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        transform.SetAsLastSibling();
    }

    protected override void OnStart()
    {
        base.OnStart();
        var audio = AudioMgr.Instance;
        music?.SetValueWithoutNotify(audio?.GetMusicVolume() ?? 0f);
        effect?.SetValueWithoutNotify(audio?.GetEffectVolume() ?? 0f);
        var dialect = AudioMgrEx.GetInteractionLanguage();
        putong?.SetIsOnWithoutNotify(dialect == 0);
        shanghai?.SetIsOnWithoutNotify(dialect != 0);

        // The view is the process's, so a table entered later shows the view chosen before.
        ShowWindows3D();
    }

    /// <summary>The volumes are kept when the table scene ends.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        AudioMgr.Instance?.Save();
    }

    public void ShowWindows3D()
    {
        if (windows3D != null)
        {
            windows3D.sprite = ResourceIO.GetResByPath<Sprite>(Windows3DPath(CameraControl.isOblique));
        }
    }

    /// <summary>Whether the panes are in (slid left of where they were laid out).</summary>
    public bool isIn => menu != null && menu.transform.localPosition.X < _menuDefaultPosX;
}
