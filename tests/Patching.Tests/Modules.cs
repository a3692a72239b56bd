using System.Text;

namespace Patching.Tests;

/// <summary>A module loader over a fixed set of sources that remembers every name it was asked for.</summary>
internal sealed class Modules(Dictionary<string, string>? sources = null)
{
    private readonly Dictionary<string, string> _sources = sources ?? [];

    public List<string> Asked { get; } = [];

    public byte[]? Load(string name)
    {
        Asked.Add(name);
        return _sources.TryGetValue(name, out string? source) ? Encoding.UTF8.GetBytes(source) : null;
    }
}
