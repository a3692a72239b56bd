/*
 * Builds the table whose callbacks let a script replace client methods and reach static members. A
 * patch call sorts its optional arguments, resolves the names to one slot through PatchRegistry,
 * wraps the Lua function with LuaPatch and fills the slot. Nothing is kept here: the slot holds
 * the result. Bad arguments and unknown names are raised as ScriptRuntimeException, so the script
 * sees them as Lua errors.
 */
using MoonSharp.Interpreter;

namespace Patching.Lua;

/// <summary>
/// The <c>hotfix</c> table scripts patch the client with:
/// <c>hotfix.patch(typeName, methodName, [paramTypes], fn | nil)</c> fills or empties a slot
/// (<c>".ctor"</c> names a constructor; the parameter types, full names such as "System.Int32",
/// pick an overload), and <c>hotfix.type(typeName)</c> gives a client class's static members and
/// constructors (<c>T.__new(...)</c>).
/// </summary>
internal static class HotfixLibrary
{
    public static Table Create(LuaSandbox sandbox)
    {
        var table = new Table(sandbox.Script);
        table["patch"] = DynValue.NewCallback((_, args) => Patch(sandbox, args), "patch");
        table["type"] = DynValue.NewCallback((_, args) => TypeOf(args), "type");
        return table;
    }

    private static DynValue Patch(LuaSandbox sandbox, CallbackArguments args)
    {
        string typeName = args.AsType(0, "patch", DataType.String).String;
        string methodName = args.AsType(1, "patch", DataType.String).String;
        DynValue types;
        DynValue function;
        // With four arguments the positions are fixed, and a nil third one means no overload was
        // named. With fewer, the type of the third decides: patch("A", "M", {"System.Int32"})
        // empties that overload's slot, while patch("A", "M", fn) fills the slot of the sole
        // overload.
        if (args.Count >= 4)
        {
            types = args[2];
            function = args[3];
        }
        else if (args[2].Type == DataType.Table)
        {
            types = args[2];
            function = DynValue.Nil;
        }
        else
        {
            types = DynValue.Nil;
            function = args[2];
        }

        if (!types.IsNil() && types.Type != DataType.Table)
        {
            throw new ScriptRuntimeException("bad argument #3 to 'patch' (table of parameter type names expected)");
        }

        if (!function.IsNil() && function.Type != DataType.Function)
        {
            throw new ScriptRuntimeException("bad argument to 'patch' (function or nil expected)");
        }

        // Null and an empty array differ: null asks for the sole overload, an empty table for the
        // one without parameters. Resolving comes before Fill, so a name that is not found leaves
        // the slots as they were.
        PatchSlot slot = Resolve(typeName, methodName, types.IsNil() ? null : Names(types.Table));
        slot.Fill(function.IsNil() ? null : LuaPatch.Create(sandbox, function.Function, slot));
        return DynValue.Void;
    }

    private static string[] Names(Table table)
    {
        var names = new string[table.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Lua lists start at 1 and the array at 0, so names[0] comes from key 1.
            DynValue name = table.Get(i + 1);
            names[i] = name.Type == DataType.String
                ? name.String
                : throw new ScriptRuntimeException("bad argument #3 to 'patch' (parameter type names must be strings)");
        }

        return names;
    }

    private static PatchSlot Resolve(string typeName, string methodName, string[]? parameterTypes)
    {
        IReadOnlyList<PatchSlot> overloads = PatchRegistry.Overloads(typeName, methodName);
        if (parameterTypes is not null)
        {
            // The names must match in number, order and exact spelling, because SequenceEqual
            // compares strings ordinally.
            return overloads.FirstOrDefault(s => SignatureNames.ParameterTypes(s.Method).SequenceEqual(parameterTypes))
                ?? throw NoSlot(typeName, $"{typeName}::{methodName}({string.Join(",", parameterTypes)})");
        }

        // Without parameter types only a single overload is unambiguous; with several, the error
        // lists their slot names so the script can pick one.
        return overloads.Count switch
        {
            1 => overloads[0],
            0 => throw NoSlot(typeName, $"{typeName}::{methodName}"),
            _ => throw new ScriptRuntimeException(
                $"{typeName}::{methodName} has {overloads.Count} overloads; name the parameter types of one: "
                + string.Join("; ", overloads.Select(s => s.Name))),
        };
    }

    /// <summary>
    /// Looks the type up again only to word the error, telling an unknown type from a known one
    /// whose method has no slot.
    /// </summary>
    private static ScriptRuntimeException NoSlot(string typeName, string method) =>
        new(PatchRegistry.FindType(typeName) is null ? $"no client type is named {typeName}" : $"{method} has no patch slot");

    private static DynValue TypeOf(CallbackArguments args)
    {
        string typeName = args.AsType(0, "type", DataType.String).String;
        Type type = PatchRegistry.FindType(typeName) ?? throw new ScriptRuntimeException($"no client type is named {typeName}");
        if (type.IsEnum)
        {
            throw new ScriptRuntimeException($"{typeName} is an enumeration: scripts use its numbers");
        }

        // CreateStatic gives null when the type has no descriptor and the registration policy does
        // not allow one to be made on demand.
        return UserData.CreateStatic(type) ?? throw new ScriptRuntimeException($"{typeName} cannot be reached from scripts");
    }
}
