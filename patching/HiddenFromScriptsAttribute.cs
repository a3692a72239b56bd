namespace Patching;

/// <summary>
/// A class that holds secrets (the credential store): the weaver gives it, and every class nested in
/// it, no patch slots, and scripts cannot reach it by name or see into an instance of it. A script
/// cannot read a password by patching its way into the code that handles it in the clear.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class HiddenFromScriptsAttribute : Attribute
{
    /// <summary>Whether <paramref name="type"/> or a type it is nested in is hidden.</summary>
    public static bool IsHidden(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        for (Type? t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(HiddenFromScriptsAttribute), inherit: false))
            {
                return true;
            }
        }

        return false;
    }
}
