using System.Numerics;

namespace Engine;

/// <summary>
/// A view of the scene. Cameras draw in order of <see cref="depth"/>, lowest first, each over the whole
/// window: it clears as <see cref="clearMode"/> says (colour and depth, or depth only, so a second
/// camera draws in front of the first), then draws the meshes and 3D texts of the layers in its
/// <see cref="cullingMask"/>; the user interface comes after every camera. A camera with nothing on
/// its layers only clears, as a plain 2D scene's camera does.
/// <para>
/// The camera looks along its local +z with +y up and +x to the right (the scene frame is
/// left-handed). Perspective takes a vertical <see cref="fieldOfView"/>; orthographic takes
/// <see cref="orthographicSize"/>, half the view's height in world units. Both are plain fields read
/// every frame, and the aspect is the window's. Screen points are pixels from the window's
/// bottom-left corner; <see cref="FromTopLeft"/> converts the pointer's top-left position. The depth of
/// a screen point is its distance along the camera's forward axis in world units.
/// </para>
/// Template fields: "clearColor", "clearMode" ("ColorAndDepth" | "DepthOnly"), "depth", "orthographic",
/// "orthographicSize", "fieldOfView", "nearClip", "farClip", "cullingMask" (a bit per layer, -1 all).
/// </summary>
public sealed class Camera : Behaviour
{
    public Color clearColor = new(0.1f, 0.1f, 0.1f);

    public CameraClear clearMode = CameraClear.ColorAndDepth;

    public float depth;

    public bool orthographic;

    /// <summary>Half the view's height in world units, when <see cref="orthographic"/>.</summary>
    public float orthographicSize = 5f;

    /// <summary>Vertical field of view in degrees, when perspective.</summary>
    public float fieldOfView = 60f;

    public float nearClip = 0.3f;

    public float farClip = 1000f;

    /// <summary>The render layers drawn: bit n for layer n.</summary>
    public int cullingMask = -1;

    /// <summary>This camera's batches, built at the layout stage of every frame on both hosts.</summary>
    public CameraPass pass { get; } = new();

    public static float aspect => (float)Screen.width / Screen.height;

    /// <summary>The view's size in pixels: every camera draws over the whole window.</summary>
    public static int pixelWidth => Screen.width;

    public static int pixelHeight => Screen.height;

    /// <summary>Whether the camera draws objects of render layer <paramref name="layer"/>.</summary>
    public bool Draws(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>Scene space to camera space: the inverse of the camera's placement (scale ignored).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var placement = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            return Matrix4x4.Invert(placement, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>The view for right-handed projections: camera space with z mirrored once, so the
    /// camera looks down −z.</summary>
    public Matrix4x4 ViewMatrix => WorldToCamera * Matrix4x4.CreateScale(1, 1, -1);

    public Matrix4x4 ProjectionMatrix => orthographic
        ? Matrix4x4.CreateOrthographic(2 * orthographicSize * aspect, 2 * orthographicSize, nearClip, farClip)
        : Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathF.PI / 180f, aspect, nearClip, farClip);

    /// <summary>A pointer position (pixels from the top-left, as <see cref="Input"/> gives it) as a
    /// screen point from the bottom-left.</summary>
    public static Vector2 FromTopLeft(Vector2 pointer) => new(pointer.X, Screen.height - pointer.Y);

    /// <summary>A scene point on the screen: x, y in pixels from the bottom-left, z its depth.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToCamera);
        var (halfW, halfH) = HalfExtents(local.Z);
        var nx = halfW == 0 ? 0 : local.X / halfW;
        var ny = halfH == 0 ? 0 : local.Y / halfH;
        return new Vector3((nx + 1) * 0.5f * Screen.width, (ny + 1) * 0.5f * Screen.height, local.Z);
    }

    /// <summary>The scene point at screen point (x, y from the bottom-left) and depth z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (halfW, halfH) = HalfExtents(screen.Z);
        var local = new Vector3(((screen.X / Screen.width * 2) - 1) * halfW, ((screen.Y / Screen.height * 2) - 1) * halfH, screen.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>The ray from the near plane through a screen point (bottom-left origin), unit direction.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, nearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, nearClip + 1));
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>The nearest mesh this camera draws under a screen point (bottom-left origin), tested
    /// against each drawn object's own box (its mesh bounds, turned and scaled with it).</summary>
    public bool Raycast(Vector2 screen, out RayHit hit) => Raycast(ScreenPointToRay(screen), out hit);

    /// <summary>The nearest mesh this camera draws along any scene ray.</summary>
    public bool Raycast(Ray ray, out RayHit hit) => MeshHits.Nearest(this, ray, out hit);

    protected internal override void OnEnable() => Render3D.Add(this);

    protected internal override void OnDisable() => Render3D.Remove(this);

    /// <summary>Half the view's width and height in world units at a depth.</summary>
    private (float HalfWidth, float HalfHeight) HalfExtents(float z)
    {
        var halfH = orthographic ? orthographicSize : z * MathF.Tan(fieldOfView * MathF.PI / 360f);
        return (halfH * aspect, halfH);
    }

    /// <summary>The colour this frame clears to: that of the enabled camera of lowest depth (the first
    /// in hierarchy order among equals), black when there is none. Looked up every frame without garbage.</summary>
    internal static Color FrameClearColor()
    {
        var find = new LowestDepth(float.MaxValue, Color.Black);
        Scene.Visit(ref find, includeInactive: false);
        return find.Clear;
    }

    private struct LowestDepth(float best, Color clear) : IObjectVisitor
    {
        public Color Clear { get; private set; } = clear;

        public bool Visit(SceneObject o)
        {
            foreach (var c in o.ComponentList)
            {
                if (c is Camera camera && camera.isActiveAndEnabled && camera.depth < best)
                {
                    best = camera.depth;
                    Clear = camera.clearColor;
                }
            }

            return true;
        }
    }
}

public enum CameraClear
{
    /// <summary>Clears colour and depth: the first camera of a frame.</summary>
    ColorAndDepth,

    /// <summary>Clears depth only: draws in front of the cameras before it.</summary>
    DepthOnly,
}

/// <summary>A half-line in scene space.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + (direction * distance);
}

/// <summary>Where a ray met a drawn object: the object, the point, the distance along the ray and the
/// outward normal of the side it met.</summary>
public readonly record struct RayHit(MeshRenderer renderer, Vector3 point, float distance, Vector3 normal);
