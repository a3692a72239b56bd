using System.Numerics;

namespace Engine;

/// <summary>
/// Lays out, collects and hit-tests the user interface. Each frame, after the late updates and
/// tweens, the layout controllers run and every visible graphic is listed in drawing order: canvases
/// by sorting order, then hierarchy order, each with the alpha of its canvas groups and the clip of
/// its masks. Touches go to the topmost listed graphic under the pointer.
/// </summary>
public static class UiSystem
{
    private static readonly List<Entry> Drawn = [];
    private static readonly List<Canvas> Canvases = [];
    private static readonly List<Canvas> EnabledCanvases = [];
    private static readonly List<ILayoutController> Controllers = [];
    private static readonly List<Transform> Chain = [];
    private static readonly List<Component> LayoutChanges = [];
    private static readonly List<Component> GraphicChanges = [];
    private static bool _registered;

    /// <summary>Set while the layout pass lists the graphics for drawing, when it also notes their looks
    /// (hit tests list them too, and must not).</summary>
    private static bool _seeLooks;

    /// <summary>Whether the lists of layout and look changes are kept (on unless switched off).</summary>
    public static bool TrackChanges { get; set; } = true;

    /// <summary>The layouts whose size, anchors or placement changed since the last layout pass began.</summary>
    public static IReadOnlyList<Component> LayoutRebuildList => LayoutChanges;

    /// <summary>The graphics whose look (colour, picture, text, fill) changed as the last layout pass saw
    /// them, and since.</summary>
    public static IReadOnlyList<Component> GraphicRebuildList => GraphicChanges;

    /// <summary>This frame's draw list, built whether or not anything renders it.</summary>
    public static UiDrawList DrawList { get; } = new();

    /// <summary>Graphics listed for drawing this frame.</summary>
    public static int GraphicCount => Drawn.Count;

    internal static void EnsureRegistered()
    {
        if (_registered)
        {
            return;
        }

        _registered = true;
        FrameLoop.AddSystem(FrameStage.Input, PointerRouter.Process);
        FrameLoop.AddSystem(FrameStage.Layout, Build);
    }

    internal static void Reset()
    {
        Drawn.Clear();
        Canvases.Clear();
        EnabledCanvases.Clear();
        DrawList.Clear();
        PointerRouter.Reset();
        ClearChanges();
        TrackChanges = true;
    }

    /// <summary>Lists a layout that changed; a flag keeps it listed once.</summary>
    internal static void MarkLayout(RectLayout layout)
    {
        if (TrackChanges && !layout.LayoutMarked)
        {
            layout.LayoutMarked = true;
            LayoutChanges.Add(layout);
        }
    }

    /// <summary>Lists a graphic whose look a setter changed, at once; the layout pass then sees no change.</summary>
    internal static void MarkLook(Graphic graphic)
    {
        if (TrackChanges && graphic.SeenLook != null)
        {
            graphic.SeenLook = graphic.Look;
            MarkGraphic(graphic);
        }
    }

    private static void MarkGraphic(Graphic graphic)
    {
        if (!graphic.GraphicMarked)
        {
            graphic.GraphicMarked = true;
            GraphicChanges.Add(graphic);
        }
    }

    private static void ClearChanges()
    {
        foreach (var c in LayoutChanges)
        {
            ((RectLayout)c).LayoutMarked = false;
        }

        foreach (var c in GraphicChanges)
        {
            ((Graphic)c).GraphicMarked = false;
        }

        LayoutChanges.Clear();
        GraphicChanges.Clear();
    }

    /// <summary>Runs layout and lists the graphics, then fills the draw list.</summary>
    public static void Build()
    {
        ClearChanges();
        _seeLooks = TrackChanges;
        try
        {
            Refresh();
        }
        finally
        {
            _seeLooks = false;
        }

        DrawList.Clear();
        foreach (var e in Drawn)
        {
            if (!e.Graphic.IsAlive)
            {
                continue;
            }

            DrawList.Clip = e.Clip;
            try
            {
                e.Graphic.Populate(DrawList, new UiSpace(e.Canvas.ToCanvasSpace(e.Graphic.transform), e.Canvas), e.Alpha);
            }
#pragma warning disable CA1031 // One broken widget must not blank the screen.
            catch (Exception x)
#pragma warning restore CA1031
            {
                EngineLog.Exception(x, $"drawing {e.Graphic}");
            }
        }

        DrawList.Clip = null;
    }

    /// <summary>Runs layout and lists the graphics in drawing order (without filling the draw list).
    /// In steady state it makes no garbage: the walks reuse this system's lists.</summary>
    public static void Refresh()
    {
        Drawn.Clear();
        Canvases.Clear();
        // The enabled canvases are known without walking the scene, which on a table is a thousand
        // objects: each frame puts them in hierarchy order, then (stably) in sorting order.
        for (var i = 0; i < EnabledCanvases.Count; i++)
        {
            var c = EnabledCanvases[i];
            if (c.isActiveAndEnabled && !c.sceneObject.Destroyed && HierarchyOrder.SceneRank(c.transform) >= 0 && (c.overrideSorting || Canvas.Of(c.transform) == c))
            {
                InsertInHierarchyOrder(Canvases, c);
            }
        }

        SortBySortingOrder(Canvases);
        foreach (var canvas in Canvases)
        {
            var space = Canvas.Of(canvas.transform)!;
            if (space == canvas)
            {
                LayoutTree(canvas.transform);
            }

            var (alpha, clip, blocks, interactable) = Inherited(canvas, space);
            Collect(canvas.transform, canvas, space, alpha, clip, blocks, interactable);
        }
    }

    /// <summary>The topmost graphic under a window pixel that takes touches, with the canvas-space
    /// point; null when the pointer is over nothing.</summary>
    public static (Graphic Graphic, Vector2 CanvasPoint)? Raycast(Vector2 screen)
    {
        for (var i = Drawn.Count - 1; i >= 0; i--)
        {
            var e = Drawn[i];
            var g = e.Graphic;
            if (!g.raycastTarget || !e.Blocks || !g.IsAlive || !g.isActiveAndEnabled)
            {
                continue;
            }

            if (e.Clip is { } clip && !clip.Contains(screen))
            {
                continue;
            }

            var canvasPoint = e.Canvas.ScreenToCanvas(screen);
            if (!Matrix4x4.Invert(e.Canvas.ToCanvasSpace(g.transform), out var toLocal))
            {
                continue;
            }

            var local = Vector3.Transform(new Vector3(canvasPoint, 0), toLocal);
            if (!g.HitTest(new Vector2(local.X, local.Y)))
            {
                continue;
            }

            var refused = false;
            foreach (var c in g.sceneObject.components)
            {
                if (c is IHitFilter f && c is not Behaviour { enabled: false } && !f.AcceptsHit(canvasPoint))
                {
                    refused = true;
                    break;
                }
            }

            if (!refused)
            {
                return (g, canvasPoint);
            }
        }

        return null;
    }

    /// <summary>Whether the controls of an object may react: no canvas group above it says otherwise.</summary>
    public static bool GroupsAllowInteraction(Transform t)
    {
        for (var x = t; x != null; x = x.parent)
        {
            var g = x.sceneObject.GetComponent<CanvasGroup>();
            if (g != null)
            {
                if (!g.interactable)
                {
                    return false;
                }

                if (g.ignoreParentGroups)
                {
                    return true;
                }
            }
        }

        return true;
    }

    private static void LayoutTree(Transform root)
    {
        // Sizes from the leaves up (fitters need their children's sizes), then positions down.
        var controllers = Controllers;
        controllers.Clear();
        Gather(root, controllers);
        for (var i = controllers.Count - 1; i >= 0; i--)
        {
            controllers[i].CalculateSize();
        }

        foreach (var c in controllers)
        {
            c.Arrange();
        }

        controllers.Clear();
        SyncTree(root);
    }

    internal static void AddCanvas(Canvas c)
    {
        if (!EnabledCanvases.Contains(c))
        {
            EnabledCanvases.Add(c);
        }
    }

    internal static void RemoveCanvas(Canvas c) => EnabledCanvases.Remove(c);

    private static void InsertInHierarchyOrder(List<Canvas> into, Canvas c)
    {
        var at = into.Count;
        while (at > 0 && HierarchyOrder.Compare(into[at - 1].transform, c.transform) > 0)
        {
            at--;
        }

        into.Insert(at, c);
    }

    /// <summary>Stable insertion sort by sorting order: equal orders keep hierarchy order. A handful of
    /// canvases, sorted in place every frame.</summary>
    private static void SortBySortingOrder(List<Canvas> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    private static void Gather(Transform t, List<ILayoutController> into)
    {
        if (!t.sceneObject.activeInHierarchy)
        {
            return;
        }

        foreach (var c in t.sceneObject.ComponentList)
        {
            if (c is ILayoutController l && c is not Behaviour { enabled: false })
            {
                into.Add(l);
            }
        }

        foreach (var child in t.ChildList)
        {
            Gather(child, into);
        }
    }

    private static void SyncTree(Transform t)
    {
        t.Layout?.Sync();
        foreach (var child in t.ChildList)
        {
            if (child.sceneObject.activeInHierarchy)
            {
                SyncTree(child);
            }
        }
    }

    /// <summary>What a nested canvas inherits from the trees above it: group alpha and flags, mask clips.</summary>
    private static (float Alpha, RectF? Clip, bool Blocks, bool Interactable) Inherited(Canvas canvas, Canvas space)
    {
        float alpha = 1;
        RectF? clip = null;
        bool blocks = true, interactable = true;
        var chain = Chain;
        chain.Clear();
        for (var x = canvas.transform.parent; x != null; x = x.parent)
        {
            chain.Add(x);
        }

        // From the outermost ancestor in.
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var x = chain[i];
            var group = x.sceneObject.GetComponent<CanvasGroup>();
            if (group != null)
            {
                alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
                blocks = (group.ignoreParentGroups || blocks) && group.blocksRaycasts;
                interactable = (group.ignoreParentGroups || interactable) && group.interactable;
            }

            if (x.sceneObject.GetComponent<RectMask>() is { isActiveAndEnabled: true } && x.sceneObject.GetComponent<RectLayout>() is { } r)
            {
                var own = ScreenBounds(space, x, r.rect);
                clip = clip is { } outer ? outer.Intersect(own) : own;
            }
        }

        chain.Clear();
        return (alpha, clip, blocks, interactable);
    }

    private static void Collect(Transform t, Canvas owner, Canvas canvas, float alpha, RectF? clip, bool blocks, bool interactable)
    {
        var obj = t.sceneObject;
        if (!obj.activeInHierarchy)
        {
            return;
        }

        // A nested canvas with its own place in the order is collected on its own.
        if (t != owner.transform && obj.GetComponent<Canvas>() is { overrideSorting: true, isActiveAndEnabled: true })
        {
            return;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group != null)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = (group.ignoreParentGroups || blocks) && group.blocksRaycasts;
            interactable = (group.ignoreParentGroups || interactable) && group.interactable;
        }

        foreach (var c in obj.ComponentList)
        {
            if (c is Graphic g && g.isActiveAndEnabled)
            {
                Drawn.Add(new Entry(g, canvas, alpha, clip, blocks));
                if (_seeLooks)
                {
                    SeeLook(g);
                }
            }
        }

        if (obj.GetComponent<RectMask>() is { isActiveAndEnabled: true } && obj.GetComponent<RectLayout>() is { } r)
        {
            var own = ScreenBounds(canvas, t, r.rect);
            clip = clip is { } outer ? outer.Intersect(own) : own;
        }

        foreach (var child in t.ChildList)
        {
            Collect(child, owner, canvas, alpha, clip, blocks, interactable);
        }
    }

    private static void SeeLook(Graphic g)
    {
        var look = g.Look;
        if (g.SeenLook is not { } seen || !seen.Same(look))
        {
            g.SeenLook = look;
            MarkGraphic(g);
        }
    }

    private static RectF ScreenBounds(Canvas canvas, Transform t, RectF local)
    {
        var m = canvas.ToCanvasSpace(t);
        Span<Vector2> corners =
        [
            new(local.x, local.y), new(local.xMax, local.y), new(local.x, local.yMax), new(local.xMax, local.yMax),
        ];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in corners)
        {
            var c = Vector3.Transform(new Vector3(p, 0), m);
            var s = canvas.CanvasToScreen(new Vector2(c.X, c.Y));
            x0 = Math.Min(x0, s.X);
            y0 = Math.Min(y0, s.Y);
            x1 = Math.Max(x1, s.X);
            y1 = Math.Max(y1, s.Y);
        }

        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Outermost canvases, and nested ones that draw in their own place in the order, in
    /// hierarchy order.</summary>
    private readonly record struct Entry(Graphic Graphic, Canvas Canvas, float Alpha, RectF? Clip, bool Blocks);
}

/// <summary>A component that sizes or places rectangles each frame before drawing (layout groups,
/// size fitters): all sizes are calculated from the leaves up, then all arrangements from the root down.</summary>
public interface ILayoutController
{
    void CalculateSize();

    void Arrange();
}
