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
        var last = _items.Count > 0 ? _items[^1] : null;
        if (last == null || last.Text != null || last.Texture != texture || last.Clip != Clip)
        {
            last = new UiDrawItem(texture, null, _vertices.Count, Clip);
            _items.Add(last);
        }

        for (var i = 0; i < 4; i++)
        {
            _vertices.Add(new UiVertex(corners[i], uv[i], color));
        }

        last.VertexCount += 4;
        QuadCount++;
    }

    public void AddText(UiTextRun run)
    {
        _items.Add(new UiDrawItem(null, run, _vertices.Count, Clip));
        QuadCount++;
    }
}

public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);

public sealed class UiDrawItem(Texture? texture, UiTextRun? text, int vertexStart, RectF? clip)
{
    public Texture? Texture { get; } = texture;

    public UiTextRun? Text { get; } = text;

    public int VertexStart { get; } = vertexStart;

    public int VertexCount { get; internal set; }

    /// <summary>In window pixels (origin top left); null when nothing clips.</summary>
    public RectF? Clip { get; } = clip;
}

/// <summary>One line (or coloured piece of a line) of text: the font's pixel size, where its top-left
/// lands in window pixels, the transform's scale and rotation, and the colour.</summary>
public sealed record UiTextRun(string Text, int PixelSize, Vector2 Position, Vector2 Scale, float Rotation, Color Color, bool Outline, Color OutlineColor);
