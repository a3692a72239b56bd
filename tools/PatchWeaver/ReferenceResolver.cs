using Mono.Cecil;

namespace PatchWeaver;

/// <summary>
/// Resolves assemblies from exactly the reference list the compiler used, so the weaver sees the same
/// reference assemblies the woven code was compiled against and nothing from its own runtime.
/// </summary>
internal sealed class ReferenceResolver : IAssemblyResolver
{
    private readonly Dictionary<string, string> _paths = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, AssemblyDefinition> _loaded = new(StringComparer.OrdinalIgnoreCase);

    public ReferenceResolver(IEnumerable<string> referencePaths)
    {
        foreach (string path in referencePaths)
        {
            _paths.TryAdd(Path.GetFileNameWithoutExtension(path), path);
        }
    }

    public AssemblyDefinition Resolve(AssemblyNameReference name) => Resolve(name, new ReaderParameters());

    public AssemblyDefinition Resolve(AssemblyNameReference name, ReaderParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_loaded.TryGetValue(name.Name, out AssemblyDefinition? loaded))
        {
            return loaded;
        }

        if (!_paths.TryGetValue(name.Name, out string? path))
        {
            throw new AssemblyResolutionException(name);
        }

        AssemblyDefinition assembly = AssemblyDefinition.ReadAssembly(path, new ReaderParameters { AssemblyResolver = this });
        _loaded[name.Name] = assembly;
        return assembly;
    }

    public void Dispose()
    {
        foreach (AssemblyDefinition assembly in _loaded.Values)
        {
            assembly.Dispose();
        }

        _loaded.Clear();
    }
}
