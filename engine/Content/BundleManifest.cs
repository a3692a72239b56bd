using System.Text.Json;

namespace Engine;

/// <summary>The list of all bundles and, for each, the complete list of the bundles it depends on,
/// directly or not. It travels as the only asset, "BundleManifest", of the manifest bundle.</summary>
public sealed class BundleManifest : Asset
{
    /// <summary>The name of the manifest asset inside the manifest bundle.</summary>
    public const string AssetName = "BundleManifest";

    private readonly List<string> _bundles = [];
    private readonly Dictionary<string, string[]> _deps = new(StringComparer.Ordinal);

    public BundleManifest(string json)
        : base(AssetName)
    {
        using var doc = JsonDocument.Parse(json);
        if (!doc.RootElement.TryGetProperty("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("manifest has no \"bundles\" list");
        }

        foreach (var b in bundles.EnumerateArray())
        {
            var name = b.GetProperty("name").GetString() ?? throw new FormatException("manifest bundle without a name");
            var deps = b.TryGetProperty("deps", out var d) ? d.EnumerateArray().Select(e => e.GetString()!).ToArray() : [];
            _bundles.Add(name);
            _deps[name] = deps;
        }
    }

    public override AssetKind kind => AssetKind.Manifest;

    public string[] GetAllBundles() => [.. _bundles];

    /// <summary>Every bundle <paramref name="bundleName"/> depends on, directly or not, in the order the
    /// manifest lists them; empty for a bundle the manifest does not know.</summary>
    public string[] GetAllDependencies(string bundleName) => _deps.TryGetValue(bundleName, out var d) ? [.. d] : [];
}
