using System.Numerics;

namespace Engine;

/// <summary>
/// Light from one direction, the object's forward axis (+z turned by its rotation), for the cameras
/// whose layers meet its <see cref="cullingMask"/>; each camera takes the first such light that is
/// active and enabled, and draws unlit (in the materials' own colours) without one.
/// Template fields: "color", "intensity", "ambient", "cullingMask".
/// </summary>
public sealed class DirectionalLight : Behaviour
{
    public Color color = Color.White;

    public float intensity = 1f;

    /// <summary>The light every surface gets whichever way it faces.</summary>
    public Color ambient = new(0.45f, 0.45f, 0.45f);

    public int cullingMask = -1;

    /// <summary>The way the light travels, in the scene frame.</summary>
    public Vector3 direction => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, transform.rotation));

    protected internal override void OnEnable() => Render3D.Add(this);

    protected internal override void OnDisable() => Render3D.Remove(this);
}
