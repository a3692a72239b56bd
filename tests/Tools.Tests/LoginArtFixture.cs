using ArtGenerator;

namespace Tools.Tests;

/// <summary>The login recipe rendered once for all the tests that look at its sprites.</summary>
public sealed class LoginArtFixture : IDisposable
{
    public static readonly string Recipe = Path.Combine(Repo.Content, "Login/Image/login.art.json");

    private readonly TempDir dir = new();

    public LoginArtFixture()
    {
        Generator.Run(Recipe, Repo.Style, dir.Path);
    }

    internal TempDir Dir => dir;

    public void Dispose() => dir.Dispose();
}
