using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a mesh with a material. The mesh is a built-in one described by <see cref="shape"/>,
/// <see cref="size"/> and the atlas cells, or one set in code through <see cref="mesh"/>. Each vertex
/// takes the colour <c>material.color × color</c>, so a per-object tint costs nothing but a rewrite
/// of the object's own vertices. Every camera whose culling mask holds the object's layer draws it
/// while it is active and enabled.
/// <para>
/// Template fields: "shape" ("TileBox" | "Quad" | "Box"), "size" [x, y, z] (a tile box's width,
/// thickness, length; a quad's width and height), "cell" (the face's atlas cell, -1 for the whole
/// texture), "backCell", "sideCell" (a tile box's back and sides), "material"
/// (<c>{"$asset": "Dir/Sub/name", "$kind": "Material"}</c>), "color" (the tint, white by default).
/// </para>
/// </summary>
public sealed class MeshRenderer : Behaviour, IListedDrawable
{
    private Mesh? _built;
    private (MeshShape, Vector3, int, int, int) _builtKey;

    public MeshShape shape = MeshShape.Box;

    public Vector3 size = Vector3.One;

    public int cell = -1;

    public int backCell = -1;

    public int sideCell = -1;

    public Material? material;

    public Color color = Color.White;

    /// <summary>A mesh made in code; when set it replaces the built-in shape.</summary>
    public Mesh? mesh { get; set; }

    /// <summary>The mesh drawn this frame.</summary>
    public Mesh Mesh
    {
        get
        {
            if (mesh != null)
            {
                return mesh;
            }

            var key = (shape, size, cell, backCell, sideCell);
            if (_built == null || key != _builtKey)
            {
                _built = Mesh.For(shape, size, cell, backCell, sideCell);
                _builtKey = key;
            }

            return _built;
        }
    }

    /// <summary>Index in the list of drawn renderers; -1 when not listed.</summary>
    int IListedDrawable.Slot { get; set; } = -1;

    protected internal override void OnEnable() => Render3D.Add(this);

    protected internal override void OnDisable() => Render3D.Remove(this);
}
