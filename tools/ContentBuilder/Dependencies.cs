/*
 * Works in two passes over the scanned bundles. Compute first gathers each bundle's direct needs:
 * AssetPaths parses an asset's JSON and Walk collects the paths in it, whose folder part is turned
 * into a bundle name. It then follows those needs onward from each bundle to get the full lists.
 * Faults are added to the shared problems list and the work goes on, so one run can report many.
 */
using System.Text.Json;

namespace ContentBuilder;

/// <summary>Which bundles each bundle needs: every "$asset" resource path in its templates,
/// materials and skeletons names a bundle, and the lists are closed over indirect needs.</summary>
internal static class Dependencies
{
    public static SortedDictionary<string, string[]> Compute(SortedDictionary<string, List<SourceAsset>> bundles, List<string> problems)
    {
        var direct = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (bundle, assets) in bundles)
        {
            var needs = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var a in assets.Where(a => a.Kind is "Template" or "Material" or "SkeletonData"))
            {
                foreach (var path in AssetPaths(a, problems, bundle))
                {
                    var slash = path.LastIndexOf('/');
                    // Without a slash the index is -1, and for "/star" it is 0; both leave no
                    // folder to name a bundle.
                    if (slash <= 0)
                    {
                        problems.Add($"{bundle}/{a.File}: \"{path}\" is not a resource path");
                        continue;
                    }

                    // "UI/Icons/star" becomes "ui/icons.cask3d". SourceScanner.Scan forms its keys
                    // the same way, so the two must change together.
                    var other = path[..slash].ToLowerInvariant() + ".cask3d";
                    if (other == bundle)
                    {
                        continue;
                    }

                    // Only known bundles get into needs, so the lookup direct[d] in the second
                    // pass finds a key for each name.
                    if (!bundles.ContainsKey(other))
                    {
                        problems.Add($"{bundle}/{a.File}: \"{path}\" names bundle {other}, which has no content");
                        continue;
                    }

                    needs.Add(other);
                }
            }

            direct[bundle] = needs;
        }

        var result = new SortedDictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var bundle in bundles.Keys)
        {
            var all = new SortedSet<string>(StringComparer.Ordinal);
            var stack = new Stack<string>(direct[bundle]);
            while (stack.Count > 0)
            {
                var d = stack.Pop();
                // Add returns false for a bundle already reached, which ends the walk on cycles.
                // If a needs b, and b needs a and c, then a gets b and c, not itself.
                if (d != bundle && all.Add(d))
                {
                    foreach (var next in direct[d])
                    {
                        stack.Push(next);
                    }
                }
            }

            result[bundle] = [.. all];
        }

        return result;
    }

    private static IEnumerable<string> AssetPaths(SourceAsset asset, List<string> problems, string bundle)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(asset.Data, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            problems.Add($"{bundle}/{asset.File}: not valid JSON ({e.Message})");
            return [];
        }

        using (doc)
        {
            var paths = new List<string>();
            Walk(doc.RootElement, paths);
            return paths;
        }
    }

    private static void Walk(JsonElement e, List<string> paths)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    // A "$asset" whose value is not a string is walked like any other property, so
                    // paths nested in it are still found.
                    if (p.Name == "$asset" && p.Value.ValueKind == JsonValueKind.String)
                    {
                        paths.Add(p.Value.GetString()!);
                    }
                    else
                    {
                        Walk(p.Value, paths);
                    }
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    Walk(item, paths);
                }

                break;
        }
    }
}
