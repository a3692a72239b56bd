/*
 * Checks that a camera's Raycast through a screen point finds the renderer visible there, with the
 * right normal, point and distance. Each test creates a HeadlessHost, builds a scene with the
 * Scene3D helpers, runs a frame, projects a known world point with WorldToScreenPoint and casts
 * back through that pixel. The expected hits therefore follow from the geometry of the scene.
 * Table supplies the scene for the first two tests, while the third looks straight down on a
 * single turned tile.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Rendering.Scene3D;

namespace Engine.Tests.Rendering;

public sealed class RayHitTests
{
    /// <summary>
    /// Positive y offsets go up the screen, towards the felt's far edge at z = 4; at 330 px the ray
    /// passes beyond that edge. The normal in the null row is not compared.
    /// </summary>
    public static TheoryData<string, float, float, string?, float> Cases => new()
    {
        // what, screen offset from the centre tile's projected centre (x, y px), expected hit, expected normal y
        { "the face of the tile lying in the middle", 0, 0, "Middle", 1 },
        { "the felt beside the tiles", 0, -250, "Felt", 1 },
        { "nothing above the table", 0, 330, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_screen_ray_hits_the_nearest_drawn_box(string what, float dx, float dy, string? expected, float normalY)
    {
        var host = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        var (camera, middle) = Table();
        host.RunFrames(1);

        var at = camera.WorldToScreenPoint(middle.transform.position);
        var found = camera.Raycast(new Vector2(at.X + dx, at.Y + dy), out var hit);

        Assert.True(found == (expected != null), what);
        if (expected != null)
        {
            Assert.Equal(expected, hit.renderer.name);
            Assert.Equal(normalY, hit.normal.Y, 0.001f);
        }
    }

    [Fact]
    public void The_nearer_of_two_boxes_wins_and_unseen_layers_are_missed()
    {
        var host = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        var (camera, middle) = Table();
        // A tile standing in front of the middle one: the ray meets it first.
        var standing = Tile(Atlas(), middle.transform.position + new Vector3(0, 0.2f, -0.6f), euler: new Vector3(90, 180, 0));
        standing.sceneObject.name = "Standing";
        host.RunFrames(1);

        var at = camera.WorldToScreenPoint(standing.transform.position);
        Assert.True(camera.Raycast(new Vector2(at.X, at.Y), out var hit));
        Assert.Equal("Standing", hit.renderer.name);
        Assert.Equal(-1, hit.normal.Z, 0.001f);
        // Centre to centre, the camera is about 8.84 from the middle tile and 8.30 from the
        // standing one.
        Assert.True(hit.distance < Vector3.Distance(camera.transform.position, middle.transform.position));

        // The camera's mask of 1 admits layer 0 only, so on layer 8 the tile no longer counts,
        // although it still stands in the way.
        standing.sceneObject.layer = 8;
        host.RunFrames(1);
        Assert.True(camera.Raycast(new Vector2(at.X, at.Y), out var behind));
        Assert.NotEqual("Standing", behind.renderer.name);
    }

    /// <summary>
    /// Half sizes 0.05 and 0.065 turned by 45° give axis-aligned bounds of ±0.081, so (0.07, 0.07)
    /// is inside those, yet it lies 0.099 out along one of the box's own axes. (-0.03, 0.04) is a
    /// close hit: 0.0495 along one own axis and 0.007 along the other.
    /// </summary>
    public static TheoryData<float, float, bool> TurnedCases => new()
    {
        // offset from the centre of a tile turned 45° about y, seen from straight above; hit?
        { 0f, 0f, true },
        { 0.03f, 0.03f, true },
        { -0.03f, 0.04f, true },
        { 0.07f, 0.07f, false },   // inside the unturned bounds, outside the turned box
        { -0.07f, -0.07f, false },
    };

    [Theory]
    [MemberData(nameof(TurnedCases))]
    public void A_turned_box_is_hit_as_it_stands(float dx, float dz, bool expected)
    {
        var host = new HeadlessHost(screenWidth: 1136, screenHeight: 640);
        var camera = Camera(new Vector3(0, 5, 0), 90, orthographic: true, size: 0.5f, mask: 1);
        var turned = Tile(Atlas(), Vector3.Zero, euler: new Vector3(0, 45, 0));
        host.RunFrames(1);

        var at = camera.WorldToScreenPoint(new Vector3(dx, 0, dz));

        Assert.Equal(expected, camera.Raycast(new Vector2(at.X, at.Y), out var hit));
        if (expected)
        {
            Assert.Same(turned, hit.renderer);
            // The tile is centred on y = 0 and 0.07 high, so a ray from above meets it at 0.035.
            AssertClose(new Vector3(dx, 0.035f, dz), hit.point);
        }
    }

    private static (Camera Camera, MeshRenderer Middle) Table()
    {
        var camera = Camera(new Vector3(0, 6.55f, -5.98f), 50, mask: 1);
        var felt = new SceneObject("Felt").AddComponent<MeshRenderer>();
        felt.size = new Vector3(8, 0.1f, 8);
        // Half the felt's thickness below zero puts its top at y = 0, where the middle tile,
        // centred at 0.035, rests on it.
        felt.transform.localPosition = new Vector3(0, -0.05f, 0);
        var middle = Tile(Atlas(), new Vector3(0, 0.035f, 0));
        middle.sceneObject.name = "Middle";
        return (camera, middle);
    }
}
