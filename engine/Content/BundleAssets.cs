namespace Engine;

/// <summary>
/// Finds assets by resource path ("Dir/Sub/Name") in a folder of bundles: the bundle is the lower-cased
/// "dir/sub" + ".cask3d", opened and fully loaded on first use and kept. Templates in it resolve their
/// own asset references through the same lookup. A missing bundle is logged once.
/// </summary>
public sealed class BundleAssets(string root)
{
    private readonly Dictionary<string, Bundle?> _bundles = new(StringComparer.Ordinal);

    public string Root { get; } = root;

    public Asset? Resolve(string path, AssetKind kind)
    {
        ArgumentNullException.ThrowIfNull(path);
        var slash = path.LastIndexOf('/');
        if (slash <= 0)
        {
            EngineLog.Error($"\"{path}\" is not a resource path");
            return null;
        }

        var name = path[..slash].ToLowerInvariant() + ".cask3d";
        if (!_bundles.TryGetValue(name, out var bundle))
        {
            var file = SafePaths.Resolve(Root, name);
            bundle = file == null ? null : Bundle.Open(file, name);
            _bundles[name] = bundle;
            if (bundle == null)
            {
                EngineLog.Error($"bundle {name} not found in {Root}");
            }
            else
            {
                bundle.LoadAllAssets(Resolve);
            }
        }

        return bundle?.LoadAsset(path[(slash + 1)..], kind);
    }
}
