using System.Numerics;

namespace Engine;

/// <summary>
/// The vertices one camera draws with one material: every drawn object's quads in scene space, in the
/// order the objects were enabled. Built at the layout stage; an object that moved, turned, changed
/// tint or mesh rewrites only its own vertices, and the range written since the window host last
/// uploaded is kept for it. A change in which objects belong rebuilds the batch.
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

    internal void End()
    {
        var materialChanged = material.color != _materialColor || material.texture != _materialTexture || material.cellSize != _materialCells;
        _materialColor = material.color;
        _materialTexture = material.texture;
        _materialCells = material.cellSize;
        if (_restructure || _cursor != _members.Count)
        {
            Rebuild();
            return;
        }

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
            var (u0, v0, u1, v1) = material.CellRect(cells[q]);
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

    private readonly record struct Member(MeshRenderer Renderer, int Offset, int VertexCount, Matrix4x4 World, Color Tint, Mesh Mesh);
}
