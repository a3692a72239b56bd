namespace Engine;

public sealed class WindowHostOptions
{
    public required string Title { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public required string FirstScene { get; init; }

    /// <summary>Runs once after the first scene has loaded and its components have woken.</summary>
    public Action? StartHook { get; init; }

    /// <summary>The packaged bundle folder that scenes take their assets from until the program
    /// installs its own loader; none when null.</summary>
    public string? BundleFolder { get; init; }

    /// <summary>Where scene files come from instead of "scenes/" in the packaged content folder.</summary>
    public string? SceneFolder { get; init; }

    /// <summary>A font file to use instead of looking one up.</summary>
    public string? FontPath { get; init; }

    /// <summary>When set, the back buffer is written to this PNG after <see cref="ScreenshotFrames"/>
    /// frames and the program ends.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = 30;
}
