namespace Engine;

/// <summary>
/// The 3D layer's registry and its layout step: the enabled cameras (kept in order of depth), mesh
/// renderers, 3D texts and lights, and, at the layout stage of every frame on both hosts, each
/// camera's <see cref="CameraPass"/>. Lists are kept as things are enabled and disabled, so the
/// frame walks them without searching the scene or allocating.
/// <para>
/// The 3D layer in short. Scene data are left-handed with y up, Euler angles applied z, x, y as
/// <see cref="Transform"/> does; only the view mirrors z. An object's <see cref="SceneObject.layer"/>
/// (0..31, "layer" in templates, kept by clones; <see cref="SceneObject.SetLayerInChildren"/> for a
/// subtree) chooses the cameras that draw it. <see cref="MeshRenderer"/> draws a built-in
/// <see cref="Mesh"/> (tile box, quad, box) or one made in code with a <see cref="Material"/>
/// (".mat.json": texture, "_Color", opaque or alpha, atlas cells) tinted by its own colour;
/// <see cref="Text3D"/> lays text in its plane; <see cref="DirectionalLight"/> lights the cameras of
/// its mask. <see cref="Camera"/> projects (perspective, or orthographic with size = half the view
/// height), converts world ↔ screen (pixels from the bottom-left, depth along its forward axis) and
/// finds the nearest drawn box under a screen point (<see cref="Camera.Raycast"/>). Tests read what a
/// camera draws from <see cref="Camera.pass"/>.
/// </para>
/// </summary>
public static class Render3D
{
    private static readonly List<Camera> CameraList = [];
    private static readonly List<MeshRenderer> Renderers = [];
    private static readonly List<Text3D> Texts = [];
    private static readonly List<DirectionalLight> Lights = [];
    private static bool _registered;
    private static Material? _plain;

    /// <summary>Enabled cameras on active objects, lowest depth first.</summary>
    public static IReadOnlyList<Camera> Cameras => CameraList;

    /// <summary>What meshes without a material are drawn with: white, untextured.</summary>
    internal static Material Plain => _plain ??= new Material("plain", null, Color.White);

    internal static void EnsureRegistered()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        FrameLoop.AddSystem(FrameStage.Layout, Build);
    }

    internal static void Reset()
    {
        foreach (var c in CameraList)
        {
            c.pass.Clear();
        }

        CameraList.Clear();
        Renderers.Clear();
        Texts.Clear();
        Lights.Clear();
    }

    /// <summary>Builds every camera's batches; the layout stage runs it each frame.</summary>
    public static void Build()
    {
        SortCameras();
        foreach (var c in CameraList)
        {
            c.pass.Build(c, Renderers, Texts, Lights);
        }
    }

    /// <summary>The nearest hit of a ray over all drawn meshes of a camera (see <see cref="Camera.Raycast"/>).</summary>
    internal static List<MeshRenderer> DrawnRenderers => Renderers;

    internal static void Add(Camera c)
    {
        if (!CameraList.Contains(c))
        {
            CameraList.Add(c);
        }
    }

    internal static void Remove(Camera c)
    {
        CameraList.Remove(c);
        c.pass.Clear();
    }

    internal static void Add(MeshRenderer r) => Listed(Renderers, r);

    internal static void Remove(MeshRenderer r) => Unlisted(Renderers, r);

    internal static void Add(Text3D t) => Listed(Texts, t);

    internal static void Remove(Text3D t) => Unlisted(Texts, t);

    internal static void Add(DirectionalLight l)
    {
        if (!Lights.Contains(l))
        {
            Lights.Add(l);
        }
    }

    internal static void Remove(DirectionalLight l) => Lights.Remove(l);

    private static void Listed<T>(List<T> list, T item) where T : IListedDrawable
    {
        if (item.Slot < 0)
        {
            item.Slot = list.Count;
            list.Add(item);
        }
    }

    private static void Unlisted<T>(List<T> list, T item) where T : IListedDrawable
    {
        if (item.Slot < 0)
        {
            return;
        }

        list.RemoveAt(item.Slot);
        for (var i = item.Slot; i < list.Count; i++)
        {
            list[i].Slot = i;
        }

        item.Slot = -1;
    }

    private static void SortCameras()
    {
        // Insertion sort: stable and allocation-free; the list is short and nearly always in order.
        for (var i = 1; i < CameraList.Count; i++)
        {
            var c = CameraList[i];
            var j = i - 1;
            while (j >= 0 && CameraList[j].depth > c.depth)
            {
                CameraList[j + 1] = CameraList[j];
                j--;
            }

            CameraList[j + 1] = c;
        }
    }
}

/// <summary>A drawable that knows its index in the registry's list, so removing it needs no search.</summary>
internal interface IListedDrawable
{
    int Slot { get; set; }
}
