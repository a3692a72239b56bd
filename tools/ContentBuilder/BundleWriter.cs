/*
 * Turns a bundle's assets into the bytes of one zip archive. Write builds a JSON index with one
 * item per asset, then adds the files behind them, and WriteManifest sends the dependency list
 * through the same path as a single asset. Build compares the result with the file on disk, so
 * entry order and JSON text must stay stable for unchanged sources.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ContentBuilder;

/// <summary>Writes one bundle: "bundle.json" (the index) first, then each file once.</summary>
internal static class BundleWriter
{
    public const string ManifestBundle = "Android";

    public static byte[] Write(string bundleName, IReadOnlyList<SourceAsset> assets)
    {
        var index = new JsonArray();
        foreach (var a in assets)
        {
            var item = new JsonObject { ["name"] = a.Name, ["type"] = a.Kind, ["file"] = a.File };
            if (a.SpriteMetaJson != null && JsonNode.Parse(a.SpriteMetaJson) is JsonObject meta)
            {
                foreach (var key in new[] { "rect", "pivot", "border" })
                {
                    if (meta[key] is { } value)
                    {
                        // A JsonNode can have only one parent, so the value is cloned out of the
                        // parsed metadata before it joins the item.
                        item[key] = value.DeepClone();
                    }
                }
            }

            index.Add(item);
        }

        var json = new JsonObject { ["format"] = 1, ["name"] = bundleName, ["assets"] = index };
        var entries = new List<(string, byte[]?)> { ("bundle.json", Utf8(json)) };
        var files = assets.SelectMany(a => (a.Companions ?? []).Prepend((a.File, a.Data)));
        // Assets may share a file, which is stored once with the first data found, so equal names
        // must mean equal bytes. Ordinal sorting keeps the order independent of culture and asset
        // order.
        foreach (var file in files.GroupBy(f => f.File, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            entries.Add((file.Key, file.First().Data));
        }

        return DeterministicZip.Write(entries);
    }

    /// <summary>The manifest bundle: every bundle and its complete dependency list.</summary>
    public static byte[] WriteManifest(SortedDictionary<string, string[]> deps)
    {
        var list = new JsonArray();
        foreach (var (bundle, d) in deps)
        {
            list.Add(new JsonObject { ["name"] = bundle, ["deps"] = new JsonArray([.. d.Select(x => (JsonNode)x)]) });
        }

        var manifest = Utf8(new JsonObject { ["bundles"] = list });
        return Write(ManifestBundle, [new SourceAsset("BundleManifest", "Manifest", "manifest.json", manifest)]);
    }

    /// <summary>
    /// The encoding is created without a byte order mark, so the file starts directly with the
    /// JSON.
    /// </summary>
    private static byte[] Utf8(JsonNode node) =>
        new System.Text.UTF8Encoding(false).GetBytes(node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
}
