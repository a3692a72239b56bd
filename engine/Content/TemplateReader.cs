/*
 * Turns template or scene JSON into a detached tree of objects in two passes. Build first has
 * BuildNode create the objects and components recursively, collecting each component's raw
 * "fields" in one pending list. Only then does ApplyFields walk that list, so a reference can
 * point at an object declared later in the file. Each value goes through TryConvert, which calls
 * itself for nested values and hands references to ResolveRef and plain literals to FieldValues,
 * while event members go to BindListeners. Pending entries read from the caller's JsonDocument, so
 * it must stay open until Build returns.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Builds object trees from the node format shared by templates and scene files:
/// <code>
/// { "name": "...", "active": true, "layer": 0,
///   "rect": { "anchorMin": [x,y], "anchorMax": [x,y], "pivot": [x,y], "pos": [x,y], "size": [w,h] },
///   "pos3": [x,y,z], "euler": [x,y,z], "scale": [x,y,z],
///   "components": [ { "type": "Image" | "Full.Type.Name", "enabled": true, "fields": { ... } } ],
///   "children": [ node, ... ] }
/// </code>
/// A field value is a literal (number, bool, string, vector or colour array, "#RRGGBB"), a reference
/// inside the tree <c>{"$ref": "Main/Text", "$comp": "Text"}</c> ("" is the root; no "$comp" means the
/// object), an asset <c>{"$asset": "Dir/Sub/Name", "$kind": "Sprite"}</c>, a listener list
/// <c>[{"$ref": "", "$comp": "Type", "method": "OnClick", "arg": value}]</c>, or an array of any of these
/// for array and list fields. What cannot be resolved is logged with its place and left at the
/// component's default; the rest of the tree still loads.
/// </summary>
public static class TemplateReader
{
    /// <summary>
    /// Lets hand-edited files carry comments and a comma after the last item, both of which the
    /// default options reject with a JsonException.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// The caller owns the returned document and disposes it, but only after Build is done with its
    /// root element. Malformed text throws JsonException, which Template.Load rewraps as a
    /// FormatException.
    /// </summary>
    public static JsonDocument Parse(string json) => JsonDocument.Parse(json, Options);

    /// <summary>Builds one detached tree (no scene, not woken) from a node.</summary>
    public static SceneObject Build(JsonElement node, string where, AssetResolver? assets)
    {
        var pending = new List<(Component Component, JsonElement Fields, string Path)>();
        var root = BuildNode(node, null, where, pending);
        // Runs in the order the components were declared, a node's own before its children's. A
        // field handler therefore sees every object and component in place, but not necessarily
        // the field values of later components.
        foreach (var (component, fields, path) in pending)
        {
            ApplyFields(component, fields, root, path, assets);
        }

        return root;
    }

    /// <summary>
    /// Works depth first: the object is linked to its parent, given its own settings and
    /// components, and then its children are built. It sets no component fields; it only queues
    /// them in the shared list for Build.
    /// </summary>
    private static SceneObject BuildNode(JsonElement node, Transform? parent, string where, List<(Component, JsonElement, string)> pending)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            // Unlike faults in a field, this is not logged and skipped: a child that is, say, a
            // number ends the whole Build call.
            throw new FormatException($"{where}: a node must be an object");
        }

        var name = node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Object";
        // Only for log messages. Children receive the same unextended where, so the path names the
        // source and the node but not the parents between them: with where "ui", the root Main
        // gives "ui:Main" and a Text under its child Panel gives "ui/Text".
        var path = parent == null ? $"{where}:{name}" : $"{where}/{name}";
        var obj = new SceneObject(name, null);
        if (parent != null)
        {
            obj.transform.SetParent(parent, false);
        }

        if (node.TryGetProperty("active", out var active))
        {
            obj.SetActiveSelfSilently(active.GetBoolean());
        }

        if (node.TryGetProperty("layer", out var layer))
        {
            // Only whole numbers from 0 to 31 reach the setter: 31 is taken, while 32, -1, 1.5 and
            // "3" are logged and leave the new object's layer as it was.
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var l) && l is >= 0 and <= 31)
            {
                obj.layer = l;
            }
            else
            {
                EngineLog.Error($"{path}: layer {layer.GetRawText()} is not a render layer 0..31; kept 0");
            }
        }

        var t = obj.transform;
        if (node.TryGetProperty("pos3", out var pos))
        {
            t.localPosition = Vec3(pos);
        }

        if (node.TryGetProperty("euler", out var euler))
        {
            t.localEulerAngles = Vec3(euler);
        }

        if (node.TryGetProperty("scale", out var scale))
        {
            t.localScale = Vec3(scale);
        }

        if (node.TryGetProperty("rect", out var rect))
        {
            // The layout is attached before the declared components, so it comes ahead of them and
            // is there when they are added.
            obj.AddComponent(ReadRect(rect), wake: false);
        }

        if (node.TryGetProperty("components", out var comps))
        {
            foreach (var declaration in comps.EnumerateArray())
            {
                var typeName = declaration.TryGetProperty("type", out var ty) ? ty.GetString() ?? "" : "";
                var type = ComponentTypes.Resolve(typeName);
                if (type == null)
                {
                    EngineLog.Error($"{path}: unknown component type \"{typeName}\"; skipped");
                    continue;
                }

                var component = (Component)Activator.CreateInstance(type)!;
                // Added without waking, because its fields are still unset at this point; waking
                // it here would run it on default values and before its references exist.
                obj.AddComponent(component, wake: false);
                if (component is Behaviour b && declaration.TryGetProperty("enabled", out var enabled))
                {
                    b.enabled = enabled.GetBoolean();
                }

                if (declaration.TryGetProperty("fields", out var fields))
                {
                    // Deferred rather than applied now, since a "$ref" may name a sibling or child
                    // that has not been built yet.
                    pending.Add((component, fields, path));
                }
            }
        }

        if (node.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                BuildNode(child, obj.transform, where, pending);
            }
        }

        return obj;
    }

    /// <summary>
    /// Each key is optional; a missing one leaves the value a new RectLayout starts with.
    /// </summary>
    private static RectLayout ReadRect(JsonElement rect)
    {
        var r = new RectLayout();
        if (rect.TryGetProperty("anchorMin", out var v))
        {
            r.anchorMin = Vec2(v);
        }

        if (rect.TryGetProperty("anchorMax", out v))
        {
            r.anchorMax = Vec2(v);
        }

        if (rect.TryGetProperty("pivot", out v))
        {
            r.pivot = Vec2(v);
        }

        if (rect.TryGetProperty("pos", out v))
        {
            r.anchoredPosition = Vec2(v);
        }

        if (rect.TryGetProperty("size", out v))
        {
            r.sizeDelta = Vec2(v);
        }

        return r;
    }

    /// <summary>
    /// Sets the members one by one with the exception handler inside the loop, so a value that
    /// throws costs just that member, and the remaining ones are still applied.
    /// </summary>
    private static void ApplyFields(Component component, JsonElement fields, SceneObject root, string path, AssetResolver? assets)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        var type = component.GetType();
        foreach (var prop in fields.EnumerateObject())
        {
            var member = FieldValues.FindMember(type, prop.Name);
            if (member == null)
            {
                EngineLog.Error($"{path}: {type.Name} has no field \"{prop.Name}\"");
                continue;
            }

            var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            var where = $"{path}: {type.Name}.{prop.Name}";
            try
            {
                // Events are tested before conversion because a listener list is a JSON array that
                // TryConvert would treat as an ordinary value.
                if (IsEvent(memberType))
                {
                    BindListeners(component, member, memberType, prop.Value, root, where);
                    continue;
                }

                // On false the reason has already been logged further down, and skipping Set keeps
                // the component's default.
                if (TryConvert(prop.Value, memberType, root, assets, where, out var value))
                {
                    FieldValues.Set(component, member, value);
                }
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or OverflowException or KeyNotFoundException)
            {
                EngineLog.Error($"{where}: value {Short(prop.Value)} does not fit {memberType.Name} ({e.Message})");
            }
        }
    }

    /// <summary>
    /// Tries the forms from most to least specific: "$ref", "$asset", array or list, plain data
    /// object, then literal. The two marked forms must come first, or an object such as {"$ref":
    /// "A"} could be taken for plain data. Returning false means the caller must not store the
    /// value.
    /// </summary>
    private static bool TryConvert(JsonElement json, Type type, SceneObject root, AssetResolver? assets, string where, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("$ref", out var refPath))
        {
            value = ResolveRef(root, refPath.GetString() ?? "", json.TryGetProperty("$comp", out var c) ? c.GetString() : null, type, where);
            return value != null;
        }

        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("$asset", out var assetPath))
        {
            // An explicit "$kind" must match an AssetKind name, case included. An unknown one
            // throws ArgumentException, which ApplyFields catches, so the whole top-level field is
            // dropped even when the asset sits inside an array.
            var kind = json.TryGetProperty("$kind", out var k) ? Enum.Parse<AssetKind>(k.GetString()!) : KindFor(type);
            var asset = assets?.Invoke(assetPath.GetString() ?? "", kind);
            if (asset == null)
            {
                EngineLog.Error($"{where}: asset {assetPath.GetString()} ({kind}) not found");
                return false;
            }

            // The resolver goes by path and kind alone, so the type is checked here before the
            // asset can reach a member that cannot hold it.
            if (!type.IsInstanceOfType(asset))
            {
                EngineLog.Error($"{where}: asset {assetPath.GetString()} is a {asset.GetType().Name}, not a {type.Name}");
                return false;
            }

            value = asset;
            return true;
        }

        var element = ElementType(type);
        // Vector-like types are left to FieldValues even when written as arrays, since their
        // numbers form one value and not a list of items.
        if (json.ValueKind == JsonValueKind.Array && element != null && !FieldValues.IsVectorLike(type))
        {
            var items = new List<object?>();
            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                if (TryConvert(item, element, root, assets, $"{where}[{i}]", out var v))
                {
                    items.Add(v);
                }
                else
                {
                    // A failed item still takes its slot, so later items keep their index: if the
                    // second of three ints fails, the result is [a, 0, c], and for a reference
                    // type the gap is null.
                    items.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
                }

                i++;
            }

            if (type.IsArray)
            {
                var array = Array.CreateInstance(element, items.Count);
                for (var j = 0; j < items.Count; j++)
                {
                    array.SetValue(items[j], j);
                }

                value = array;
            }
            else
            {
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in items)
                {
                    list.Add(item);
                }

                value = list;
            }

            return true;
        }

        // Component and Asset types are shut out because they may only be referred to, not created
        // from inline data; strings are left to the literal case.
        if (json.ValueKind == JsonValueKind.Object && type.IsClass && !typeof(Component).IsAssignableFrom(type) && !typeof(Asset).IsAssignableFrom(type)
            && type != typeof(string) && type.GetConstructor(Type.EmptyTypes) != null)
        {
            // A plain data object (a dropdown option, a row of settings): its public members by name.
            var data = Activator.CreateInstance(type)!;
            foreach (var p in json.EnumerateObject())
            {
                var member = FieldValues.FindMember(type, p.Name);
                if (member == null)
                {
                    EngineLog.Error($"{where}: {type.Name} has no field \"{p.Name}\"");
                    continue;
                }

                var memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
                // A member that fails keeps what the constructor gave it, and the object as a
                // whole still counts as converted.
                if (TryConvert(p.Value, memberType, root, assets, $"{where}.{p.Name}", out var v))
                {
                    FieldValues.Set(data, member, v);
                }
            }

            value = data;
            return true;
        }

        if (!FieldValues.TryConvert(json, type, out value))
        {
            EngineLog.Error($"{where}: value {Short(json)} does not fit {type.Name}");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Finds the target object from the tree's root, not from the component holding the reference,
    /// then picks what to return. Without a component name the wanted type decides: Transform gives
    /// the transform, another component type gives that component, and anything else gives the
    /// object. Null means the failure was logged.
    /// </summary>
    private static object? ResolveRef(SceneObject root, string path, string? compName, Type wanted, string where)
    {
        var target = path.Length == 0 ? root.transform : root.transform.Find(path);
        if (target == null)
        {
            EngineLog.Error($"{where}: no object \"{path}\" in the template");
            return null;
        }

        if (compName == null)
        {
            if (wanted == typeof(Transform))
            {
                return target;
            }

            if (typeof(Component).IsAssignableFrom(wanted))
            {
                var byType = target.sceneObject.GetComponent(wanted);
                if (byType == null)
                {
                    EngineLog.Error($"{where}: \"{path}\" has no {wanted.Name}");
                }

                return byType;
            }

            return target.sceneObject;
        }

        var compType = ComponentTypes.Resolve(compName);
        // A name ComponentTypes does not know can still match a component already on the target,
        // by its short or full type name.
        var comp = compType != null
            ? target.sceneObject.GetComponent(compType)
            : target.sceneObject.components.FirstOrDefault(c => c.GetType().Name == compName || c.GetType().FullName == compName);
        if (comp == null)
        {
            EngineLog.Error($"{where}: \"{path}\" has no component {compName}");
            return null;
        }

        if (!wanted.IsInstanceOfType(comp))
        {
            EngineLog.Error($"{where}: {compName} does not fit {wanted.Name}");
            return null;
        }

        return comp;
    }

    /// <summary>
    /// Adds the listed bindings to the event the component already holds, so existing ones stay. If
    /// the member is null, a new event is created and stored first, which leaves it usable even
    /// when the list turns out to be malformed.
    /// </summary>
    private static void BindListeners(Component component, MemberInfo member, Type eventType, JsonElement json, SceneObject root, string where)
    {
        var existing = member is FieldInfo f ? f.GetValue(component) : ((PropertyInfo)member).GetValue(component);
        var ev = existing ?? Activator.CreateInstance(eventType)!;
        if (existing == null)
        {
            FieldValues.Set(component, member, ev);
        }

        if (json.ValueKind != JsonValueKind.Array)
        {
            EngineLog.Error($"{where}: a listener list must be an array");
            return;
        }

        // Looked up by reflection because the member may be UiEvent, a closed UiEvent<T> or a
        // class derived from either, with no common type to call through here.
        var add = eventType.GetMethod("AddBinding")!;
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index advances before the checks, so a skipped entry still counts and the logged
            // number matches the position in the JSON.
            var here = $"{where}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("method", out var method))
            {
                EngineLog.Error($"{here}: a listener needs \"$ref\", \"$comp\" and \"method\"");
                continue;
            }

            // A missing "$ref" means the root, as "" does. Asking for Component makes ResolveRef
            // return a component even when "$comp" is absent, as a binding needs one to call.
            var target = ResolveRef(root, item.TryGetProperty("$ref", out var r) ? r.GetString() ?? "" : "", item.TryGetProperty("$comp", out var c) ? c.GetString() : null, typeof(Component), here) as Component;
            if (target == null)
            {
                continue;
            }

            object? arg = null;
            if (item.TryGetProperty("arg", out var a))
            {
                // A number that reads as a 32-bit integer stays an int and others become float: 3
                // gives int 3, while 2.5 and 3000000000 give floats. Null, arrays and objects pass
                // no argument value.
                arg = a.ValueKind switch
                {
                    JsonValueKind.String => a.GetString(),
                    JsonValueKind.Number when a.TryGetInt32(out var iv) => iv,
                    JsonValueKind.Number => a.GetSingle(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => null,
                };
            }

            add.Invoke(ev, [target, method.GetString()!, arg]);
        }
    }

    /// <summary>
    /// Climbs the base classes so that a named subclass of UiEvent&lt;T&gt; counts too; comparing
    /// the open generic definition makes the match independent of T.
    /// </summary>
    private static bool IsEvent(Type t)
    {
        for (var x = t; x != null; x = x.BaseType)
        {
            if (x == typeof(UiEvent) || (x.IsGenericType && x.GetGenericTypeDefinition() == typeof(UiEvent<>)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Only arrays and exactly List&lt;T&gt; have an element type here: int[] and List&lt;int&gt;
    /// both give int, while a class derived from List&lt;int&gt; or an interface such as
    /// IList&lt;int&gt; gives null and is not filled item by item.
    /// </summary>
    private static Type? ElementType(Type t) =>
        t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;

    /// <summary>
    /// Guesses the kind from the member's type when "$kind" is absent. It compares exact simple
    /// names, so a member typed as a base class such as Asset falls through to Template and needs
    /// "$kind" to get anything else.
    /// </summary>
    private static AssetKind KindFor(Type t) => t.Name switch
    {
        nameof(Sprite) => AssetKind.Sprite,
        nameof(Texture) => AssetKind.Texture,
        nameof(AudioClip) => AssetKind.AudioClip,
        nameof(TextAsset) => AssetKind.TextAsset,
        nameof(SkeletonData) => AssetKind.SkeletonData,
        nameof(Material) => AssetKind.Material,
        nameof(Film) => AssetKind.Film,
        _ => AssetKind.Template,
    };

    /// <summary>
    /// The third number is optional and becomes 0, so [5, 7] reads as (5, 7, 0).
    /// </summary>
    private static Vector3 Vec3(JsonElement e)
    {
        var v = FieldValues.Floats(e, 2, 3);
        return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0);
    }

    private static Vector2 Vec2(JsonElement e)
    {
        var v = FieldValues.Floats(e, 2, 2);
        return new Vector2(v[0], v[1]);
    }

    /// <summary>
    /// Keeps log lines readable: raw JSON over 60 characters is cut to its first 60 plus "...", 63
    /// in all.
    /// </summary>
    private static string Short(JsonElement e)
    {
        var raw = e.GetRawText();
        return raw.Length > 60 ? raw[..60] + "..." : raw;
    }
}
