using Mono.Cecil;

namespace PatchWeaver;

/// <summary>
/// Which types and methods get a patch slot. Every method with a body of the client's own classes
/// does, except the kinds the patch-slot rule leaves out: classes of the global namespace, value
/// types, enumerations, interfaces, delegates, generic classes (and so every class nested in one),
/// compiler-made types (closures, iterator and async state machines), static initialisers, lambdas
/// and local functions, the Lua bootstrap <c>LuaManager</c>, which installs the patches and so
/// must not be replaceable by them, and classes marked hidden from scripts (the credential store),
/// so that no patch sees the secrets they handle.
/// </summary>
internal static class Eligibility
{
    public const string BootstrapTypeName = "LuaManager";

    private const string CompilerGenerated = "System.Runtime.CompilerServices.CompilerGeneratedAttribute";
    private const string HiddenFromScripts = "Patching.HiddenFromScriptsAttribute";
    private const string IsByRefLike = "System.Runtime.CompilerServices.IsByRefLikeAttribute";

    // GenericParameterAttributes.AllowByRefLike ("allows ref struct"), newer than this Cecil.
    private const GenericParameterAttributes AllowByRefLike = (GenericParameterAttributes)0x0020;

    public static bool HasSlots(TypeDefinition type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsInterface || type.IsValueType || type.HasGenericParameters || IsDelegate(type))
        {
            return false;
        }

        // Nested types live in their outermost type's namespace, and leave with it.
        for (TypeDefinition? t = type; t is not null; t = t.DeclaringType)
        {
            if (t.Name.StartsWith('<') || HasAttribute(t, CompilerGenerated) || HasAttribute(t, HiddenFromScripts) || t.Name == BootstrapTypeName)
            {
                return false;
            }

            if (t.DeclaringType is null && string.IsNullOrEmpty(t.Namespace))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the rule gives <paramref name="method"/> (of a type with slots) a slot at all.</summary>
    public static bool WantsSlot(MethodDefinition method)
    {
        ArgumentNullException.ThrowIfNull(method);
        return method.HasBody && !(method.IsConstructor && method.IsStatic) && !method.Name.StartsWith('<');
    }

    /// <summary>Why a method that should have a slot cannot take one (its values cannot be boxed), or null.</summary>
    public static string? WhyNotSlottable(MethodDefinition method)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (method.CallingConvention == MethodCallingConvention.VarArg)
        {
            return "variable argument list";
        }

        if (method.GenericParameters.Any(g => (g.Attributes & AllowByRefLike) != 0))
        {
            return "generic parameter that allows by-ref-like types";
        }

        TypeReference result = Types.Strip(method.ReturnType);
        if (result is ByReferenceType)
        {
            return "by-ref result";
        }

        if (Unboxable(result) is { } resultProblem)
        {
            return resultProblem + " result";
        }

        foreach (ParameterDefinition parameter in method.Parameters)
        {
            TypeReference type = Types.Strip(parameter.ParameterType);
            if (type is ByReferenceType byRef)
            {
                type = Types.Strip(byRef.ElementType);
            }

            if (Unboxable(type) is { } problem)
            {
                return problem + " parameter";
            }
        }

        return null;
    }

    private static string? Unboxable(TypeReference type)
    {
        if (type is PointerType or FunctionPointerType)
        {
            return "pointer";
        }

        if (type.MetadataType == MetadataType.TypedByReference)
        {
            return "by-ref-like";
        }

        if (!type.IsValueType || type.IsPrimitive || type.IsGenericParameter)
        {
            return null;
        }

        TypeDefinition definition = type.Resolve()
            ?? throw new WeaveException($"cannot resolve {type.FullName} to tell whether it is by-ref-like");
        return HasAttribute(definition, IsByRefLike) ? "by-ref-like" : null;
    }

    private static bool IsDelegate(TypeDefinition type) =>
        type.BaseType?.FullName is "System.MulticastDelegate" or "System.Delegate";

    private static bool HasAttribute(ICustomAttributeProvider provider, string fullName) =>
        provider.HasCustomAttributes && provider.CustomAttributes.Any(a => a.AttributeType.FullName == fullName);
}
