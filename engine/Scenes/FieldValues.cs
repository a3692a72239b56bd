/*
 * Turns JSON literals into typed values and writes them to public members by reflection.
 * FindMember picks a field or property by name, TryConvert makes a value of its type, and Set
 * stores that value. Convert and Floats report bad input by throwing; TryConvert turns the
 * expected exceptions into false, whereas a direct caller of Floats has to handle them itself.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>Converts the literal JSON values of scene and template files to field types.</summary>
public static class FieldValues
{
    public static bool TryConvert(JsonElement json, Type type, out object? value)
    {
        value = null;
        try
        {
            value = Convert(json, type);
            // JSON null converts to null, which is a valid result for a string but not for an int.
            return value != null || !type.IsValueType;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or OverflowException)
        {
            // Covers a wrong JSON kind, a number that doesn't fit (1.5 for an int), an unknown
            // enum name and an unsupported type. The out value is still null here, as the
            // assignment never happened.
            return false;
        }
    }

    private static object? Convert(JsonElement json, Type type)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Returns before the type is looked at, so null doesn't reach the exception for
            // unsupported types.
            return null;
        }

        if (t == typeof(string))
        {
            return json.GetString();
        }

        if (t == typeof(char))
        {
            var text = json.GetString() ?? "";
            // Length counts UTF-16 units, so a character outside the basic plane, such as most
            // emoji, has length 2 and is refused.
            return text.Length == 1 ? text[0] : throw new FormatException("expected a text of one character");
        }

        if (t == typeof(bool))
        {
            return json.GetBoolean();
        }

        if (t == typeof(int))
        {
            return json.GetInt32();
        }

        if (t == typeof(long))
        {
            return json.GetInt64();
        }

        if (t == typeof(float))
        {
            return json.GetSingle();
        }

        if (t == typeof(double))
        {
            return json.GetDouble();
        }

        if (t.IsEnum)
        {
            // Names must match in case: "Center" gives TextAlign.Center, "center" fails. A number
            // is converted without checking that a member has that value.
            return json.ValueKind == JsonValueKind.Number
                ? Enum.ToObject(t, json.GetInt32())
                : Enum.Parse(t, json.GetString()!, ignoreCase: false);
        }

        if (t == typeof(Color))
        {
            if (json.ValueKind == JsonValueKind.String)
            {
                return Color.FromHex(json.GetString()!);
            }

            var c = Floats(json, 3, 4);
            // Three numbers give an opaque colour: [1, 0.5, 0] gets alpha 1.
            return new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f);
        }

        if (t == typeof(Vector2))
        {
            var v = Floats(json, 2, 2);
            return new Vector2(v[0], v[1]);
        }

        if (t == typeof(Vector3))
        {
            var v = Floats(json, 2, 3);
            // Two numbers are enough for a position in the plane: [3, 4] becomes (3, 4, 0).
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0);
        }

        if (t == typeof(Vector4))
        {
            var v = Floats(json, 4, 4);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (t == typeof(Padding))
        {
            var v = Floats(json, 4, 4);
            return new Padding(v[0], v[1], v[2], v[3]);
        }

        if (t == typeof(Quaternion))
        {
            var v = Floats(json, 3, 4);
            // The count chooses the meaning: three numbers are Euler angles, four are the raw x,
            // y, z, w, taken without normalising.
            return v.Length == 3 ? Rotations.FromEuler(new Vector3(v[0], v[1], v[2])) : new Quaternion(v[0], v[1], v[2], v[3]);
        }

        throw new InvalidOperationException($"no conversion to {t.Name}");
    }

    /// <summary>
    /// The member must be a field or a property, as FindMember returns; another kind fails the
    /// cast. The value must already have the member's type.
    /// </summary>
    internal static void Set(object target, MemberInfo member, object? value)
    {
        if (member is FieldInfo field)
        {
            field.SetValue(target, value);
        }
        else
        {
            ((PropertyInfo)member).SetValue(target, value);
        }
    }

    /// <summary>Types written as a JSON array of numbers rather than as a list of items.</summary>
    internal static bool IsVectorLike(Type t) =>
        t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color);

    /// <summary>A JSON array of <paramref name="min"/> to <paramref name="max"/> numbers.</summary>
    public static float[] Floats(JsonElement json, int min, int max)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"expected an array of {min} to {max} numbers");
        }

        var n = json.GetArrayLength();
        if (n < min || n > max)
        {
            throw new FormatException($"expected {min} to {max} numbers, got {n}");
        }

        var result = new float[n];
        var i = 0;
        foreach (var e in json.EnumerateArray())
        {
            // An element that isn't a number throws InvalidOperationException, which TryConvert
            // also catches.
            result[i++] = e.GetSingle();
        }

        return result;
    }

    /// <summary>
    /// Tries the exact name over fields and then properties before ignoring case, so an exactly
    /// named property wins over a field that differs in case. Within one pass a field wins. Returns
    /// null when nothing matches.
    /// </summary>
    internal static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        foreach (var comparison in new[] { StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase })
        {
            foreach (var f in type.GetFields(flags))
            {
                if (!f.IsInitOnly && string.Equals(f.Name, name, comparison))
                {
                    return f;
                }
            }

            foreach (var p in type.GetProperties(flags))
            {
                // GetSetMethod returns only a public setter, so a property like
                // AsyncOperation.progress, whose setter is protected, is passed over although
                // CanWrite is true.
                if (p.CanWrite && p.GetSetMethod() != null && string.Equals(p.Name, name, comparison))
                {
                    return p;
                }
            }
        }

        return null;
    }
}
