/*
 * Turns a UiDrawList into GPU draw calls by gathering quads in one fixed vertex array. Draw walks
 * the items in order: image quads are copied in directly, while text goes to the font library,
 * which calls back into DrawQuad for its glyphs. Both routes pass through Begin, which sends the
 * gathered quads off with Flush when the texture changes or the array is full. Draw sets the
 * device state and clip that DrawQuad relies on, so glyphs must arrive while Draw is running.
 */
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Engine;

/// <summary>
/// Renders the user interface's draw list with the GPU: quads in batches that break only where the
/// texture or the clip changes, text through the font's glyph quads into the same batches.
/// </summary>
internal sealed class UiRenderer : IFontStashRenderer2, IDisposable
{
    /// <summary>
    /// At four vertices a quad the highest index is 16383, which fits a short; above 8192 quads the
    /// casts in the constructor would wrap.
    /// </summary>
    private const int MaxQuads = 4096;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly RasterizerState _clipped = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private Texture2D? _batchTexture;
    private int _quads;

    public UiRenderer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (var i = 0; i < MaxQuads; i++)
        {
            // Quad 1 uses vertices 4, 5, 6 and 4, 6, 7, so corners must be stored in order round
            // the edge.
            _indices[(i * 6) + 0] = (short)((i * 4) + 0);
            _indices[(i * 6) + 1] = (short)((i * 4) + 1);
            _indices[(i * 6) + 2] = (short)((i * 4) + 2);
            _indices[(i * 6) + 3] = (short)((i * 4) + 0);
            _indices[(i * 6) + 4] = (short)((i * 4) + 2);
            _indices[(i * 6) + 5] = (short)((i * 4) + 3);
        }
    }

    /// <summary>GPU draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    public GraphicsDevice GraphicsDevice => _device;

    /// <param name="keepCount">Adds this list's draw calls to the frame's count so far.</param>
    public void Draw(UiDrawList list, bool keepCount = false)
    {
        if (!keepCount)
        {
            DrawCalls = 0;
        }

        var viewport = _device.Viewport;
        // With top 0 and bottom at the viewport's height, vertex positions are pixels from the
        // top-left, y down.
        _effect.Projection = Xna.Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, 1);
        _effect.View = Xna.Matrix.Identity;
        _effect.World = Xna.Matrix.Identity;
        _device.BlendState = BlendState.NonPremultiplied;
        // Without a depth test, draw order alone decides what lies on top, so items can't be
        // regrouped by texture.
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.RasterizerState = _clipped;
        // Null would equal the clip of an unclipped first item and leave the previous scissor
        // rectangle in force; this value makes the comparison below fail for it.
        RectF? clip = new RectF(-1, -1, 0, 0);
        var vertices = list.Vertices;
        var items = list.Items;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (var n = 0; n < items.Count; n++)
        {
            var item = items[n];
            if (item.Clip != clip)
            {
                // The scissor applies when quads are drawn, so those queued under the old clip
                // must go out before it changes.
                Flush();
                clip = item.Clip;
                _device.ScissorRectangle = clip is { } c
                    ? new Xna.Rectangle((int)MathF.Floor(c.x), (int)MathF.Floor(c.y), (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height))
                    : new Xna.Rectangle(0, 0, viewport.Width, viewport.Height);
            }

            if (item.Text is { } run)
            {
                DrawText(run);
                continue;
            }

            var texture = Gpu(item.Texture!);
            for (var v = item.VertexStart; v < item.VertexStart + item.VertexCount; v += 4)
            {
                // Must come before the copy: it may flush and set _quads back to 0, which moves
                // the slot written below.
                Begin(texture);
                for (var k = 0; k < 4; k++)
                {
                    var src = vertices[v + k];
                    _vertices[(_quads * 4) + k] = new VertexPositionColorTexture(
                        new Xna.Vector3(src.Position.X, src.Position.Y, 0), ToXna(src.Color), new Xna.Vector2(src.Uv.X, src.Uv.Y));
                }

                _quads++;
            }
        }

        // Sends the last batch, which no later change of clip or texture would push out.
        Flush();
    }

    /// <summary>A glyph quad from the font renderer.</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Begin(texture);
        var at = _quads * 4;
        _vertices[at] = topLeft;
        _vertices[at + 1] = topRight;
        // Bottom-right goes before bottom-left, unlike the parameters, to match the index pattern.
        _vertices[at + 2] = bottomRight;
        _vertices[at + 3] = bottomLeft;
        _quads++;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _clipped.Dispose();
    }

    private void DrawText(UiTextRun run)
    {
        var font = Fonts.Get(run.PixelSize);
        var scale = new Xna.Vector2(run.Scale.X, run.Scale.Y);
        var at = new Xna.Vector2(run.Position.X, run.Position.Y);
        if (run.Outline)
        {
            // The stroked copy is drawn first so that the fill covers its inner part.
            font.DrawText(this, run.Text, at, ToXna(run.OutlineColor), run.Rotation, Xna.Vector2.Zero, scale, 0f, 0f, 0f, TextStyle.None, FontSystemEffect.Stroked, 1);
        }

        font.DrawText(this, run.Text, at, ToXna(run.Color), run.Rotation, Xna.Vector2.Zero, scale);
    }

    private void Begin(Texture2D texture)
    {
        if (_batchTexture != texture || _quads == MaxQuads)
        {
            Flush();
            _batchTexture = texture;
        }
    }

    private void Flush()
    {
        if (_quads == 0 || _batchTexture == null)
        {
            _quads = 0;
            return;
        }

        _effect.Texture = _batchTexture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        }

        DrawCalls++;
        _quads = 0;
    }

    private Texture2D Gpu(Texture texture)
    {
        // The GPU copy is kept on the texture and made again only if missing or disposed, so later
        // changes to Pixels are not uploaded here while it lives.
        if (texture.GpuTexture is Texture2D ready && !ready.IsDisposed)
        {
            return ready;
        }

        var gpu = new Texture2D(_device, texture.width, texture.height, false, SurfaceFormat.Color);
        gpu.SetData(texture.Pixels);
        texture.GpuTexture = gpu;
        return gpu;
    }

    private static Xna.Color ToXna(Color c) => new(c.r, c.g, c.b, c.a);
}
