/*
 * Covers the dice throw and the table camera, both through their pure calculations and in the
 * running scene. NextSpeed and Fit are checked against worked tables first, and the scene tests
 * then rely on their numbers, such as the 210 physics steps of a throw. The camera tests share the
 * static isOblique flag, the resting positions held by Entity and the lock of the protocol pump,
 * which the stretch holds while it moves the camera.
 */
using System.Numerics;
using Engine;
using Mahjong;

namespace Client.Tests.Effects;

/// <summary>The dice throw on the physics step and the table camera's fit, views and stretch.</summary>
public sealed class DiceCameraTests : EffectsTest
{
    /// <summary>
    /// Speed gains 2 a step to 52 at step 26, where the flag flips. It then loses 0.3 a step: 140
    /// steps bring it to 10 at step 166, and one more to 9.7. Below 10 the loss is 0.23, which
    /// gives 0.04 at step 209; the last step ends on 0 and not below it.
    /// </summary>
    public static TheoryData<int, float, bool> Speeds => new()
    {
        // Physics step, the speed after it, still accelerating.
        { 1, 2f, true },
        { 25, 50f, true },
        { 26, 52f, false },
        { 27, 51.7f, false },
        { 166, 10.0f, false },
        { 167, 9.7f, false },
        { 168, 9.47f, false },
        { 209, 0.04f, false },
        { 210, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void The_dice_speed_up_by_two_to_the_peak_then_slow_by_three_tenths_and_below_ten_by_less(int step, float speed, bool accelerating)
    {
        // A throw starts at rest and accelerating, and each result feeds the next call.
        var (s, a) = (0f, true);
        for (var i = 0; i < step; i++)
        {
            (s, a) = DiceAction.NextSpeed(s, a);
        }

        Assert.Equal(speed, s, 1);
        Assert.Equal(accelerating, a);
    }

    private DiceAction Dice => Entity.dices!.GetComponent<DiceAction>()!;

    [Fact]
    public void A_throw_spins_until_it_stops_and_the_dice_go_a_second_later()
    {
        Assert.False(Entity.dices!.activeSelf);
        DiceAction.Seed(3);
        Dice.PlayDice(3, 5);
        Assert.True(Entity.dices.activeSelf);
        // A dot product of 1 in size means equal rotations, since a quaternion and its negative
        // describe the same one. This is read before any step, while the dice still lie in the
        // pose of their faces.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(DiceAction.NUM_QUA_MAP[3], Dice.dice1!.transform.localRotation)), 4);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(DiceAction.NUM_QUA_MAP[5], Dice.dice2!.transform.localRotation)), 4);
        var start = Dice.dice1.transform.position;

        // 210 physics steps of 0.02 s to a standstill, the dice circling the middle meanwhile.
        Step(2f);
        Assert.True(Dice._isPlaying);
        Assert.NotEqual(start, Dice.dice1.transform.position);
        var centre = Entity.dices.transform.position;
        // An unchanged distance to the middle, together with the changed position, shows that the
        // die moves on a circle.
        Assert.Equal(Vector3.Distance(start, centre), Vector3.Distance(Dice.dice1.transform.position, centre), 3);
        // The throw stops at 210 × 0.02 = 4.2 s and this reaches 4.25 s. The dice should go at
        // about 5.2 s, so they are still there at 5.15 s and gone at 5.3 s.
        Step((210 * 0.02f) - 2f + 0.05f);
        Assert.False(Dice._isPlaying);
        Assert.True(Entity.dices.activeSelf);
        Step(0.9f);
        Assert.True(Entity.dices.activeSelf);
        Step(0.15f);
        Assert.False(Entity.dices.activeSelf);
        AssertNoErrors();
    }

    [Fact]
    public void A_throw_of_faces_that_are_not_on_a_die_turns_no_die_to_them_with_one_line_each()
    {
        Dice.PlayDice(0, 9);
        Assert.Equal(Quaternion.Identity, Dice.dice1!.transform.localRotation);
        Assert.Equal(Quaternion.Identity, Dice.dice2!.transform.localRotation);
        Assert.Equal(1, Lines("[DiceAction.PlayDice] num1 = 0 is not a face"));
        Assert.Equal(1, Lines("[DiceAction.PlayDice] num2 = 9 is not a face"));
        // Invalid faces do not cancel the throw: it still runs its 4.2 s and the second after it,
        // which 5.5 s covers.
        Step(5.5f);
        Assert.False(Entity.dices!.activeSelf);
        AssertNoErrors();
    }

    /// <summary>
    /// The design shape is 1136 by 640. The change grows from nothing there to its full amount at
    /// three quarters of that width, so 0.9 gives a weight of 0.1 / 0.25 = 0.4. Height, depth and
    /// pitch move by that share, while the view angle adds 15 / 0.9 × 0.4, about 6.7°. The 0.999
    /// row would expose a jump at the edge.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Fits => new()
    {
        // Aspect, field of view, oblique position y and z, pitch; from the layout's 56°, (0, 6.55, -5.98), 50°.
        { 1136f / 640f, 56f, 6.55f, -5.98f, 50f, 0f },
        { 2f, 56f, 6.55f, -5.98f, 50f, 0f },
        { 1136f / 640f * 0.75f, 76f, 5.34f, -3.37f, 63.626f, 0f },
        { 1136f / 640f * 0.9f, 56f + (15f / 0.9f * 0.4f), 6.55f - (0.4f * 1.21f), -5.98f + (0.4f * 2.61f), 50f + (0.4f * 13.626f), 0f },
        { 1136f / 640f * 0.999f, 56.06f, 6.545f, -5.97f, 50.05f, 0f },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void The_fit_keeps_wide_windows_and_brings_a_narrow_one_nearer_steeper_and_wider_without_a_jump(float aspect, float fov, float y, float z, float pitch, float x)
    {
        var (f, p, a) = CameraControl.Fit(aspect, 56f, new Vector3(0f, 6.55f, -5.98f));
        Assert.Equal(fov, f, 1);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 2);
        Assert.Equal(z, p.Z, 2);
        Assert.Equal(pitch, a, 2);
    }

    [Fact]
    public void The_view_switch_goes_to_the_top_in_half_a_second_then_orthographic_and_back_at_once()
    {
        // Brings the camera to its oblique resting place first; 0.6 s is a little longer than the
        // half second the move takes.
        CameraControl.JoinRoomSuccessStretchCamera();
        Step(0.6f);
        Assert.Equal(Entity.cameraObliqueViewPos, MainCamera.transform.position);

        CameraControl.ChangeCameraPerspective();
        Assert.False(CameraControl.isOblique);
        Assert.False(MainCamera.orthographic);
        // Halfway up the camera must still be in perspective, as the projection changes only once
        // it has arrived at the top.
        Step(0.25f);
        Assert.False(MainCamera.orthographic);
        Step(0.3f);
        Assert.Equal((true, 3.4f), (MainCamera.orthographic, MainCamera.orthographicSize));
        Assert.Equal(Entity.cameraTopViewPos, MainCamera.transform.position);

        CameraControl.ChangeCameraPerspective();
        // On the way back the flag and the projection change at once, before the camera has moved,
        // so the descent is seen in perspective.
        Assert.True(CameraControl.isOblique);
        Assert.False(MainCamera.orthographic);
        Step(0.55f);
        Assert.Equal(Entity.cameraObliqueViewPos, MainCamera.transform.position);

        // The toggle decides by the chosen view, not by where the camera is: during the stretch too.
        CameraControl.isOblique = false;
        CameraControl.JoinRoomSuccessStretchCamera();
        Step(0.1f);
        // The toggle comes 0.1 s into a stretch towards the top view, so the camera has to end in
        // the oblique view although the earlier move had not finished.
        CameraControl.ChangeCameraPerspective();
        Assert.True(CameraControl.isOblique);
        Step(0.6f);
        Assert.Equal((false, Entity.cameraObliqueViewPos), (MainCamera.orthographic, MainCamera.transform.position));
    }

    public static TheoryData<bool> Views => [true, false];

    [Theory]
    [MemberData(nameof(Views))]
    public void The_stretch_holds_the_pump_until_the_camera_is_in_its_view(bool oblique)
    {
        var pump = (global::ShanghaiMJProtocolProcess)GameEntry.Instance!.gameProcess!;
        // The flag picks the view in which the stretch ends, so it is set before the stretch
        // begins.
        CameraControl.isOblique = oblique;
        CameraControl.JoinRoomSuccessStretchCamera();
        Assert.True(pump.IsLocked);
        // The stretch runs in perspective for both views; a top view turns orthographic only on
        // arrival, as the check after 0.55 s shows.
        Assert.False(MainCamera.orthographic);
        Step(0.45f);
        Assert.True(pump.IsLocked);
        Step(0.1f);
        Assert.False(pump.IsLocked);
        Assert.Equal(!oblique, MainCamera.orthographic);
        Assert.Equal(oblique ? Entity.cameraObliqueViewPos : Entity.cameraTopViewPos, MainCamera.transform.position);
        Assert.Equal(oblique, CameraControl.isOblique);
    }

    [Fact]
    public void A_stretch_over_a_pump_already_held_leaves_its_release_to_the_holder()
    {
        var pump = (global::ShanghaiMJProtocolProcess)GameEntry.Instance!.gameProcess!;
        // The lock is taken before the stretch, so the stretch must not release it at its end; the
        // test, as the holder, does that itself. The camera still reaches its view.
        pump.Lock();
        CameraControl.JoinRoomSuccessStretchCamera();
        Step(0.6f);
        Assert.True(pump.IsLocked);
        pump.UnLock();
        Assert.Equal(Entity.cameraObliqueViewPos, MainCamera.transform.position);
    }

    [Fact]
    public void A_resized_window_is_fitted_again_from_the_layouts_values_and_the_resting_camera_follows()
    {
        CameraControl.JoinRoomSuccessStretchCamera();
        Step(0.6f);
        var (fov, pos) = (MainCamera.fieldOfView, Entity.cameraObliqueViewPos);
        Assert.Equal(56f, fov, 3);

        Host.SetScreenSize(960, 720);
        Host.Step(Frame);
        // 960 by 720 is about 0.751 of the design shape, so nearly the full narrow adjustment
        // applies. The expected fit starts from the layout's numbers and not from the current
        // camera.
        var expected = CameraControl.Fit(960f / 720f, 56f, new Vector3(0f, 6.55f, -5.98f));
        Assert.Equal(expected.FieldOfView, MainCamera.fieldOfView, 3);
        // The stored resting place and the camera itself must both move; otherwise the next view
        // change would lead back to a place fitted for the old window.
        Assert.Equal(expected.Position, Entity.cameraObliqueViewPos);
        Assert.Equal(expected.Position, MainCamera.transform.position);

        // Back to the design shape: the layout's own values, not a fit of a fit.
        Host.SetScreenSize(1136, 640);
        Host.Step(Frame);
        Assert.Equal((fov, pos), (MainCamera.fieldOfView, Entity.cameraObliqueViewPos));
        Assert.Equal(pos, MainCamera.transform.position);
    }
}
