using System.Numerics;

namespace Engine;

/// <summary>
/// A mesh made of quads, four corners each, in the object's local space (left-handed, y up). Every
/// quad is drawn as the triangles (0, 1, 2) and (0, 2, 3), so all meshes share one index pattern;
/// corners wind so that (c1 − c0) × (c2 − c0) points out of the front. Texture coordinates are in
/// 0..1 of a cell (v down) and name the atlas cell each quad takes, -1 for the whole texture.
/// Built-in meshes are made in code and shared: <see cref="TileBox"/>, <see cref="Quad"/>, <see cref="Box"/>.
/// </summary>
public sealed class Mesh
{
    private static readonly Dictionary<(MeshShape, Vector3, int, int, int), Mesh> Shared = [];

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] quadCells)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(quadCells);
        if (positions.Length % 4 != 0 || normals.Length != positions.Length || uvs.Length != positions.Length || quadCells.Length * 4 != positions.Length)
        {
            throw new ArgumentException($"mesh {name}: corners, normals, texture coordinates and cells do not make whole quads");
        }

        this.name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        QuadCells = quadCells;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = positions.Length == 0 ? Vector3.Zero : min;
        BoundsMax = positions.Length == 0 ? Vector3.Zero : max;
    }

    public string name { get; }

    public int QuadCount => QuadCells.Length;

    public int VertexCount => Positions.Length;

    /// <summary>The local box that holds the mesh: what ray hits test against.</summary>
    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    internal Vector3[] Positions { get; }

    internal Vector3[] Normals { get; }

    internal Vector2[] Uvs { get; }

    internal int[] QuadCells { get; }

    /// <summary>The mesh a renderer's shape fields describe (shared, made once).</summary>
    public static Mesh For(MeshShape shape, Vector3 size, int faceCell, int backCell, int sideCell)
    {
        var key = (shape, size, faceCell, backCell, sideCell);
        lock (Shared)
        {
            if (!Shared.TryGetValue(key, out var mesh))
            {
                mesh = shape switch
                {
                    MeshShape.TileBox => TileBox(size, faceCell, backCell, sideCell),
                    MeshShape.Quad => Quad(new Vector2(size.X, size.Y), faceCell),
                    _ => Box(size, faceCell),
                };
                Shared[key] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>
    /// A tile lying face up: <paramref name="size"/> is width (x), thickness (y) and length (z). The
    /// face (+y) takes <paramref name="faceCell"/>, the back (−y) <paramref name="backCell"/>, the four
    /// sides <paramref name="sideCell"/> with the cell's top row along the face edge. The face picture's
    /// top lies towards local −z and its right towards local −x, so a tile standing at Euler (90, 180, 0)
    /// reads upright to a viewer at −z, and one lying at (0, 180, 0) to a viewer at −z looking on.
    /// </summary>
    public static Mesh TileBox(Vector3 size, int faceCell, int backCell, int sideCell)
    {
        var b = new Builder(6);
        var h = size / 2;
        // Face: picture top-left at (+x, -z), top-right at (-x, -z).
        b.Add(new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), Vector3.UnitY, faceCell);
        // Back, seen from below: the same picture turned over about z.
        b.Add(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), -Vector3.UnitY, backCell);
        // Sides: top row of the cell at the face edge (+y).
        b.Add(new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitZ, sideCell);
        b.Add(new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitZ, sideCell);
        b.Add(new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), Vector3.UnitX, sideCell);
        b.Add(new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), -Vector3.UnitX, sideCell);
        return b.Make($"tile box {size}");
    }

    /// <summary>A quad in the local x-y plane, centred, facing −z (drawn from both sides in the alpha
    /// pass); its picture's top at +y.</summary>
    public static Mesh Quad(Vector2 size, int cell = -1)
    {
        var b = new Builder(1);
        var h = size / 2;
        b.Add(new(-h.X, h.Y, 0), new(h.X, h.Y, 0), new(h.X, -h.Y, 0), new(-h.X, -h.Y, 0), -Vector3.UnitZ, cell);
        return b.Make($"quad {size}");
    }

    /// <summary>A centred box with the same picture on all six sides (a table, a frame rail).</summary>
    public static Mesh Box(Vector3 size, int cell = -1)
    {
        var b = new Builder(6);
        var h = size / 2;
        b.Add(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitY, cell);
        b.Add(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), -Vector3.UnitY, cell);
        b.Add(new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitZ, cell);
        b.Add(new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitZ, cell);
        b.Add(new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), Vector3.UnitX, cell);
        b.Add(new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), -Vector3.UnitX, cell);
        return b.Make($"box {size}");
    }

    private sealed class Builder(int quads)
    {
        private readonly List<Vector3> _p = new(quads * 4);
        private readonly List<Vector3> _n = new(quads * 4);
        private readonly List<Vector2> _uv = new(quads * 4);
        private readonly List<int> _cells = new(quads);

        /// <summary>Adds a quad whose corners run top-left, top-right, bottom-right, bottom-left of its
        /// picture. The winding is put right for <paramref name="normal"/> whatever order came in.</summary>
        public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, int cell)
        {
            Vector2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
            Vector3[] p = [a, b, c, d];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0)
            {
                (p[1], p[3]) = (p[3], p[1]);
                (uv[1], uv[3]) = (uv[3], uv[1]);
            }

            for (var i = 0; i < 4; i++)
            {
                _p.Add(p[i]);
                _n.Add(normal);
                _uv.Add(uv[i]);
            }

            _cells.Add(cell);
        }

        public Mesh Make(string name) => new(name, [.. _p], [.. _n], [.. _uv], [.. _cells]);
    }
}

/// <summary>The built-in meshes a renderer can name in a template.</summary>
public enum MeshShape
{
    TileBox,
    Quad,
    Box,
}
