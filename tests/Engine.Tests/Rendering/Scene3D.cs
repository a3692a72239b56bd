/*
 * Builds the objects that the rendering tests look at and compares vectors for them. Tile and
 * Camera each create a SceneObject, place it by local position and angles, add the component and
 * return that component, so a test reaches the object through sceneObject. The defaults fit
 * together: tiles go on layer 0, and a camera's mask of -1 has every layer bit set.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>Small 3D scenes for the rendering tests: an atlas material, tiles, cameras.</summary>
internal static class Scene3D
{
    public static readonly Vector3 TileSize = new(0.1f, 0.07f, 0.13f);

    /// <summary>A 1024² atlas material with 104×136 cells padded by 4.</summary>
    public static Material Atlas(Color? color = null, bool alpha = false)
    {
        // Four bytes per pixel, all zero: the tests get a texture of the right size without image
        // content.
        var texture = new Texture("atlas", 1024, 1024, new byte[1024 * 1024 * 4]);
        return new Material("tile", texture, color ?? Color.White, alpha) { cellSize = (104, 136), cellPadding = 4 };
    }

    public static MeshRenderer Tile(Material material, Vector3 position, int cell = 0, int layer = 0, Vector3? euler = null, Transform? parent = null)
    {
        var o = new SceneObject($"Tile{cell}");
        if (parent != null)
        {
            // Parenting comes before placement, so position and euler are read in the parent's
            // space.
            o.transform.SetParent(parent, false);
        }

        o.layer = layer;
        o.transform.localPosition = position;
        o.transform.localEulerAngles = euler ?? Vector3.Zero;
        var r = o.AddComponent<MeshRenderer>();
        r.shape = MeshShape.TileBox;
        r.size = TileSize;
        r.cell = cell;
        r.backCell = 42;
        r.sideCell = 43;
        r.material = material;
        return r;
    }

    public static Camera Camera(Vector3 position, float pitch, bool orthographic = false, float size = 3.4f, int mask = -1, float depth = 0)
    {
        var o = new SceneObject("Camera");
        o.transform.localPosition = position;
        // Pitch turns about x: 0 looks along +z and 90 straight down.
        o.transform.localEulerAngles = new Vector3(pitch, 0, 0);
        var c = o.AddComponent<Camera>();
        c.orthographic = orthographic;
        c.orthographicSize = size;
        c.fieldOfView = 45;
        c.cullingMask = mask;
        c.depth = depth;
        return c;
    }

    /// <summary>
    /// The tolerance bounds the distance between the points, not each component separately.
    /// </summary>
    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
