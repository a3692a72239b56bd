/*
 * Runs one content build from the command line and returns its outcome as the exit code: 0 for
 * built or up to date, 1 for content problems or a recipe error, 2 for too few arguments.
 */
using ContentBuilder;

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: ContentBuilder <content folder> <output folder> [--cache <art cache folder>] [--force]");
    return 2;
}

var cacheAt = Array.IndexOf(args, "--cache");
// A "--cache" with nothing after it falls back to the temporary folder.
var cache = cacheAt >= 0 && cacheAt + 1 < args.Length ? args[cacheAt + 1] : Path.Combine(Path.GetTempPath(), "mahjong-art-cache");
var build = new Build(args[0], args[1], new ArtRecipeRunner(Path.GetFullPath(cache)));
try
{
    if (!build.Run(force: args.Contains("--force")))
    {
        foreach (var p in build.Problems)
        {
            Console.Error.WriteLine($"content: {p}");
        }

        Console.Error.WriteLine($"content build failed: {build.Problems.Count} problem(s)");
        return 1;
    }
}
catch (ArtGenerator.RecipeException e)
{
    Console.Error.WriteLine($"content: {e.Message}");
    return 1;
}

Console.WriteLine(build.UpToDate ? "content up to date" : $"content built into {Path.GetFullPath(args[1])}");
return 0;
