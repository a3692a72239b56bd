/*
 * Checks the camera's conversions between world, screen and ray against each other and against the
 * matrices used for drawing. Each test makes a headless host first, to fix the screen size, and
 * then builds a camera with the shared Scene3D helper. Screen points count pixels from the
 * bottom-left corner, with the depth in front of the camera as z.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Rendering.Scene3D;

namespace Engine.Tests.Rendering;

public sealed class CameraProjectionTests
{
    public static TheoryData<bool, float, float, float, float, float> Points => new()
    {
        // orthographic, pitch, world point x, y, z; screen width factor (aspect)
        { false, 50f, 0f, 0f, 0f, 1280f },
        { false, 50f, 1.5f, 0.3f, 2f, 1280f },
        { false, 61.2f, -2f, 0f, -1f, 1136f },
        { false, 90f, 0.7f, 0f, 0.4f, 960f },
        { true, 90f, 1.2f, 0f, -0.8f, 1280f },
        { true, 30f, -0.4f, 0.5f, 1.1f, 720f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_to_screen_and_back_returns_the_point(bool orthographic, float pitch, float x, float y, float z, float width)
    {
        var host = new HeadlessHost();
        host.SetScreenSize((int)width, 720);
        var camera = Camera(new Vector3(0.2f, 6.55f, -5.98f), pitch, orthographic);
        var world = new Vector3(x, y, z);

        var screen = camera.WorldToScreenPoint(world);

        AssertClose(world, camera.ScreenToWorldPoint(screen));
        // The same point through the matrices the GPU gets: clip space, then pixels from the bottom-left.
        var clip = Vector4.Transform(new Vector4(world, 1), camera.ViewMatrix * camera.ProjectionMatrix);
        // Dividing by W gives coordinates from -1 to 1, so (ndc + 1) / 2 × size turns them into
        // pixels: 0 lands at half the width.
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        Assert.Equal((ndc.X + 1) / 2 * width, screen.X, 0.01f);
        Assert.Equal((ndc.Y + 1) / 2 * 720, screen.Y, 0.01f);
        // The visible depth range of the projection is 0 to 1, not -1 to 1.
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height_and_the_bottom_left_is_the_origin()
    {
        _ = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        // Size 2 makes the view 4 units high, so 640 pixels give 160 per unit. The right edge is
        // then 568 / 160 = 3.55 units out, which is 2 × 1136 / 640.
        var camera = Camera(new Vector3(0, 0, -10), 0, orthographic: true, size: 2f);

        AssertClose(new Vector3(568, 640, 10), camera.WorldToScreenPoint(new Vector3(0, 2, 0)), 0.01f);
        AssertClose(new Vector3(568, 0, 10), camera.WorldToScreenPoint(new Vector3(0, -2, 0)), 0.01f);
        AssertClose(new Vector3(1136, 320, 10), camera.WorldToScreenPoint(new Vector3(2f * 1136 / 640, 0, 0)), 0.01f);
        Assert.Equal(new Vector2(10, 630), Engine.Camera.FromTopLeft(new Vector2(10, 10)));
    }

    /// <summary>
    /// The last value is z + y / tan(pitch): for the second row -5.98 + 6.55 / tan(50°) is about
    /// -0.48. Straight down, the second term is 0 and z stays as it is.
    /// </summary>
    public static TheoryData<float, float, float, float> Poses => new()
    {
        // camera y, z, pitch about x; where the centre ray meets the table (z)
        { 12.37f, -7.28f, 61.2f, -0.48f },
        { 6.55f, -5.98f, 50f, -0.48f },
        { 12.81f, -0.21f, 90f, -0.21f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_table_poses_look_at_the_table_centre_with_x_to_the_right(float y, float z, float pitch, float tableZ)
    {
        _ = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        // The centre ray runs along the camera's forward axis in both projections, so both must
        // hit the same table point.
        foreach (var orthographic in new[] { false, true })
        {
            var camera = Camera(new Vector3(0, y, z), pitch, orthographic);

            var ray = camera.ScreenPointToRay(new Vector2(568, 320));
            // Solves origin.Y + t × direction.Y = 0 for the plane y = 0. It needs a ray that is
            // not level, which these downward pitches give.
            var onTable = ray.GetPoint(-ray.origin.Y / ray.direction.Y);
            Assert.Equal(0, onTable.X, 0.001f);
            Assert.Equal(tableZ, onTable.Z, 0.02f);
            var right = camera.WorldToScreenPoint(new Vector3(1, 0, 0));
            var left = camera.WorldToScreenPoint(new Vector3(-1, 0, 0));
            Assert.True(right.X > 568 && left.X < 568, $"+x at {right.X}, -x at {left.X}");
            // The own seat (-z) is nearer the bottom of the screen than the far seat.
            Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -2)).Y < camera.WorldToScreenPoint(new Vector3(0, 0, 2)).Y);
        }
    }
}
