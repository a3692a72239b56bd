namespace Engine;

/// <summary>
/// What one camera draws this frame, built at the layout stage on both hosts: a batch per material
/// for the active meshes of its layers (opaque batches listed before alpha ones), its 3D texts, and
/// its light. Batches live as long as the camera, so a steady frame allocates nothing.
/// </summary>
public sealed class CameraPass
{
    /// <summary>Quads one draw call covers: 16-bit indices reach 65,536 corners.</summary>
    public const int MaxQuadsPerDraw = 16384;

    private readonly List<MeshBatch> _batches = [];
    private readonly List<Text3D> _texts = [];

    /// <summary>Batches in drawing order: opaque, then alpha; empty ones are kept but draw nothing.</summary>
    public IReadOnlyList<MeshBatch> Batches => _batches;

    public IReadOnlyList<Text3D> Texts => _texts;

    /// <summary>The light the camera draws with; null for unlit.</summary>
    public DirectionalLight? Light { get; private set; }

    /// <summary>Quads drawn, over all batches.</summary>
    public int QuadCount
    {
        get
        {
            var n = 0;
            foreach (var b in _batches)
            {
                n += b.QuadCount;
            }

            return n;
        }
    }

    /// <summary>The draw calls the window host makes for this pass: one per non-empty batch (more
    /// only past <see cref="MaxQuadsPerDraw"/> quads) and one for the 3D texts of one glyph page.</summary>
    public int DrawCalls
    {
        get
        {
            var n = _texts.Count > 0 ? 1 : 0;
            foreach (var b in _batches)
            {
                n += (b.QuadCount + MaxQuadsPerDraw - 1) / MaxQuadsPerDraw;
            }

            return n;
        }
    }

    /// <summary>The batch holding a renderer, or null.</summary>
    public MeshBatch? BatchOf(MeshRenderer renderer)
    {
        foreach (var b in _batches)
        {
            if (b.FirstVertexOf(renderer) >= 0)
            {
                return b;
            }
        }

        return null;
    }

    internal void Build(Camera camera, List<MeshRenderer> renderers, List<Text3D> texts, List<DirectionalLight> lights)
    {
        foreach (var b in _batches)
        {
            b.Begin();
        }

        foreach (var r in renderers)
        {
            if (!camera.Draws(r.sceneObject.layer))
            {
                continue;
            }

            For(r.material ?? Render3D.Plain).Visit(r);
        }

        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        foreach (var b in _batches)
        {
            b.End(viewProjection);
        }

        _texts.Clear();
        foreach (var t in texts)
        {
            if (camera.Draws(t.sceneObject.layer) && t.text.Length > 0)
            {
                _texts.Add(t);
            }
        }

        Light = null;
        foreach (var l in lights)
        {
            if ((l.cullingMask & camera.cullingMask) != 0)
            {
                Light = l;
                break;
            }
        }
    }

    internal void Clear()
    {
        foreach (var b in _batches)
        {
            b.Gpu?.Dispose();
            b.Gpu = null;
        }

        _batches.Clear();
        _texts.Clear();
        Light = null;
    }

    private MeshBatch For(Material material)
    {
        foreach (var b in _batches)
        {
            if (b.material == material)
            {
                return b;
            }
        }

        var batch = new MeshBatch(material);
        batch.Begin();
        var at = _batches.Count;
        if (material.blend == MaterialBlend.Opaque)
        {
            while (at > 0 && _batches[at - 1].blend != MaterialBlend.Opaque)
            {
                at--;
            }
        }

        _batches.Insert(at, batch);
        return batch;
    }
}
