using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The object-tree format of scene files: <c>{"objects": [node, ...]}</c>, where a node is
/// <c>{"name", "active", "position", "rotation" (Euler degrees), "scale", "components": [{"type",
/// "enabled", "fields"}], "children": [node, ...]}</c>; every member but "name" may be left out.
/// </summary>
public static class SceneFile
{
    /// <summary>Builds the roots of a scene file as detached, inactive trees; the caller places and
    /// wakes them.</summary>
    public static List<SceneObject> BuildRoots(string json, string where)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var roots = new List<SceneObject>();
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"{where}: expected an object with an \"objects\" array");
        }

        foreach (var node in objects.EnumerateArray())
        {
            roots.Add(BuildNode(node, null, where));
        }

        return roots;
    }

    /// <summary>Builds one node and its children under <paramref name="parent"/> (detached when null).</summary>
    public static SceneObject BuildNode(JsonElement node, Transform? parent, string where)
    {
        var name = node.TryGetProperty("name", out var n) ? n.GetString() ?? "Object" : "Object";
        var obj = new SceneObject(name, null);
        if (parent != null)
        {
            obj.transform.SetParent(parent, false);
        }

        var path = $"{where}/{name}";
        if (node.TryGetProperty("active", out var active))
        {
            obj.SetActiveSelfSilently(active.GetBoolean());
        }

        if (node.TryGetProperty("position", out var pos))
        {
            var v = FieldValues.Floats(pos, 2, 3);
            obj.transform.localPosition = new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0);
        }

        if (node.TryGetProperty("rotation", out var rot))
        {
            var v = FieldValues.Floats(rot, 3, 3);
            obj.transform.localEulerAngles = new Vector3(v[0], v[1], v[2]);
        }

        if (node.TryGetProperty("scale", out var scale))
        {
            var v = FieldValues.Floats(scale, 3, 3);
            obj.transform.localScale = new Vector3(v[0], v[1], v[2]);
        }

        if (node.TryGetProperty("components", out var comps))
        {
            foreach (var spec in comps.EnumerateArray())
            {
                AddComponent(obj, spec, path);
            }
        }

        if (node.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                BuildNode(child, obj.transform, where);
            }
        }

        return obj;
    }

    private static void AddComponent(SceneObject obj, JsonElement spec, string path)
    {
        var typeName = spec.TryGetProperty("type", out var t) ? t.GetString() ?? "" : "";
        var type = ComponentTypes.Resolve(typeName);
        if (type == null)
        {
            EngineLog.Error($"{path}: unknown component type \"{typeName}\"; skipped");
            return;
        }

        var component = (Component)Activator.CreateInstance(type)!;
        obj.AddComponent(component, wake: false);
        if (component is Behaviour b && spec.TryGetProperty("enabled", out var enabled))
        {
            b.enabled = enabled.GetBoolean();
        }

        if (spec.TryGetProperty("fields", out var fields))
        {
            FieldValues.Apply(component, fields, path);
        }
    }
}
