using System.Numerics;

namespace Engine;

/// <summary>
/// The vertices one camera draws with one material: every drawn object's quads in scene space, in the
/// order the objects were enabled. Built at the layout stage; an object that moved, turned, changed
/// tint or mesh rewrites only its own vertices, and the range written since the window host last
/// uploaded is kept for it. A change in which objects belong rebuilds the batch.
/// An opaque batch also knows which of its quads face away from its camera: the GPU would cull them
/// anyway, so the window host leaves them out of the draw (a resting tile shows at most three of its
/// six faces), and they cost it no vertex work.
/// </summary>
public sealed class MeshBatch
{
    private readonly List<Member> _members = [];
    private readonly List<MeshRenderer> _next = [];
    private readonly List<MeshRenderer> _memberView = [];
    private MeshVertex[] _vertices = new MeshVertex[256];
    private int _cursor;
    private bool _restructure;
    private Color _materialColor;
    private Texture? _materialTexture;
    private (int, int) _materialCells;
    private Vector2 _materialOffset;
    private bool[] _culled = new bool[64];
    private Matrix4x4 _viewProjection;
    private bool _cullsBackFaces;
    private bool _cullAll;

    /// <summary>A signed area, in normalised device units, below which a triangle counts as edge on:
    /// about a fiftieth of a pixel at 1280×720.</summary>
    private const float EdgeOn = 1e-7f;

    internal MeshBatch(Material material) => this.material = material;

    public Material material { get; }

    public MaterialBlend blend => material.blend;

    public ReadOnlySpan<MeshVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public int VertexCount { get; private set; }

    public int QuadCount => VertexCount / 4;

    /// <summary>The objects in the batch, in vertex order.</summary>
    public IReadOnlyList<MeshRenderer> Members => _memberView;

    /// <summary>Vertices written by the last layout.</summary>
    public int RewrittenVertices { get; private set; }

    /// <summary>First vertex written since the last upload, and one past the last; equal when none.</summary>
    public int PendingStart { get; private set; }

    public int PendingEnd { get; private set; }

    /// <summary>Quads facing away from the camera, which the window host does not draw (always 0 for
    /// alpha batches, which are drawn from both sides).</summary>
    public int CulledQuads { get; private set; }

    /// <summary>Which quads are culled changed since the window host last took the batch.</summary>
    public bool CullingChanged { get; private set; }

    /// <summary>Whether quad <paramref name="quad"/> faces away from the camera and is not drawn.</summary>
    public bool IsCulled(int quad) => _culled[quad];

    /// <summary>The GPU side of the batch, owned by the window host.</summary>
    internal IDisposable? Gpu { get; set; }

    internal MeshVertex[] Buffer => _vertices;

    /// <summary>The first vertex of an object in the batch, or -1.</summary>
    public int FirstVertexOf(MeshRenderer renderer)
    {
        foreach (var m in _members)
        {
            if (m.Renderer == renderer)
            {
                return m.Offset;
            }
        }

        return -1;
    }

    /// <summary>The window host took the pending range.</summary>
    internal void Uploaded()
    {
        PendingStart = 0;
        PendingEnd = 0;
        CullingChanged = false;
    }

    internal void Begin()
    {
        _cursor = 0;
        _restructure = false;
        _next.Clear();
        RewrittenVertices = 0;
    }

    internal void Visit(MeshRenderer r)
    {
        if (!_restructure && _cursor < _members.Count && _members[_cursor].Renderer == r && _members[_cursor].VertexCount == r.Mesh.VertexCount)
        {
            _cursor++;
        }
        else
        {
            _restructure = true;
        }

        _next.Add(r);
    }

    /// <summary>Ends the layout of the batch for <paramref name="viewProjection"/>, the camera's view and
    /// projection as the GPU gets them.</summary>
    internal void End(Matrix4x4 viewProjection)
    {
        // A moved camera or a rebuilt batch judges every quad again once all are written; otherwise
        // only the quads of objects rewritten now are judged again, as they are written.
        _cullAll = viewProjection != _viewProjection || _cullsBackFaces != (material.blend == MaterialBlend.Opaque);
        _viewProjection = viewProjection;
        _cullsBackFaces = material.blend == MaterialBlend.Opaque;
        var materialChanged = material.color != _materialColor || material.texture != _materialTexture || material.cellSize != _materialCells
            || material.mainTextureOffset != _materialOffset;
        _materialOffset = material.mainTextureOffset;
        _materialColor = material.color;
        _materialTexture = material.texture;
        _materialCells = material.cellSize;
        if (_restructure || _cursor != _members.Count)
        {
            _cullAll = true;
            Rebuild();
        }
        else
        {
            for (var i = 0; i < _members.Count; i++)
            {
                var m = _members[i];
                var r = m.Renderer;
                var world = r.transform.localToWorldMatrix;
                var mesh = r.Mesh;
                if (materialChanged || world != m.World || r.color != m.Tint || mesh != m.Mesh)
                {
                    _members[i] = Write(r, mesh, world, m.Offset);
                }
            }
        }

        if (_cullAll)
        {
            CullAll();
        }
    }

    private void Rebuild()
    {
        _members.Clear();
        _memberView.Clear();
        var total = 0;
        foreach (var r in _next)
        {
            total += r.Mesh.VertexCount;
        }

        if (total > _vertices.Length)
        {
            _vertices = new MeshVertex[Math.Max(total, _vertices.Length * 2)];
        }

        var offset = 0;
        foreach (var r in _next)
        {
            var mesh = r.Mesh;
            _members.Add(Write(r, mesh, r.transform.localToWorldMatrix, offset));
            _memberView.Add(r);
            offset += mesh.VertexCount;
        }

        VertexCount = total;
        PendingStart = 0;
        PendingEnd = total;
    }

    private Member Write(MeshRenderer r, Mesh mesh, Matrix4x4 world, int offset)
    {
        var c = material.color;
        var t = r.color;
        var packed = MeshVertex.Pack(new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a));
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var cells = mesh.QuadCells;
        for (var q = 0; q < cells.Length; q++)
        {
            var (u0, v0, u1, v1) = material.Offset(material.CellRect(cells[q]));
            for (var k = 0; k < 4; k++)
            {
                var i = (q * 4) + k;
                ref var v = ref _vertices[offset + i];
                v.Position = Vector3.Transform(positions[i], world);
                var n = Vector3.TransformNormal(normals[i], world);
                v.Normal = n == Vector3.Zero ? n : Vector3.Normalize(n);
                v.PackedColor = packed;
                v.Uv = new Vector2(u0 + (uvs[i].X * (u1 - u0)), v0 + (uvs[i].Y * (v1 - v0)));
            }
        }

        if (!_cullAll)
        {
            Cull(offset / 4, (offset + mesh.VertexCount) / 4);
        }

        var end = offset + mesh.VertexCount;
        RewrittenVertices += mesh.VertexCount;
        if (PendingStart == PendingEnd)
        {
            PendingStart = offset;
            PendingEnd = end;
        }
        else
        {
            PendingStart = Math.Min(PendingStart, offset);
            PendingEnd = Math.Max(PendingEnd, end);
        }

        return new Member(r, offset, mesh.VertexCount, world, t, mesh);
    }

    private void CullAll()
    {
        if (_culled.Length < QuadCount)
        {
            _culled = new bool[Math.Max(QuadCount, _culled.Length * 2)];
        }

        var culled = 0;
        for (var q = 0; q < QuadCount; q++)
        {
            _culled[q] = _cullsBackFaces && FacesAway(q * 4);
            culled += _culled[q] ? 1 : 0;
        }

        CulledQuads = culled;
        CullingChanged = true;
    }

    /// <summary>Marks the quads in [first, end) that the GPU's back-face test (clockwise triangles in
    /// the window are the front) would drop. A quad is dropped only when both its triangles would be,
    /// and any corner at or behind the camera's plane keeps it: culling here never hides a pixel.</summary>
    private void Cull(int first, int end)
    {
        if (_culled.Length < end)
        {
            Array.Resize(ref _culled, Math.Max(end, _culled.Length * 2));
        }

        for (var q = first; q < end; q++)
        {
            var was = _culled[q];
            var now = _cullsBackFaces && FacesAway(q * 4);
            if (was != now)
            {
                _culled[q] = now;
                CulledQuads += now ? 1 : -1;
                CullingChanged = true;
            }
        }
    }

    private bool FacesAway(int v)
    {
        var a = Project(_vertices[v].Position);
        var b = Project(_vertices[v + 1].Position);
        var c = Project(_vertices[v + 2].Position);
        var d = Project(_vertices[v + 3].Position);
        if (a.W <= 0 || b.W <= 0 || c.W <= 0 || d.W <= 0)
        {
            return false;
        }

        // Signed areas in normalised device space (y up): positive is counter-clockwise, the back side.
        // A face seen edge on (the sides of a tile under a camera looking straight down) has no area
        // and covers no pixel either way.
        return Area(a, b, c) > -EdgeOn && Area(a, c, d) > -EdgeOn;
    }

    private Vector4 Project(Vector3 p)
    {
        var clip = Vector4.Transform(new Vector4(p, 1), _viewProjection);
        return clip.W <= 1e-6f ? new Vector4(0, 0, 0, -1) : new Vector4(clip.X / clip.W, clip.Y / clip.W, 0, 1);
    }

    private static float Area(Vector4 a, Vector4 b, Vector4 c) =>
        ((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y));

    private readonly record struct Member(MeshRenderer Renderer, int Offset, int VertexCount, Matrix4x4 World, Color Tint, Mesh Mesh);
}
