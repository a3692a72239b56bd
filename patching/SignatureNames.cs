/*
 * Builds the text names of methods and types by walking reflection data recursively. The method
 * overload of Of joins the declaring type, the method name, any type parameters and the parameter
 * list, passing each type through the type overload. That overload peels by-ref and array wrappers
 * first, then expands generic arguments, and ends at a plain full name. PatchSlot takes its Name
 * from here, so a change in format changes slot names.
 */
using System.Reflection;
using System.Text;

namespace Patching;

/// <summary>
/// The names that slots and their parameter types go by: namespace-qualified, nested types joined
/// with '+', generic arguments in angle brackets ("System.Collections.Generic.List&lt;System.Int32&gt;"),
/// by-ref parameters ending in '&amp;'.
/// </summary>
public static class SignatureNames
{
    public static string Of(MethodBase method)
    {
        ArgumentNullException.ThrowIfNull(method);
        var name = new StringBuilder();
        name.Append(Of(method.DeclaringType!)).Append("::").Append(method.Name);
        if (method.IsGenericMethodDefinition)
        {
            // A generic definition shows its own parameters, as in "Swap<T>(T&,T&)".
            name.Append('<').AppendJoin(",", method.GetGenericArguments().Select(Of)).Append('>');
        }

        name.Append('(').AppendJoin(",", ParameterTypes(method)).Append(')');
        return name.ToString();
    }

    public static IEnumerable<string> ParameterTypes(MethodBase method)
    {
        ArgumentNullException.ThrowIfNull(method);
        return method.GetParameters().Select(p => Of(p.ParameterType));
    }

    public static string Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsByRef)
        {
            return Of(type.GetElementType()!) + "&";
        }

        if (type.IsArray)
        {
            // One comma less than the rank: rank 1 gives "[]", rank 2 gives "[,]".
            return Of(type.GetElementType()!) + "[" + new string(',', type.GetArrayRank() - 1) + "]";
        }

        if (type.IsGenericParameter)
        {
            return type.Name;
        }

        if (type.IsGenericType)
        {
            // FullName of a constructed type would embed assembly-qualified arguments, so the
            // definition's name is used and the arguments are written separately.
            string definition = WithoutArity(type.GetGenericTypeDefinition().FullName!);
            return definition + "<" + string.Join(",", type.GetGenericArguments().Select(Of)) + ">";
        }

        // FullName is null for some types built on a type parameter, such as a pointer to T.
        return type.FullName ?? type.Name;
    }

    /// <summary>
    /// Drops each backtick and the digits after it, wherever they stand, since nested generics
    /// carry one per level: "N.Outer`1+Inner`2" becomes "N.Outer+Inner".
    /// </summary>
    private static string WithoutArity(string name)
    {
        var plain = new StringBuilder(name.Length);
        for (var i = 0; i < name.Length; i++)
        {
            if (name[i] == '`')
            {
                while (i + 1 < name.Length && char.IsAsciiDigit(name[i + 1]))
                {
                    i++;
                }

                continue;
            }

            plain.Append(name[i]);
        }

        return plain.ToString();
    }
}
