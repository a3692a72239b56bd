/*
 * Checks the red packet in three layers: the text chosen for a prize, the frame player that
 * animates the opening, and the whole popup from closed packet to prize to removal. Frames builds
 * a small player from made-up sprites, so the stepping tests know each frame's index and width.
 * The popup test uses the real layout and passes the prize through the shared RoomMgr fields,
 * which the popup reads and clears.
 */
using Common;
using Engine;
using Mahjong;

namespace Client.Tests.Effects;

/// <summary>The red packet's prize texts and its opening frames on the clock.</summary>
public sealed class RedPacketTests : EffectsTest
{
    /// <summary>
    /// The count is what decides a missing prize: type 1 with -1 and type 0 with 0 both give the
    /// no-prize text, while types 3 and 7 with a positive count give null.
    /// </summary>
    public static TheoryData<int, int, string?> Prizes => new()
    {
        // Type, count, the text (null: the layout's own text stays).
        { 1, 0, "很遗憾\n未中奖" },
        { 2, 0, "很遗憾\n未中奖" },
        { 1, 500, "恭喜获得\n福卡X500" },
        { 2, 30, "恭喜获得\n金币X30" },
        { 3, 5, null },
        { 7, 1, null },
        { 1, -1, "很遗憾\n未中奖" },
        { 0, 0, "很遗憾\n未中奖" },
    };

    [Theory]
    [MemberData(nameof(Prizes))]
    public void The_prize_text_names_lucky_cards_and_gold_and_no_prize_for_a_count_of_zero_or_less(int type, int count, string? text) =>
        Assert.Equal(text, HongBaoLayer.PrizeText(type, count));

    private static HongBaoAniEvent Frames(bool loop, int count = 4, float fps = 10f)
    {
        var o = new SceneObject("Frames");
        o.AddComponent<RectLayout>();
        o.AddComponent<Image>();
        var frames = o.AddComponent<HongBaoAniEvent>();
        // Sprite i is 2 + i wide, with four bytes per pixel, so the width of the image on screen
        // tells which frame is shown.
        frames.SpriteFrames = [.. Enumerable.Range(0, count).Select(i => new Sprite("f" + i, new Texture("t" + i, 2 + i, 2, new byte[(2 + i) * 2 * 4]), new RectInt(0, 0, 2 + i, 2), new System.Numerics.Vector2(0.5f), default))];
        (frames.FPS, frames.Loop) = (fps, loop);
        frames.SetSprite(0);
        return frames;
    }

    /// <summary>
    /// Played time is rounded up to whole 1/64 s frames. For example 0.47 s becomes 31 frames, or
    /// 0.484 s: four frame times of 0.1 s pass, and the looping index goes 1, 2, 3 and back to 0.
    /// </summary>
    public static TheoryData<bool, bool, float, int, bool> Steps => new()
    {
        // Forward, looping, seconds played, frame then, still playing (10 frames a second, 4 frames).
        { true, false, 0.05f, 0, true },
        { true, false, 0.125f, 1, true },
        { true, false, 0.35f, 3, true },
        { true, false, 0.6f, 3, false },
        { true, true, 0.47f, 0, true },
        { false, true, 0.125f, 3, true },
        { false, false, 0.125f, 0, false },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_frames_step_once_more_than_a_frame_time_has_passed_forward_or_back_wrapping_when_looping(bool forward, bool loop, float seconds, int frame, bool playing)
    {
        var frames = Frames(loop);
        // One clock frame is far shorter than the 0.1 s a sprite stays, so the index is still 0
        // when PlayReverse is called. That makes the first step back either wrap to 3 or end the
        // run.
        Step(Frame);
        if (!forward)
        {
            frames.PlayReverse();
        }

        var ended = 0;
        // A call with any argument but the registered 7 adds 100, so it can't pass for the one
        // expected call.
        frames.AddAnimPlayEndListener(caller => ended += caller is 7 ? 1 : 100, 7);
        Step(seconds);
        Assert.Equal((frame, playing), (frames.mCurFrame, frames.IsPlaying));
        // The listener is expected to run for the reverse run that ends at frame 0, and not for
        // the forward run that stops on frame 3.
        Assert.Equal(!forward && !loop ? 1 : 0, ended);
        Assert.Equal(frames.SpriteFrames[frame], frames.ImageSource!.sprite);
        Assert.Equal(2 + frame, frames.ImageSource.rectLayout!.sizeDelta.X);
    }

    [Fact]
    public void Stop_shows_the_first_frame_and_rewind_plays_from_it()
    {
        var frames = Frames(loop: true);
        Step(0.25f);
        frames.Stop();
        Assert.Equal((0, false), (frames.mCurFrame, frames.IsPlaying));
        Step(0.5f);
        Assert.Equal(0, frames.mCurFrame);
        frames.Rewind();
        Step(0.125f);
        Assert.Equal((1, true), (frames.mCurFrame, frames.IsPlaying));
        frames.Pause();
        Step(0.5f);
        frames.Resume();
        // No frame runs between Resume and this check, so the index is the one Pause held for half
        // a second.
        Assert.Equal((1, true), (frames.mCurFrame, frames.IsPlaying));
    }

    [Fact]
    public void The_opening_frames_end_in_the_prize_which_goes_with_the_popup_after_two_seconds()
    {
        var popup = ResourceIO.GetResByPath<Template>(HongBaoLayer.PREFAB)!.Instantiate()!;
        UIMgr.SetCenter(popup);
        var layer = popup.GetComponent<HongBaoLayer>()!;
        Step(Frame);
        Assert.Equal((true, false, false), (layer.HongBaoTanBg!.activeSelf, layer.HongBaoOpen!.activeSelf, layer.HongBaoReward!.activeSelf));
        var sun = layer.sun!.transform.localEulerAngles.Z;
        Step(5f);
        // The remainder can be negative in C#, so 360 is added and the remainder taken again. A
        // turn from 350 to 80 degrees gives -270, then 90.
        var turned = (((layer.sun.transform.localEulerAngles.Z - sun) % 360f) + 360f) % 360f;
        // One turn in 20 s makes 90 degrees in 5 s. Taking the smaller angle accepts either
        // direction, as 270 also counts as 90.
        Assert.Equal(360f / 20f * 5f, Math.Min(turned, 360f - turned), 0);

        // Opened: the frames play, the prize comes in the meantime and shows at their end.
        layer.ClickOpenHongBao();
        Assert.Equal((false, true, false), (layer.HongBaoTanBg.activeSelf, layer.HongBaoOpen.activeSelf, layer.HongBaoReward.activeSelf));
        (RoomMgr.Instance.HongBaoType, RoomMgr.Instance.HongBaoNum) = (2, 800);
        var frames = layer.HongBaoOpen.GetComponent<HongBaoAniEvent>()!;
        // One frame time more than the frames need carries the player past its last sprite, where
        // the prize pane replaces it.
        Step((frames.FrameCount + 1) / frames.FPS);
        Assert.Equal((false, false, true), (layer.HongBaoTanBg.activeSelf, layer.HongBaoOpen.activeSelf, layer.HongBaoReward.activeSelf));
        Assert.Equal("恭喜获得\n金币X800", layer.countent!.text);
        Step(1.9f);
        Assert.True(popup.IsAlive);
        // The two steps come to 135 clock frames, about 2.1 s, and so enclose the moment the popup
        // goes.
        Step(0.2f);
        Assert.False(popup.IsAlive);
        // The shared fields must be back at their empty values, or the next packet would start
        // with this prize of type 2 and count 800.
        Assert.Equal((false, 0, 0), (RoomMgr.Instance.isClickHongBao, RoomMgr.Instance.HongBaoType, RoomMgr.Instance.HongBaoNum));
    }
}
