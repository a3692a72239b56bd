/*
 * Turns a content folder into a sorted map from bundle name to assets, the form
 * Dependencies.Compute takes. For each folder, Scan gathers the files, puts the output of
 * runRecipe in place of each recipe, lets Classify choose kinds by file ending and adds the films
 * that FilmPacker.Pack accepts. Faults go to the shared problems list and scanning continues, so
 * the map may lack content when something was added there.
 */
using System.Text;

namespace ContentBuilder;

/// <summary>
/// Reads the authoring tree: every folder below the content root is a resource directory, and the
/// files in it, by their kind ending, are the assets of the bundle named after it. Recipes for
/// generated art and sound are run here and their output joins the folder's assets.
/// </summary>
internal static class SourceScanner
{
    /// <summary>Folders and files at the top level that are not resource directories.</summary>
    private static readonly HashSet<string> NotBundles = new(StringComparer.Ordinal) { "scenes" };

    public static SortedDictionary<string, List<SourceAsset>> Scan(string contentRoot, Func<string, IReadOnlyList<(string Name, byte[] Data)>>? runRecipe, List<string> problems)
    {
        var bundles = new SortedDictionary<string, List<SourceAsset>>(StringComparer.Ordinal);
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        // The content root itself is not among these folders, so files lying directly in it are
        // not read. Ordinal order makes the result repeatable and puts "UI" before "ui".
        foreach (var dir in Directory.EnumerateDirectories(contentRoot, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // "scenes" counts only as the first segment: "scenes/intro" is skipped, "ui/scenes" is
            // not. The film ending counts in any segment, so folders inside a film are skipped
            // too.
            var rel = Path.GetRelativePath(contentRoot, dir).Replace('\\', '/');
            // A film folder is one asset of the folder above it.
            if (NotBundles.Contains(rel.Split('/')[0]) || rel.Split('/').Any(p => p.EndsWith(FilmPacker.Ending, StringComparison.Ordinal)))
            {
                continue;
            }

            var files = new List<(string Name, byte[] Data)>();
            foreach (var file in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
            {
                var fileName = Path.GetFileName(file);
                if (fileName.EndsWith(ArtGenerator.Generator.LinesSuffix, StringComparison.Ordinal))
                {
                    // Read by the speech recipes beside it, not an asset.
                    continue;
                }

                if (IsRecipe(fileName))
                {
                    if (runRecipe == null)
                    {
                        problems.Add($"{rel}/{fileName}: no generator for recipes");
                        continue;
                    }

                    files.AddRange(runRecipe(file));
                }
                else
                {
                    files.Add((fileName, File.ReadAllBytes(file)));
                }
            }

            var assets = Classify(rel, files, problems);
            foreach (var film in Directory.EnumerateDirectories(dir, "*" + FilmPacker.Ending).Order(StringComparer.Ordinal))
            {
                if (FilmPacker.Pack(rel, film, problems) is { } packed)
                {
                    assets.Add(packed);
                }
            }

            // Comes before the name check, so a folder that holds only plain subfolders makes no
            // bundle and cannot clash with another.
            if (assets.Count == 0)
            {
                continue;
            }

            var bundle = rel.ToLowerInvariant() + ".cask3d";
            // Lower-casing can make two folders meet: where the file system tells them apart, "UI"
            // and "ui" both give "ui.cask3d", and the second is reported instead of replacing the
            // first.
            if (seen.TryGetValue(bundle, out var other))
            {
                problems.Add($"folders \"{other}\" and \"{rel}\" differ only in case; both would be bundle {bundle}");
                continue;
            }

            seen[bundle] = rel;
            bundles[bundle] = assets;
        }

        return bundles;
    }

    public static bool IsRecipe(string fileName) =>
        fileName.EndsWith(".art.json", StringComparison.Ordinal) || fileName.EndsWith(".synth.json", StringComparison.Ordinal)
        || fileName.EndsWith(ArtGenerator.Generator.SpeechSuffix, StringComparison.Ordinal);

    private static List<SourceAsset> Classify(string rel, List<(string Name, byte[] Data)> files, List<string> problems)
    {
        // Specs are collected first, keyed by image name, so the text of "star.sprite.json" is
        // ready when "star.png" comes up in the loop.
        var specs = files.Where(f => f.Name.EndsWith(".sprite.json", StringComparison.Ordinal))
            .ToDictionary(f => f.Name[..^".sprite.json".Length], f => Encoding.UTF8.GetString(f.Data), StringComparer.Ordinal);
        var assets = new List<SourceAsset>();
        // Sorted again because recipe output was added at the recipe's place, not where its own
        // names belong.
        foreach (var (name, data) in files.OrderBy(f => f.Name, StringComparer.Ordinal))
        {
            if (name.EndsWith(".sprite.json", StringComparison.Ordinal))
            {
                continue;
            }

            // The compound endings must be tried before plain ".json" below: "panel.tpl.json" ends
            // with both and would otherwise become a TextAsset.
            if (Strip(name, ".tpl.json") is { } tpl)
            {
                assets.Add(new SourceAsset(tpl, "Template", name, data));
            }
            else if (Strip(name, ".skel.json") is { } skel)
            {
                assets.Add(new SourceAsset(skel, "SkeletonData", name, data));
            }
            else if (Strip(name, ".mat.json") is { } mat)
            {
                assets.Add(new SourceAsset(mat, "Material", name, data));
            }
            else if ((Strip(name, ".png") ?? Strip(name, ".jpg")) is { } image)
            {
                // One picture gives two assets with the same name and bytes; only the Sprite
                // carries the spec, which is null when there is none.
                assets.Add(new SourceAsset(image, "Sprite", name, data, specs.GetValueOrDefault(image)));
                assets.Add(new SourceAsset(image, "Texture", name, data));
            }
            else if ((Strip(name, ".wav") ?? Strip(name, ".ogg")) is { } sound)
            {
                assets.Add(new SourceAsset(sound, "AudioClip", name, data));
            }
            else if (name.EndsWith(".txt", StringComparison.Ordinal) || name.EndsWith(".json", StringComparison.Ordinal) || name.EndsWith(".bytes", StringComparison.Ordinal))
            {
                // Text assets keep their whole file name: scripts ask for "main.lua.txt".
                assets.Add(new SourceAsset(name, "TextAsset", name, data));
            }
            else
            {
                problems.Add($"{rel}/{name}: unknown kind of content file");
            }
        }

        // Looks for the Sprite made above, so a .jpg satisfies a spec as well as a .png.
        foreach (var orphan in specs.Keys.Where(k => !assets.Any(a => a.Name == k && a.Kind == "Sprite")))
        {
            problems.Add($"{rel}/{orphan}.sprite.json: no image {orphan}.png beside it");
        }

        return assets;
    }

    /// <summary>
    /// A name that is nothing but the ending gives null: ".png" is then reported as unknown, while
    /// ".tpl.json" falls through to TextAsset.
    /// </summary>
    private static string? Strip(string name, string ending) =>
        name.EndsWith(ending, StringComparison.Ordinal) && name.Length > ending.Length ? name[..^ending.Length] : null;
}
