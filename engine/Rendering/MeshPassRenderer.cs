using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Engine;

/// <summary>
/// Draws the cameras' passes on the GPU, lowest depth first: each camera clears as it asks, then its
/// opaque batches (depth written, back faces culled), its alpha batches (depth tested, not written,
/// both sides) and its 3D texts. A batch's vertices live in a dynamic vertex buffer, handed over again
/// whenever the layout rewrote any; an opaque batch draws through its own index list of the quads facing
/// the camera, an alpha batch over one static index buffer of all quads, so a pass costs a few draw
/// calls whatever the number of objects, and faces turned away cost the GPU nothing.
/// </summary>
internal sealed class MeshPassRenderer : IFontStashRenderer2, IDisposable
{
    private const int MaxQuadsPerDraw = CameraPass.MaxQuadsPerDraw;
    private const int MaxTextQuads = 1024;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly IndexBuffer _quads;
    private readonly VertexDeclaration _declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(28, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));

    private readonly DepthStencilState _testOnly = new() { DepthBufferEnable = true, DepthBufferWriteEnable = false };
    private readonly Texture2D _white;
    private readonly MeshVertex[] _text = new MeshVertex[MaxTextQuads * 4];
    private readonly short[] _textIndices = new short[MaxTextQuads * 6];
    private Texture2D? _textTexture;
    private int _textQuads;
    private System.Numerics.Matrix4x4 _textMatrix;
    private int _passCalls;

    public MeshPassRenderer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true };
        var indices = new short[MaxQuadsPerDraw * 6];
        for (var i = 0; i < MaxQuadsPerDraw; i++)
        {
            var v = i * 4;
            indices[(i * 6) + 0] = (short)(v + 0);
            indices[(i * 6) + 1] = (short)(v + 1);
            indices[(i * 6) + 2] = (short)(v + 2);
            indices[(i * 6) + 3] = (short)(v + 0);
            indices[(i * 6) + 4] = (short)(v + 2);
            indices[(i * 6) + 5] = (short)(v + 3);
        }

        Array.Copy(indices, _textIndices, _textIndices.Length);
        _quads = new IndexBuffer(device, IndexElementSize.SixteenBits, indices.Length, BufferUsage.WriteOnly);
        _quads.SetData(indices);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([Xna.Color.White]);
    }

    /// <summary>Draw calls of each camera's pass in the last frame, lowest depth first.</summary>
    public int[] PassDrawCalls { get; private set; } = new int[4];

    public int PassCount { get; private set; }

    public int DrawCalls { get; private set; }

    public GraphicsDevice GraphicsDevice => _device;

    public void Draw()
    {
        DrawCalls = 0;
        PassCount = 0;
        var cameras = Render3D.Cameras;
        if (cameras.Count == 0)
        {
            _device.Clear(Xna.Color.Black);
            return;
        }

        // Indexed walks: a foreach over the read-only lists would box its enumerator every frame.
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.isActiveAndEnabled)
            {
                continue;
            }

            _passCalls = 0;
            var c = camera.clearColor;
            if (camera.clearMode == CameraClear.ColorAndDepth)
            {
                _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, new Xna.Color(c.r, c.g, c.b, c.a), 1f, 0);
            }
            else
            {
                _device.Clear(ClearOptions.DepthBuffer, Xna.Color.Black, 1f, 0);
            }

            DrawPass(camera);
            if (PassCount == PassDrawCalls.Length)
            {
                PassDrawCalls = [.. PassDrawCalls, .. new int[4]];
            }

            PassDrawCalls[PassCount++] = _passCalls;
            DrawCalls += _passCalls;
        }
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (_textTexture != texture || _textQuads == MaxTextQuads)
        {
            FlushText();
            _textTexture = texture;
        }

        var at = _textQuads * 4;
        Glyph(ref _text[at], topLeft);
        Glyph(ref _text[at + 1], topRight);
        Glyph(ref _text[at + 2], bottomRight);
        Glyph(ref _text[at + 3], bottomLeft);
        _textQuads++;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _quads.Dispose();
        _white.Dispose();
        _testOnly.Dispose();
    }

    private void DrawPass(Camera camera)
    {
        var pass = camera.pass;
        _effect.World = Xna.Matrix.Identity;
        _effect.View = ToXna(camera.ViewMatrix);
        _effect.Projection = ToXna(camera.ProjectionMatrix);
        Light(pass.Light);
        _device.Indices = _quads;
        var batches = pass.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.QuadCount == 0)
            {
                continue;
            }

            var gpu = Upload(batch);
            var alpha = batch.blend == MaterialBlend.Alpha;
            _device.BlendState = alpha ? BlendState.NonPremultiplied : BlendState.Opaque;
            _device.DepthStencilState = alpha ? _testOnly : DepthStencilState.Default;
            _device.RasterizerState = alpha ? RasterizerState.CullNone : RasterizerState.CullCounterClockwise;
            _effect.Texture = batch.material.texture is { IsLoaded: true } t ? Mip(t) : _white;
            _device.SamplerStates[0] = SamplerState.AnisotropicClamp;
            _device.SetVertexBuffer(gpu.Buffer);
            _device.Indices = gpu.Indices ?? _quads;
            for (var chunk = 0; chunk * MaxQuadsPerDraw < batch.QuadCount; chunk++)
            {
                var first = chunk * MaxQuadsPerDraw;
                var quads = gpu.Indices == null ? Math.Min(MaxQuadsPerDraw, batch.QuadCount - first) : gpu.ChunkQuads[chunk];
                if (quads == 0)
                {
                    continue;
                }

                _effect.CurrentTechnique.Passes[0].Apply();
                _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, first * 4, gpu.Indices == null ? 0 : gpu.ChunkStart[chunk], quads * 2);
                _passCalls++;
            }
        }

        if (pass.Texts.Count > 0)
        {
            DrawTexts(pass);
        }
    }

    private void DrawTexts(CameraPass pass)
    {
        _effect.LightingEnabled = false;
        _device.BlendState = BlendState.NonPremultiplied;
        _device.DepthStencilState = _testOnly;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        var texts = pass.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            var size = t.LocalSize;
            var upp = t.unitsPerPixel;
            // Glyph pixels (y down from the text's top-left) into the object's plane, centred.
            _textMatrix = System.Numerics.Matrix4x4.CreateScale(upp, -upp, 1)
                * System.Numerics.Matrix4x4.CreateTranslation(-size.X / 2, size.Y / 2, 0)
                * t.transform.localToWorldMatrix;
            var c = t.color;
            Fonts.Get(t.fontSize).DrawText(this, t.text, Xna.Vector2.Zero, new Xna.Color(c.r, c.g, c.b, c.a));
        }

        FlushText();
    }

    private void FlushText()
    {
        if (_textQuads == 0 || _textTexture == null)
        {
            _textQuads = 0;
            return;
        }

        _effect.Texture = _textTexture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _text, 0, _textQuads * 4, _textIndices, 0, _textQuads * 2, _declaration);
        _passCalls++;
        _textQuads = 0;
    }

    private void Glyph(ref MeshVertex v, VertexPositionColorTexture g)
    {
        v.Position = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(g.Position.X, g.Position.Y, 0), _textMatrix);
        v.Normal = System.Numerics.Vector3.UnitY;
        v.PackedColor = g.Color.PackedValue;
        v.Uv = new System.Numerics.Vector2(g.TextureCoordinate.X, g.TextureCoordinate.Y);
    }

    /// <summary>The light works in the scene frame: the vertices and normals are in it and only the
    /// view mirrors z, so the light's direction goes in as it is.</summary>
    private void Light(DirectionalLight? light)
    {
        if (light == null)
        {
            _effect.LightingEnabled = false;
            return;
        }

        _effect.LightingEnabled = true;
        var a = light.ambient;
        _effect.AmbientLightColor = new Xna.Vector3(a.r, a.g, a.b);
        _effect.SpecularPower = 16;
        _effect.SpecularColor = Xna.Vector3.Zero;
        _effect.DiffuseColor = Xna.Vector3.One;
        var d = light.direction;
        var c = light.color;
        _effect.DirectionalLight0.Enabled = true;
        _effect.DirectionalLight0.Direction = new Xna.Vector3(d.X, d.Y, d.Z);
        _effect.DirectionalLight0.DiffuseColor = new Xna.Vector3(c.r, c.g, c.b) * light.intensity;
        _effect.DirectionalLight0.SpecularColor = Xna.Vector3.Zero;
        _effect.DirectionalLight1.Enabled = false;
        _effect.DirectionalLight2.Enabled = false;
    }

    private GpuBatch Upload(MeshBatch batch)
    {
        var rebuilt = false;
        if (batch.Gpu is not GpuBatch gpu || gpu.Capacity < batch.Buffer.Length)
        {
            batch.Gpu?.Dispose();
            gpu = new GpuBatch(new DynamicVertexBuffer(_device, _declaration, batch.Buffer.Length, BufferUsage.WriteOnly), batch.Buffer.Length);
            batch.Gpu = gpu;
            gpu.Buffer.SetData(batch.Buffer, 0, batch.VertexCount);
            rebuilt = true;
        }
        else if (batch.PendingEnd > batch.PendingStart)
        {
            // The whole buffer is handed over, orphaning the one the last frame may still be drawing
            // from, so the driver never waits for that draw to finish before taking the new vertices.
            gpu.Buffer.SetData(0, batch.Buffer, 0, batch.VertexCount, MeshVertex.SizeInBytes, SetDataOptions.Discard);
        }

        if (batch.blend == MaterialBlend.Opaque && (rebuilt || batch.CullingChanged || gpu.IndexedQuads != batch.QuadCount))
        {
            WriteIndices(batch, gpu);
        }

        batch.Uploaded();
        return gpu;
    }

    /// <summary>The indices of the quads an opaque batch draws, those facing the camera, chunk by chunk
    /// of <see cref="MaxQuadsPerDraw"/> quads (each chunk's indices count from its own first corner).</summary>
    private void WriteIndices(MeshBatch batch, GpuBatch gpu)
    {
        var quads = batch.QuadCount;
        var chunks = (quads + MaxQuadsPerDraw - 1) / MaxQuadsPerDraw;
        if (gpu.IndexData.Length < quads * 6)
        {
            gpu.IndexData = new short[Math.Max(quads * 6, gpu.IndexData.Length * 2)];
        }

        if (gpu.ChunkStart.Length < chunks)
        {
            gpu.ChunkStart = new int[chunks];
            gpu.ChunkQuads = new int[chunks];
        }

        var n = 0;
        for (var c = 0; c < chunks; c++)
        {
            var first = c * MaxQuadsPerDraw;
            var end = Math.Min(quads, first + MaxQuadsPerDraw);
            gpu.ChunkStart[c] = n;
            for (var q = first; q < end; q++)
            {
                if (batch.IsCulled(q))
                {
                    continue;
                }

                var v = (short)((q - first) * 4);
                var data = gpu.IndexData;
                data[n] = v;
                data[n + 1] = (short)(v + 1);
                data[n + 2] = (short)(v + 2);
                data[n + 3] = v;
                data[n + 4] = (short)(v + 2);
                data[n + 5] = (short)(v + 3);
                n += 6;
            }

            gpu.ChunkQuads[c] = (n - gpu.ChunkStart[c]) / 6;
        }

        if (gpu.Indices == null || gpu.Indices.IndexCount < gpu.IndexData.Length)
        {
            gpu.Indices?.Dispose();
            gpu.Indices = new DynamicIndexBuffer(_device, IndexElementSize.SixteenBits, gpu.IndexData.Length, BufferUsage.WriteOnly);
        }

        if (n > 0)
        {
            gpu.Indices.SetData(0, gpu.IndexData, 0, n, SetDataOptions.Discard);
        }

        gpu.IndexedQuads = quads;
    }

    /// <summary>The texture with its mip levels, made on the CPU once, so distant tiles do not shimmer.</summary>
    private Texture2D Mip(Texture texture)
    {
        if (texture.GpuMipTexture is Texture2D ready && !ready.IsDisposed)
        {
            return ready;
        }

        var gpu = new Texture2D(_device, texture.width, texture.height, true, SurfaceFormat.Color);
        var pixels = texture.Pixels;
        int w = texture.width, h = texture.height;
        for (var level = 0; level < gpu.LevelCount; level++)
        {
            gpu.SetData(level, null, pixels, 0, pixels.Length);
            if (level + 1 < gpu.LevelCount)
            {
                pixels = Texture.HalfSize(pixels, w, h, out w, out h);
            }
        }

        texture.GpuMipTexture = gpu;
        return gpu;
    }

    private static Xna.Matrix ToXna(System.Numerics.Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    /// <summary>A batch's buffers on the GPU: its vertices and, for an opaque batch, the indices of the
    /// quads facing the camera.</summary>
    private sealed class GpuBatch(DynamicVertexBuffer buffer, int capacity) : IDisposable
    {
        public DynamicVertexBuffer Buffer { get; } = buffer;

        public int Capacity { get; } = capacity;

        public DynamicIndexBuffer? Indices { get; set; }

        public short[] IndexData { get; set; } = [];

        public int[] ChunkStart { get; set; } = [];

        public int[] ChunkQuads { get; set; } = [];

        /// <summary>The batch's quad count when its indices were written.</summary>
        public int IndexedQuads { get; set; } = -1;

        public void Dispose()
        {
            Buffer.Dispose();
            Indices?.Dispose();
        }
    }
}
