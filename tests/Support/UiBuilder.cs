/*
 * Builds a canvas, plain rectangles under a parent, and clickable buttons made from such a
 * rectangle; a caller starts with Canvas and passes each returned object on as the parent of the
 * next.
 */
using System.Numerics;
using Engine;

namespace TestSupport;

/// <summary>Builds small user interfaces in code for tests and benchmarks.</summary>
internal static class UiBuilder
{
    public static SceneObject Canvas()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    public static SceneObject Rect(SceneObject parent, string name, Vector2 pos, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent.transform, false);
        var r = obj.AddComponent<RectLayout>();
        r.sizeDelta = size;
        r.anchoredPosition = pos;
        return obj;
    }

    public static (SceneObject Obj, Button Button) Button(SceneObject parent, string name, Vector2 pos, Vector2 size, List<string> log)
    {
        var obj = Rect(parent, name, pos, size);
        obj.AddComponent<Image>();
        var b = obj.AddComponent<Button>();
        // Each click appends the button's name to the caller's list, so the list keeps the click
        // order and a repeated click adds the name again.
        b.onClick.AddListener(() => log.Add(name));
        return (obj, b);
    }
}
