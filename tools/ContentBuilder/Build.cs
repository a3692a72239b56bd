using System.Security.Cryptography;
using System.Text;

namespace ContentBuilder;

/// <summary>
/// Builds the authoring tree into a packaged content folder:
/// <list type="bullet">
/// <item>"Android/": every bundle at its name-derived path, the manifest bundle "Android", "version.txt";</item>
/// <item>"Android.zip": the same folder as the first-start archive;</item>
/// <item>"scenes/": the scene files as they are, and the film folders beside them;</item>
/// <item>"contact-sheet.png": all generated images on one sheet, for looking at them.</item>
/// </list>
/// The same sources give the same bytes. When the sources and the tools are unchanged since the last
/// build of this folder nothing is written.
/// </summary>
public sealed class Build
{
    public const string StampFile = ".content-stamp";

    /// <summary>The ending of a film recipe in "scenes/".</summary>
    public const string ReelEnding = ".reel.json";

    private readonly string _content;
    private readonly string _output;
    private readonly IRecipeRunner? _recipes;

    public Build(string contentRoot, string outputRoot, IRecipeRunner? recipes)
    {
        _content = Path.GetFullPath(contentRoot);
        _output = Path.GetFullPath(outputRoot);
        _recipes = recipes;
    }

    /// <summary>What was wrong with the sources; the build fails when there is anything.</summary>
    public List<string> Problems { get; } = [];

    public bool UpToDate { get; private set; }

    /// <summary>Runs the build; false when the sources had problems (see <see cref="Problems"/>).</summary>
    public bool Run(bool force = false)
    {
        var stamp = SourceStamp();
        var stampPath = Path.Combine(_output, StampFile);
        if (!force && File.Exists(stampPath) && File.ReadAllText(stampPath) == stamp && Directory.Exists(Path.Combine(_output, BundleWriter.ManifestBundle)))
        {
            UpToDate = true;
            return true;
        }

        var generated = new List<string>();
        var bundles = SourceScanner.Scan(_content, _recipes == null ? null : recipe => RunRecipe(recipe, generated), Problems);
        var deps = Dependencies.Compute(bundles, Problems);
        var sceneFilms = SceneFilms();
        if (Problems.Count > 0)
        {
            return false;
        }

        var android = Path.Combine(_output, BundleWriter.ManifestBundle);
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (bundle, assets) in bundles)
        {
            WriteIfChanged(Path.Combine(android, bundle), BundleWriter.Write(bundle, assets), written);
        }

        WriteIfChanged(Path.Combine(android, BundleWriter.ManifestBundle), BundleWriter.WriteManifest(deps), written);
        RemoveOthers(android, written, keep: PackageFiles.VersionFile);
        WriteIfChanged(Path.Combine(android, PackageFiles.VersionFile), PackageFiles.VersionText(android), written);
        WriteIfChanged(Path.Combine(_output, "Android.zip"), PackageFiles.Archive(android), written);
        CopyScenes(sceneFilms, written);
        if (generated.Count > 0 && _recipes != null)
        {
            _recipes.WriteContactSheet(generated.Order(StringComparer.Ordinal).ToList(), Path.Combine(_output, "contact-sheet.png"));
        }

        File.WriteAllText(stampPath, stamp);
        return true;
    }

    private IReadOnlyList<(string Name, byte[] Data)> RunRecipe(string recipe, List<string> generated)
    {
        var style = Path.Combine(_content, "style.json");
        var files = _recipes!.Run(recipe, style);
        generated.AddRange(files.Where(f => f.EndsWith(".png", StringComparison.Ordinal)));
        return files.Select(f => (Path.GetFileName(f), File.ReadAllBytes(f))).ToList();
    }

    /// <summary>Films the scenes play themselves (the intro): checked, and copied as folders rather
    /// than packed into bundles.</summary>
    private List<(string Folder, List<(string Name, byte[] Data)> Files)> SceneFilms()
    {
        var from = Path.Combine(_content, "scenes");
        var films = new List<(string, List<(string, byte[])>)>();
        if (Directory.Exists(from))
        {
            foreach (var film in Directory.EnumerateDirectories(from, "*" + FilmPacker.Ending).Order(StringComparer.Ordinal))
            {
                if (FilmPacker.Check("scenes", film, Problems) is { } files)
                {
                    films.Add((Path.GetFileName(film), files));
                }
            }

            // A generated film ("Name.reel.json") becomes the folder "Name.film" beside the scenes.
            foreach (var reel in Directory.EnumerateFiles(from, "*" + ReelEnding).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(reel)[..^ReelEnding.Length] + FilmPacker.Ending;
                if (_recipes == null)
                {
                    Problems.Add($"scenes/{Path.GetFileName(reel)}: no generator for recipes");
                    continue;
                }

                var made = _recipes.Run(reel, Path.Combine(_content, "style.json"));
                var folder = made.Count > 0 ? Path.GetDirectoryName(made[0])! : from;
                if (FilmPacker.Check($"scenes/{Path.GetFileName(reel)} made", folder, Problems) is { } files)
                {
                    films.Add((name, files));
                }
            }
        }

        return films;
    }

    private void CopyScenes(List<(string Folder, List<(string Name, byte[] Data)> Files)> films, HashSet<string> written)
    {
        var from = Path.Combine(_content, "scenes");
        if (!Directory.Exists(from))
        {
            return;
        }

        var to = Path.Combine(_output, "scenes");
        foreach (var file in Directory.EnumerateFiles(from, "*.json").Where(f => !f.EndsWith(ReelEnding, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            WriteIfChanged(Path.Combine(to, Path.GetFileName(file)), File.ReadAllBytes(file), written);
        }

        foreach (var (folder, files) in films)
        {
            foreach (var (name, data) in files)
            {
                WriteIfChanged(Path.Combine(to, folder, name), data, written);
            }
        }

        RemoveOthers(to, written, keep: null);
    }

    /// <summary>Writes only changed files, so an unchanged build leaves the files and their times alone.</summary>
    private static void WriteIfChanged(string path, byte[] data, HashSet<string> written)
    {
        written.Add(Path.GetFullPath(path));
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(data))
        {
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    /// <summary>Deletes files of an earlier build that this build no longer makes.</summary>
    private static void RemoveOthers(string folder, HashSet<string> written, string? keep)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var full = Path.GetFullPath(file);
            if (!written.Contains(full) && Path.GetFileName(file) != keep)
            {
                File.Delete(full);
            }
        }

        foreach (var dir in Directory.EnumerateDirectories(folder, "*", SearchOption.AllDirectories).OrderByDescending(d => d.Length))
        {
            if (!Directory.EnumerateFileSystemEntries(dir).Any())
            {
                Directory.Delete(dir);
            }
        }
    }

    /// <summary>A digest of every source file and of the tools that turn them into content.</summary>
    private string SourceStamp()
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(Encoding.UTF8.GetBytes(typeof(Build).Assembly.ManifestModule.ModuleVersionId.ToString()));
        sha.AppendData(Encoding.UTF8.GetBytes(_recipes?.Version ?? "no-recipes"));
        foreach (var rel in PackageFiles.Files(_content))
        {
            sha.AppendData(Encoding.UTF8.GetBytes(rel + "\n"));
            sha.AppendData(SHA256.HashData(File.ReadAllBytes(Path.Combine(_content, rel))));
        }

        return Convert.ToHexString(sha.GetHashAndReset());
    }
}

/// <summary>Runs the recipes of generated art and sound.</summary>
public interface IRecipeRunner
{
    /// <summary>Changes whenever the generator would draw differently.</summary>
    string Version { get; }

    /// <summary>Runs one recipe and returns the full paths of the files it made.</summary>
    IReadOnlyList<string> Run(string recipePath, string stylePath);

    void WriteContactSheet(IReadOnlyList<string> pngPaths, string outputPng);
}
