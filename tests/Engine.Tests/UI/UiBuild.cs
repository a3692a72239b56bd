using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>Builds small user-interface trees in code and measures them.</summary>
internal static class UiBuild
{
    public static Transform Canvas()
    {
        var o = new SceneObject("Canvas");
        o.AddComponent<Canvas>();
        return o.transform;
    }

    /// <summary>A rectangle anchored at one point of its parent (the centre unless told).</summary>
    public static RectLayout Rect(Transform parent, string name, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, Vector2? position = null)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        var r = o.AddComponent<RectLayout>();
        r.anchorMin = r.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        r.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        r.sizeDelta = size;
        r.anchoredPosition = position ?? Vector2.Zero;
        return r;
    }

    public static RectLayout Stretched(Transform parent, string name)
    {
        var r = Rect(parent, name, Vector2.Zero);
        r.Stretch();
        return r;
    }

    /// <summary>An image whose sprite gives it a preferred size.</summary>
    public static Image SpriteImage(RectLayout on, int width, int height)
    {
        var image = on.sceneObject.AddComponent<Image>();
        image.sprite = Sprite.Whole("s", new Texture("t", width, height, new byte[width * height * 4]));
        return image;
    }

    /// <summary>The centre of a rectangle in canvas space.</summary>
    public static Vector2 Center(RectLayout r)
    {
        var canvas = Engine.Canvas.Of(r.transform)!;
        var c = Vector3.Transform(new Vector3(r.rect.center, 0), canvas.ToCanvasSpace(r.transform));
        return new Vector2(c.X, c.Y);
    }

    /// <summary>A child's top left corner measured right and down from its parent's top left corner.</summary>
    public static Vector2 TopLeftInParent(RectLayout child)
    {
        var parent = child.transform.parent!.sceneObject.GetComponent<RectLayout>()!.rect;
        var local = child.transform.localPosition;
        var r = child.rect;
        return new Vector2(local.X + r.x - parent.x, parent.yMax - (local.Y + r.yMax));
    }

    /// <summary>Presses and moves in even steps, a frame each, without releasing.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 by, int steps)
    {
        host.Press(from);
        host.RunFrames(1);
        for (var i = 1; i <= steps; i++)
        {
            host.Move(from + (by * i / steps));
            host.RunFrames(1);
        }
    }
}
