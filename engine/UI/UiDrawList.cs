using System.Numerics;

namespace Engine;

/// <summary>
/// What the user interface draws this frame, in order: textured quads and runs of text, in window
/// pixels, each with the clip rectangle of its masks. Built on every host; the window host renders it.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiVertex> _vertices = [];
    private readonly List<UiDrawItem> _items = [];

    public IReadOnlyList<UiDrawItem> Items => _items;

    public IReadOnlyList<UiVertex> Vertices => _vertices;

    /// <summary>Quads drawn this frame, counting each glyph run as one.</summary>
    public int QuadCount { get; private set; }

    internal RectF? Clip { get; set; }

    public void Clear()
    {
        _vertices.Clear();
        _items.Clear();
        QuadCount = 0;
    }

    /// <summary>A quad with corners in window pixels, clockwise from the top left, and texture
    /// coordinates (0..1) of the same corners.</summary>
    public void AddQuad(Texture texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uv, Color color)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var n = _items.Count;
        if (n > 0 && _items[n - 1] is { Text: null } last && last.Texture == texture && last.Clip == Clip)
        {
            _items[n - 1] = last.Grown(4);
        }
        else
        {
            _items.Add(new UiDrawItem(texture, null, _vertices.Count, Clip, 4));
        }

        for (var i = 0; i < 4; i++)
        {
            _vertices.Add(new UiVertex(corners[i], uv[i], color));
        }

        QuadCount++;
    }

    /// <summary>Adds everything another list holds, after what this one holds.</summary>
    internal void Append(UiDrawList other)
    {
        var offset = _vertices.Count;
        _vertices.AddRange(other._vertices);
        foreach (var item in other._items)
        {
            _items.Add(new UiDrawItem(item.Texture, item.Text, item.VertexStart + offset, item.Clip, item.VertexCount));
        }

        QuadCount += other.QuadCount;
    }

    public void AddText(UiTextRun run)
    {
        _items.Add(new UiDrawItem(null, run, _vertices.Count, Clip, 0));
        QuadCount++;
    }
}

public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>A batch of quads of one texture and clip, or one run of text. A value, so that the list
/// built every frame makes no garbage.</summary>
public readonly struct UiDrawItem(Texture? texture, UiTextRun? text, int vertexStart, RectF? clip, int vertexCount)
{
    public Texture? Texture { get; } = texture;

    public UiTextRun? Text { get; } = text;

    public int VertexStart { get; } = vertexStart;

    public int VertexCount { get; } = vertexCount;

    /// <summary>In window pixels (origin top left); null when nothing clips.</summary>
    public RectF? Clip { get; } = clip;

    internal UiDrawItem Grown(int vertices) => new(Texture, Text, VertexStart, Clip, VertexCount + vertices);
}

/// <summary>One line (or coloured piece of a line) of text: the font's pixel size, where its top-left
/// lands in window pixels, the transform's scale and rotation, and the colour.</summary>
public readonly record struct UiTextRun(string Text, int PixelSize, Vector2 Position, Vector2 Scale, float Rotation, Color Color, bool Outline, Color OutlineColor);
