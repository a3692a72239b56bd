using System.Text.RegularExpressions;

namespace ArtGenerator;

/// <summary>The "name" of a recipe entry, which becomes a file name and an asset name: plain, so it can
/// neither leave the output folder nor trip up the bundle index.</summary>
internal static partial class OutputName
{
    public static string Read(Node entry)
    {
        var name = entry.String("name");
        return Plain().IsMatch(name)
            ? name
            : throw entry.Error("name", $"\"{name}\" is not a plain file name (letters, digits, '_' and '-')");
    }

    public static RecipeException Twice(Node entry, string name) => entry.Error("name", $"\"{name}\" is made twice by this recipe");

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex Plain();
}
