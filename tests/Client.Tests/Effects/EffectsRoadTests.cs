using Common;
using Engine;
using Mahjong;
using Standin;
using static Standin.MessageIds;

namespace Client.Tests.Effects;

/// <summary>
/// At a real seat through the program's own start-up against the stand-ins: the settings slide-out with
/// its volumes, view switch and leave; the red packet from the room's hand-out to its prize; a ready
/// declaration's effect at its seat holding the variant's pump until it is done.
/// </summary>
public sealed class EffectsRoadTests : Seats.TableRoadTest
{
    private const float Frame = 1f / 64f;

    private void Step(float seconds)
    {
        for (var i = 0; i < (int)Math.Ceiling((seconds / Frame) - 0.01f); i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>A sound player with the stored volumes, as the program's first scene holds one.</summary>
    private static void AddSoundPlayer()
    {
        var holder = new SceneObject("Sound");
        SceneObject.KeepAcrossLoads(holder);
        holder.AddComponent<AudioMgr>();
    }

    /// <summary>Seated at a started table, the camera in the playing view.</summary>
    private TableRoomStandIn Seated(Variant variant, string card, int tier)
    {
        AddSoundPlayer();
        var room = Rooms[variant];
        EnterTier(card, tier);
        // The room starts the game once the fourth seat is filled; the client may still be taking in
        // the last seats' records then.
        Until(() => room.Log.CountSent(GAMESTART) == 1 && !SpinnerUp && DeskMgr.Instance.playerList.All(static p => p != null));
        Step(CameraControl.MOVE_SECONDS + 0.1f);
        return room;
    }

    private static SettingLayer Settings => Entity.settingLayer!.GetComponent<SettingLayer>()!;

    /// <summary>The table's settings button pressed, the panes slid in.</summary>
    private void OpenSettings()
    {
        Host.Click(At(Entity.btnSetting!));
        Step(0.2f);
    }

    [Fact]
    public void The_settings_slide_in_and_out_keep_the_volumes_switch_the_view_once_a_second_and_leave_between_hands_at_once()
    {
        var room = Seated(Variant.ShanghaiMJ, "ShanghaiMJ", 1);
        Assert.False(Entity.settingLayer!.activeSelf);
        OpenSettings();
        var (menu, pane) = (Settings.menu!.transform, Settings.setting!.transform);
        var width = Settings.menu.GetComponent<RectLayout>()!.size.X + Settings.setting.GetComponent<RectLayout>()!.size.X;
        Assert.Equal(Settings._menuDefaultPosX - width, menu.localPosition.X, 1);
        Assert.Equal(Settings._settingDefaultPosX - width, pane.localPosition.X, 1);
        Assert.Same(Entity.settingLayer.transform, Entity.canvas!.transform.GetChild(Entity.canvas.transform.childCount - 1));
        Assert.Equal((AudioMgr.Instance!.GetMusicVolume(), AudioMgr.Instance.GetEffectVolume()), (Settings.music!.value, Settings.effect!.value));
        Assert.Equal((true, false), (Settings.putong!.isOn, Settings.shanghai!.isOn));
        Assert.Equal("setting_switch_on", Settings.windows3D!.sprite!.name);

        // The sliders set the volumes where the player puts them.
        Host.Click(At(Settings.music) + new System.Numerics.Vector2(60, 0));
        Host.Click(At(Settings.effect) - new System.Numerics.Vector2(60, 0));
        Host.RunFrames(1);
        var (musicVolume, effectVolume) = (AudioMgr.Instance.GetMusicVolume(), AudioMgr.Instance.GetEffectVolume());
        Assert.Equal(0.75f, musicVolume, 3);
        Assert.Equal(0.25f, effectVolume, 3);

        // The 3D switch: the top view after half a second, a second press within the second ignored.
        Host.Click(At(Settings.windows3D));
        Host.RunFrames(1);
        Host.Click(At(Settings.windows3D));
        Host.RunFrames(1);
        Assert.False(CameraControl.isOblique);
        Assert.Equal("setting_switch_off", Settings.windows3D.sprite!.name);
        Step(0.5f);
        Assert.Equal((true, 3.4f), (Entity.mainCamera!.orthographic, Entity.mainCamera.orthographicSize));
        Assert.Equal(Entity.cameraTopViewPos, Entity.mainCamera.transform.position);
        Step(0.5f);
        Host.Click(At(Settings.windows3D));
        Host.RunFrames(1);
        Assert.True(CameraControl.isOblique);
        Assert.Equal("setting_switch_on", Settings.windows3D.sprite!.name);

        // Out again by the background; the volumes are written and read back as a new start reads them.
        Host.Click(At(Settings.cancleBg!) + new System.Numerics.Vector2(-300, 0));
        Step(0.2f);
        Assert.False(Entity.settingLayer.activeSelf);
        Assert.Equal(Settings._menuDefaultPosX, menu.localPosition.X, 1);
        Preferences.FilePath = Preferences.FilePath;
        SceneObject.DestroyNow(AudioMgr.Instance.sceneObject);
        AddSoundPlayer();
        Assert.Equal((musicVolume, effectVolume), (AudioMgr.Instance!.GetMusicVolume(), AudioMgr.Instance.GetEffectVolume()));

        // Between hands the leave goes at once, without a box.
        OpenSettings();
        Host.Click(At(Settings.btnBack!));
        Until(() => room.Log.CountReceived(LEAVETABLEREQ) == 1);
        Assert.Empty(Boxes);
        var leave = room.Log.Received(LEAVETABLEREQ).Single().Fields();
        Assert.Equal((Me.roomCache.tableID, Me.roomCache.seatID), (leave.Int32(), leave.Int32()));
        Assert.DoesNotContain(TableLog, static l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Leaving_during_a_hand_asks_first_and_sends_the_leave_on_confirm()
    {
        var room = Seated(Variant.ShanghaiMJ, "ShanghaiMJ", 1);
        room.SendVariant(Me.userInfo.userID, "ROUNDSTART", [5, 2, 0, 12, 12, 0, 0, 143]);
        Until(() => GameEntry.Instance!.gameMgr!.isGameStart);
        OpenSettings();
        Host.Click(At(Settings.btnBack!));
        Host.RunFrames(2);
        Assert.Equal([SettingClick.TEXT_LEAVE_IN_HAND], Boxes);
        Assert.Equal(0, room.Log.CountReceived(LEAVETABLEREQ));
        SceneObject.FindComponent<CommonMsg>()!.OnClickConfirm();
        Until(() => room.Log.CountReceived(LEAVETABLEREQ) == 1);
    }

    private static HongBaoLayer? Packet => HongBaoLayer.Shown;

    [Fact]
    public void A_red_packet_opens_itself_shows_its_prize_goes_and_a_late_prize_or_a_closed_packet_blocks_nothing()
    {
        var room = Seated(Variant.ShanghaiMJ, "ShanghaiMJ", 1);
        var me = Me.userInfo.userID;

        // Handed out: the closed packet; after 4 s it opens itself and asks once.
        room.SendRewardPlayer(me);
        Until(() => Packet != null);
        var packet = Packet!;
        Step(3.9f);
        Assert.Same(packet.transform, Entity.canvas!.transform.GetChild(Entity.canvas.transform.childCount - 1));
        Assert.Equal(0, room.Log.CountReceived(REWARDOPEN));
        Assert.True(packet.HongBaoTanBg!.activeSelf);
        Step(0.2f);
        Until(() => RoomMgr.Instance.HongBaoNum == 500);
        packet.GetComponent<HongBaoClick>()!.OnClickGet();
        Step(1f);
        Assert.Equal(1, room.Log.CountReceived(REWARDOPEN));
        Assert.True(packet.HongBaoReward!.activeSelf);
        Assert.Equal("恭喜获得\n福卡X500", packet.countent!.text);
        Step(2f);
        Assert.False(packet.IsAlive);
        Assert.Equal((false, 0, 0), (RoomMgr.Instance.isClickHongBao, RoomMgr.Instance.HongBaoType, RoomMgr.Instance.HongBaoNum));

        // A prize that comes after the frames ended fills the pane that shows.
        room.PrizeDelay = TimeSpan.FromMilliseconds(300);
        room.Prize = (2, 1200);
        room.SendRewardPlayer(me);
        Until(() => Packet != null);
        packet = Packet!;
        Host.Click(At(packet.HongBaoTanBg!));
        Step(1f);
        Assert.Equal(HongBaoLayer.TEXT_NO_PRIZE, packet.countent!.text);
        Until(() => packet.countent.text == "恭喜获得\n金币X1200");
        Assert.Equal(2, room.Log.CountReceived(REWARDOPEN));

        // Closed after opening: the next packet still opens by itself.
        room.PrizeDelay = TimeSpan.Zero;
        Step(2f);
        room.SendRewardPlayer(me);
        Until(() => Packet != null);
        Host.Click(At(Packet!.HongBaoTanBg!));
        Until(() => room.Log.CountReceived(REWARDOPEN) == 3);
        Host.Click(At(Packet!.transform.Find("Main/Close")!.sceneObject));
        Step(0.5f);
        Assert.Null(Packet);
        Assert.False(RoomMgr.Instance.isClickHongBao);
        room.SendRewardPlayer(me);
        Until(() => Packet != null);
        Step(4.1f);
        Until(() => room.Log.CountReceived(REWARDOPEN) == 4);
        Assert.DoesNotContain(TableLog, static l => l.Level >= LogLevel.Error && !IsRedPacketLine(l.Message));
    }

    public static TheoryData<int, int, string, string> BadPrizes => new()
    {
        { 7, 3, "恭喜获得\n奖励", "a prize of type 7 and count 3 is not one the packet names; the packet's own text stays" },
        { 1, -1, HongBaoLayer.TEXT_NO_PRIZE, "a prize of type 1 and count -1 is not one the packet names; no prize is shown" },
    };

    [Theory]
    [MemberData(nameof(BadPrizes))]
    public void A_prize_the_packet_does_not_name_is_one_line_and_the_pane_shows_what_it_can(int type, int count, string text, string line)
    {
        var room = Seated(Variant.ShanghaiMJ, "ShanghaiMJ", 1);
        room.Prize = (type, count);
        room.SendRewardPlayer(Me.userInfo.userID);
        Until(() => Packet != null);
        var packet = Packet!;
        Host.Click(At(packet.HongBaoTanBg!));
        Until(() => RoomMgr.Instance.HongBaoType == type);
        Step(1f);
        Assert.Equal(text, packet.countent!.text);
        Assert.Single(TableLog, l => l.Level == LogLevel.Warning && l.Message.Contains(line, StringComparison.Ordinal));
        Assert.DoesNotContain(TableLog, static l => l.Level >= LogLevel.Error && !IsRedPacketLine(l.Message));
    }

    [Fact]
    public void A_ready_declaration_plays_its_effect_at_the_seat_and_releases_the_pump_when_it_is_done()
    {
        var room = Seated(Variant.SHQiaoMa, "SHQiaoMa", 0);
        var pump = (Mahjong.SHQiaoMaProtocolProcess)GameEntry.Instance!.gameProcess!;
        var bot = DeskMgr.Instance.playerList.First(p => p!.UserID != Me.userInfo.userID)!;
        var pos = DeskMgr.Instance.GetLocalPos(bot.SeatID);
        room.SendVariant(Me.userInfo.userID, "PLAYERMAKEFROZENSUIT", [bot.SeatID, (int)FrozenType.TING, 0, 0, 0, 0, 0, 0]);
        Until(() => Entity.effectPanel!.transform.Find("Ting") != null);
        var effect = Entity.effectPanel!.transform.Find("Ting")!.sceneObject;
        var effects = Entity.effectPanel.GetComponent<PlayEffectAni>()!;
        Assert.Equal(effects.tips[pos]!.transform.position, effect.transform.position);
        Assert.True(pump.IsLocked);
        Step(1f);
        Assert.True(effect.IsAlive);
        Assert.True(pump.IsLocked);
        Step(0.5f);
        Assert.False(effect.IsAlive);
        Assert.False(pump.IsLocked);
    }

    /// <summary>The red packet's own error-level lines: the hand-out and the prize received (by the
    /// receiver and the decoder), the opening sent and each byte of its frame.</summary>
    private static bool IsRedPacketLine(string message) =>
        message == "收到红包消息" || message.StartsWith("抢到红包消息", StringComparison.Ordinal)
        || message.StartsWith("红包接收类型", StringComparison.Ordinal) || message == "点击抢红包" || message.StartsWith("红包发送消息", StringComparison.Ordinal);
}
