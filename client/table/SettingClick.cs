/*
 * Handles the presses and changes made in the table's settings slide-out, while SettingLayer holds
 * the panes, their resting positions and the controls. OnCallSettingLayer slides both panes one
 * way or the other, taking the direction from the layer's isIn, which reads where the menu stands.
 * The audio handlers pass values on to AudioMgr and AudioMgrEx, and the leave button picks between
 * a prompt, a leave request and the hall. The one state kept here is the 3D switch's lock with its
 * timer.
 */
using Common;
using Engine;
using SocketCommon;

namespace Mahjong;

/// <summary>The settings slide-out's buttons, sliders and toggles.</summary>
public sealed class SettingClick : UIClick<SettingLayer>
{
    public const string TEXT_LEAVE_IN_HAND = "现在离开会算您逃跑哟~您确定要离开嘛？";
    /// <summary>
    /// Far shorter than the pane's slide: isIn reads the menu's position, so it settles almost at
    /// once while the setting pane is still moving.
    /// </summary>
    public const float MENU_SECONDS = 0.01f;
    public const float SETTING_SECONDS = 0.15f;

    /// <summary>How long the 3D switch ignores presses after a change.</summary>
    public const float WINDOWS_3D_DEBOUNCE = 1f;

    public bool _isChanging3D { get; private set; }

    /// <summary>
    /// Pending release of the 3D switch; null when no release is waiting.
    /// </summary>
    private TimerEvent? _debounce;

    protected override void OnWake()
    {
        base.OnWake();
        if (_layer is { } layer)
        {
            // SettingLayer sets these toggles without notifying, so the handlers run for later
            // changes and not for the initial ticks.
            layer.putong?.onValueChanged.AddListener(OnPuTongCheck);
            layer.shanghai?.onValueChanged.AddListener(OnShangHaiCheck);
        }
    }

    /// <summary>
    /// Stops the pending release so that its callback does not run for a destroyed object.
    /// </summary>
    protected override void OnDestroy()
    {
        Timer.StopTimer(_debounce, false);
        _debounce = null;
    }

    /// <summary>Slides the panes in, or out when they are in (the object is hidden once they are out).</summary>
    public void OnCallSettingLayer()
    {
        Log.Info("[SettingClick.OnCallSettingLayer]");
        if (_layer is not { menu: { } menu, setting: { } setting } layer)
        {
            Log.Error("[SettingClick.OnCallSettingLayer] the settings have no menu or setting pane");
            return;
        }

        // Ends slides still running, so a quick second press does not leave two moves pulling a
        // pane to different places.
        Tweens.Kill(menu.transform);
        Tweens.Kill(setting.transform);
        if (layer.isIn)
        {
            menu.transform.LocalMoveXTo(layer._menuDefaultPosX, MENU_SECONDS);
            // The longer slide carries the completion, so the object is hidden after both panes
            // are out and the volumes are saved once per closing, not per slider step.
            setting.transform.LocalMoveXTo(layer._settingDefaultPosX, SETTING_SECONDS).SetEase(Ease.OutQuad).OnComplete(() =>
            {
                sceneObject.SetActive(false);
                AudioMgr.Instance?.Save();
            });
            return;
        }

        // Both panes move by the summed width: with widths 100 and 400 and a menu laid out at x
        // 700, the menu stops at 200.
        var w = Width(menu) + Width(setting);
        sceneObject.SetActive(true);
        menu.transform.LocalMoveXTo(layer._menuDefaultPosX - w, MENU_SECONDS);
        setting.transform.LocalMoveXTo(layer._settingDefaultPosX - w, SETTING_SECONDS).SetEase(Ease.OutQuad);
    }

    public void OnClickCancleBg()
    {
        Log.Info("[SettingClick.OnClickCancleBg]");
        OnCallSettingLayer();
    }

    /// <summary>During a hand the player is asked first (leaving counts as running away); between hands
    /// the leave goes at once; without a table the room is left and the hall entered.</summary>
    public void OnClickBackRoom()
    {
        Log.Info("[SettingClick.OnClickBackRoom]");
        var (table, seat) = (Me.roomCache.tableID, Me.roomCache.seatID);
        if (GameEntry.Instance?.gameMgr is { isGameStart: true })
        {
            var box = Login.LoginScreens.OpenCentred(ResDefine.COMMON_MSG_PREFAB)?.GetComponent<CommonMsg>();
            // The ids are read again when the player confirms, so the request carries the table
            // and seat held at that moment.
            box?.Init(TEXT_LEAVE_IN_HAND, () => RoomSocket.Instance.SendLeaveTable(Me.roomCache.tableID, Me.roomCache.seatID), MsgType.OK);
            return;
        }

        // A table id of -1 means no table is joined, so there is nothing to ask the server to
        // leave.
        if (table == -1)
        {
            RoomProcess.LeaveRoomAndClear();
            SceneMgr.EnterHall();
            return;
        }

        RoomSocket.Instance.SendLeaveTable(table, seat);
    }

    public void OnClickRefresh()
    {
        Log.Info("[SettingClick.OnClickRefresh]");
        NetMgr.DisconnectActive();
    }

    public void OnMusicValueChange(float value) => AudioMgr.Instance?.SetMusicVolume(value);

    public void OnEffectValueChange(float value) => AudioMgr.Instance?.SetEffectVolume(value);

    /// <summary>
    /// Reacts to switching on alone; the off event of the other toggle must not set a language. 0
    /// matches the value for which SettingLayer ticks putong.
    /// </summary>
    public void OnPuTongCheck(bool isOn)
    {
        if (isOn)
        {
            AudioMgrEx.SetInteractionLanguage(0);
        }
    }

    public void OnShangHaiCheck(bool isOn)
    {
        if (isOn)
        {
            AudioMgrEx.SetInteractionLanguage(1);
        }
    }

    public void OnMaleAudioCheck(bool isOn)
    {
        if (isOn)
        {
            AudioMgrEx.SetSexAudio(0);
        }
    }

    public void OnFemaleAudioCheck(bool isOn)
    {
        if (isOn)
        {
            AudioMgrEx.SetSexAudio(1);
        }
    }

    /// <summary>Toggles the camera's view, at most once a second.</summary>
    public void OnClickWindows3D()
    {
        if (_isChanging3D)
        {
            return;
        }

        // The camera changes before the picture is refreshed below, because ShowWindows3D reads
        // the view from CameraControl. Presses during the lock are dropped, not queued.
        CameraControl.ChangeCameraPerspective();
        _isChanging3D = true;
        _debounce = Timer.DelayCallBack(WINDOWS_3D_DEBOUNCE, _ =>
        {
            _isChanging3D = false;
            _debounce = null;
        }, []);
        _layer?.ShowWindows3D();
    }

    /// <summary>
    /// A pane without a RectLayout adds nothing to the slide distance.
    /// </summary>
    private static float Width(SceneObject pane) => pane.GetComponent<RectLayout>()?.size.X ?? 0f;
}
