using System.Security.Cryptography;
using System.Text;

namespace ContentBuilder;

/// <summary>
/// Runs art and sound recipes through the generator, keeping each recipe's output in a cache folder
/// keyed by the recipe, the style and the generator itself, so that unchanged art is not drawn again.
/// </summary>
public sealed class ArtRecipeRunner(string cacheRoot) : IRecipeRunner
{
    public string Version { get; } = typeof(ArtGenerator.Generator).Assembly.ManifestModule.ModuleVersionId.ToString();

    public IReadOnlyList<string> Run(string recipePath, string stylePath)
    {
        var key = Key(recipePath, stylePath);
        var folder = Path.Combine(cacheRoot, key);
        // The list of what the recipe made sits beside its folder, so the folder holds its output alone.
        var done = folder + ".done";
        if (!File.Exists(done))
        {
            var temp = folder + ".tmp";
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, recursive: true);
            }

            Directory.CreateDirectory(temp);
            var names = ArtGenerator.Generator.Run(recipePath, stylePath, temp);
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }

            Directory.Move(temp, folder);
            File.WriteAllLines(done, names);
        }

        return File.ReadAllLines(done).Where(n => n.Length > 0).Select(n => Path.Combine(folder, n)).ToList();
    }

    public void WriteContactSheet(IReadOnlyList<string> pngPaths, string outputPng) =>
        ArtGenerator.Generator.WriteContactSheet(pngPaths, outputPng);

    private string Key(string recipePath, string stylePath)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(Encoding.UTF8.GetBytes(Version + "\n" + Path.GetFileName(recipePath) + "\n"));
        sha.AppendData(File.ReadAllBytes(recipePath));
        sha.AppendData(Encoding.UTF8.GetBytes("\n" + ArtGenerator.Generator.KeyText(recipePath)));
        if (File.Exists(stylePath))
        {
            sha.AppendData(File.ReadAllBytes(stylePath));
        }

        return Convert.ToHexString(sha.GetHashAndReset())[..24];
    }
}
