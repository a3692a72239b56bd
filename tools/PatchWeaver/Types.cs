using Mono.Cecil;

namespace PatchWeaver;

internal static class Types
{
    /// <summary>The type without its custom modifiers (the modreq of <c>in</c> parameters and the like).</summary>
    public static TypeReference Strip(TypeReference type)
    {
        while (type is IModifierType modified)
        {
            type = modified.ElementType;
        }

        return type;
    }

    /// <summary>Whether a value of this type needs <c>box</c> to travel as an object.</summary>
    public static bool NeedsBox(TypeReference type) => type.IsValueType || type.IsGenericParameter;
}
