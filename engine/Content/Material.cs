using System.Text.Json;

namespace Engine;

/// <summary>
/// How a mesh's surface is drawn, from a ".mat.json" file:
/// <code>
/// { "texture": { "$asset": "Dir/Sub/atlas", "$kind": "Texture" },
///   "_Color": "#FFFFFF",            // multiplies the texture and every renderer's own tint
///   "blend": "opaque" | "alpha",    // alpha: drawn after the opaque batches, depth tested, not written
///   "cell": [104, 136], "cellPadding": 4 }  // optional grid of atlas cells, in pixels
/// </code>
/// Cells count left to right, then top to bottom; a cell's picture is inset by the padding on every
/// side, the padding being bleed that keeps mip levels from mixing neighbours. A texture that cannot
/// be found is logged and the surface is drawn plain, in its colours only.
/// </summary>
public sealed class Material : DataAsset
{
    public Material(string name, string json)
        : base(name, json)
    {
        Read(name, null);
    }

    private Material(string name, string json, string where, AssetResolver? assets)
        : base(name, json)
    {
        Read(where, assets);
    }

    /// <summary>A material made in code, with a texture or none.</summary>
    public Material(string name, Texture? texture, Color color, bool alpha = false)
        : base(name, "{}")
    {
        this.texture = texture;
        this.color = color;
        blend = alpha ? MaterialBlend.Alpha : MaterialBlend.Opaque;
    }

    public override AssetKind kind => AssetKind.Material;

    /// <summary>The texture, or null to draw plain (a missing texture is logged once, when loaded).</summary>
    public Texture? texture { get; set; }

    /// <summary>The material colour ("_Color").</summary>
    public Color color { get; set; } = Color.White;

    public MaterialBlend blend { get; set; } = MaterialBlend.Opaque;

    /// <summary>Size of one atlas cell in pixels; zero when the texture is one picture.</summary>
    public (int Width, int Height) cellSize { get; set; }

    public int cellPadding { get; set; }

    /// <summary>Shifts every texture coordinate drawn with the material, in texture units with v counted
    /// up from the bottom (an offset of (0.25, 0) moves the picture a quarter of the texture to the left).
    /// The shifted picture wraps round the texture, so a cell pushed past an edge comes in from the other:
    /// a grid of cells can show any one of them on a mesh laid out on the first.</summary>
    public System.Numerics.Vector2 mainTextureOffset { get; set; }

    /// <summary>Loads a material, resolving its texture through <paramref name="assets"/>.</summary>
    public static Material Load(string name, string json, string where, AssetResolver? assets) => new(name, json, where, assets);

    /// <summary>The texture rectangle (u0, v0, u1, v1, with v down) of atlas cell <paramref name="index"/>;
    /// the whole texture for a negative index, a texture without cells or no texture.</summary>
    public (float U0, float V0, float U1, float V1) CellRect(int index)
    {
        if (index < 0 || texture == null || cellSize.Width <= 0 || cellSize.Height <= 0)
        {
            return (0, 0, 1, 1);
        }

        var columns = Math.Max(1, texture.width / cellSize.Width);
        var x = (index % columns * cellSize.Width) + cellPadding;
        var y = (index / columns * cellSize.Height) + cellPadding;
        var w = cellSize.Width - (2 * cellPadding);
        var h = cellSize.Height - (2 * cellPadding);
        return ((float)x / texture.width, (float)y / texture.height, (float)(x + w) / texture.width, (float)(y + h) / texture.height);
    }

    /// <summary>A texture rectangle moved by <see cref="mainTextureOffset"/> and wrapped so that its
    /// start lies in [0, 1).</summary>
    public (float U0, float V0, float U1, float V1) Offset((float U0, float V0, float U1, float V1) rect)
    {
        var o = mainTextureOffset;
        if (o == System.Numerics.Vector2.Zero)
        {
            return rect;
        }

        var u = rect.U0 + o.X;
        var v = rect.V0 - o.Y;
        var du = MathF.Floor(u);
        var dv = MathF.Floor(v);
        return (u - du, v - dv, rect.U1 + o.X - du, rect.V1 - o.Y - dv);
    }

    private void Read(string where, AssetResolver? assets)
    {
        var data = Data;
        if (data.ValueKind != JsonValueKind.Object)
        {
            EngineLog.Error($"material {where}: not a JSON object; drawn plain");
            return;
        }

        if (data.TryGetProperty("_Color", out var c))
        {
            if (FieldValues.TryConvert(c, typeof(Color), out var value) && value is Color color)
            {
                this.color = color;
            }
            else
            {
                EngineLog.Error($"material {where}: \"_Color\" {c.GetRawText()} is not a colour; white kept");
            }
        }

        if (data.TryGetProperty("blend", out var b))
        {
            blend = b.GetString() switch
            {
                "opaque" => MaterialBlend.Opaque,
                "alpha" => MaterialBlend.Alpha,
                _ => Bad(where, $"\"blend\" {b.GetRawText()} is neither \"opaque\" nor \"alpha\"; opaque kept"),
            };
        }

        if (data.TryGetProperty("cell", out var cell))
        {
            try
            {
                var v = FieldValues.Floats(cell, 2, 2);
                cellSize = ((int)v[0], (int)v[1]);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                EngineLog.Error($"material {where}: \"cell\" {cell.GetRawText()}: {e.Message}");
            }
        }

        if (data.TryGetProperty("cellPadding", out var pad) && pad.ValueKind == JsonValueKind.Number)
        {
            cellPadding = pad.GetInt32();
        }

        if (data.TryGetProperty("texture", out var t))
        {
            var path = t.ValueKind == JsonValueKind.Object && t.TryGetProperty("$asset", out var a) ? a.GetString() : null;
            texture = path == null ? null : assets?.Invoke(path, AssetKind.Texture) as Texture;
            if (texture == null)
            {
                EngineLog.Error($"material {where}: texture {path ?? t.GetRawText()} not found; drawn plain");
            }
        }
    }

    private static MaterialBlend Bad(string where, string message)
    {
        EngineLog.Error($"material {where}: {message}");
        return MaterialBlend.Opaque;
    }
}

public enum MaterialBlend
{
    Opaque,
    Alpha,
}
