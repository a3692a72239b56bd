using ContentBuilder;

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: ContentBuilder <content folder> <output folder> [--cache <art cache folder>] [--force]");
    return 2;
}

var build = new Build(args[0], args[1], null);
if (!build.Run(force: args.Contains("--force")))
{
    foreach (var p in build.Problems)
    {
        Console.Error.WriteLine($"content: {p}");
    }

    Console.Error.WriteLine($"content build failed: {build.Problems.Count} problem(s)");
    return 1;
}

Console.WriteLine(build.UpToDate ? "content up to date" : $"content built into {Path.GetFullPath(args[1])}");
return 0;
