using System.Numerics;

namespace Engine;

/// <summary>
/// A line of text in the scene: the font's glyphs laid in the object's local x-y plane (read from −z,
/// like a <see cref="MeshShape.Quad"/>), centred on the object, <see cref="unitsPerPixel"/> world units
/// per font pixel, depth tested against the meshes. Lay it on a table by turning it 90° about x.
/// Template fields: "text", "fontSize" (pixels), "color", "unitsPerPixel".
/// </summary>
public sealed class Text3D : Behaviour, IListedDrawable
{
    public string text = "";

    public int fontSize = 32;

    public Color color = Color.White;

    public float unitsPerPixel = 0.01f;

    /// <summary>Index in the list of drawn texts; -1 when not listed.</summary>
    int IListedDrawable.Slot { get; set; } = -1;

    /// <summary>The text's size in local units (width, height), measured without a GPU.</summary>
    public Vector2 LocalSize
    {
        get
        {
            var width = 0f;
            foreach (var r in text.EnumerateRunes())
            {
                width += Fonts.Advance(fontSize, r);
            }

            return new Vector2(width, text.Length == 0 ? 0 : Fonts.LineHeight(fontSize)) * unitsPerPixel;
        }
    }

    /// <summary>The four scene-space corners of the text's quad: top-left, top-right, bottom-right,
    /// bottom-left as read.</summary>
    public void WorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners", nameof(corners));
        }

        var h = LocalSize / 2;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(-h.X, h.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(h.X, h.Y, 0), m);
        corners[2] = Vector3.Transform(new Vector3(h.X, -h.Y, 0), m);
        corners[3] = Vector3.Transform(new Vector3(-h.X, -h.Y, 0), m);
    }

    protected internal override void OnEnable() => Render3D.Add(this);

    protected internal override void OnDisable() => Render3D.Remove(this);
}
