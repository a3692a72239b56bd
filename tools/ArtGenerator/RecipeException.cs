namespace ArtGenerator;

/// <summary>A recipe or style file that cannot be run. The message starts with the file and the place in it,
/// so the content builder can print it as it is.</summary>
public sealed class RecipeException : Exception
{
    public RecipeException(string file, string problem)
        : base($"{file}: {problem}")
    {
        File = file;
        Problem = problem;
    }

    public RecipeException(string file, string problem, Exception inner)
        : base($"{file}: {problem}", inner)
    {
        File = file;
        Problem = problem;
    }

    /// <summary>The recipe or style file at fault.</summary>
    public string File { get; }

    /// <summary>What is wrong, with the JSON path of the value when there is one.</summary>
    public string Problem { get; }
}
