using System.Runtime.CompilerServices;

namespace Sample;

/// <summary>A module initializer of the assembly's own, which the weaver's registration must join, not replace.</summary>
public static class ModuleStart
{
    public static bool Ran { get; private set; }

#pragma warning disable CA2255 // The fixture stands for an assembly that has one.
    [ModuleInitializer]
    internal static void Start() => Ran = true;
#pragma warning restore CA2255
}
