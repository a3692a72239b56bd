using MoonSharp.Interpreter;

namespace Patching.Lua;

/// <summary>Conversions between the client's values and Lua values, by MoonSharp's rules under <see cref="ClientTypePolicy"/>.</summary>
internal static class LuaValues
{
    public static DynValue ToLua(Script script, object? value) => value is null ? DynValue.Nil : DynValue.FromObject(script, value);

    public static DynValue[] ToLua(Script script, object?[] values)
    {
        var converted = new DynValue[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            converted[i] = ToLua(script, values[i]);
        }

        return converted;
    }

    /// <summary>
    /// The value as <paramref name="type"/>; a generic method's type parameter is not known here, so
    /// such a value goes over as whatever it naturally is.
    /// </summary>
    public static object? ToClr(DynValue value, Type type) =>
        type.ContainsGenericParameters ? value.ToObject() : value.ToObject(type);

    /// <summary>All the values a call returned: one, several (a tuple), or none.</summary>
    public static DynValue[] Results(DynValue returned) => returned.Type switch
    {
        DataType.Tuple => returned.Tuple,
        DataType.Void => [],
        _ => [returned],
    };
}
