using System.Collections;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Interop;
using MoonSharp.Interpreter.Interop.RegistrationPolicies;

namespace Patching.Lua;

/// <summary>
/// Which CLR types scripts may see into. Only the client's own types (those of woven assemblies) get
/// real descriptors with their members. Any other object a script is handed becomes an opaque handle
/// that it can only pass back to client code; so a client member that returns a type, an assembly or
/// a stream gives the script nothing to call. Collections still arrive as tables, delegates as
/// functions and enumerations as numbers, as MoonSharp converts them unregistered. A client type
/// hidden from scripts (<see cref="HiddenFromScriptsAttribute"/>) is opaque like a framework type, and
/// the members of the others turn every .NET exception into a Lua error.
/// </summary>
internal sealed class ClientTypePolicy : IRegistrationPolicy
{
    public IUserDataDescriptor? HandleRegistration(IUserDataDescriptor newDescriptor, IUserDataDescriptor? oldDescriptor)
    {
        if (oldDescriptor is not null || newDescriptor is null)
        {
            return oldDescriptor;
        }

        Type type = newDescriptor.Type;
        if (IsClientType(type))
        {
            return new GuardedDescriptor(newDescriptor);
        }

        return type.Assembly == typeof(Script).Assembly ? newDescriptor : new OpaqueDescriptor(type);
    }

    public bool AllowTypeAutoRegistration(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsEnum)
        {
            return false;
        }

        return IsClientType(type) || !(typeof(IEnumerable).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type));
    }

    public static bool IsClientType(Type type) =>
        (PatchRegistry.IsWoven(type.Assembly)
            || (type.IsConstructedGenericType && PatchRegistry.IsWoven(type.GetGenericTypeDefinition().Assembly)))
        && !HiddenFromScriptsAttribute.IsHidden(type);
}
