namespace Engine;

/// <summary>
/// Scene files: <c>{"objects": [node, ...]}</c>, each node in the template node format of
/// <see cref="TemplateReader"/>.
/// </summary>
public static class SceneFile
{
    /// <summary>Builds the roots of a scene file as detached, inactive trees; the caller places and
    /// wakes them.</summary>
    public static List<SceneObject> BuildRoots(string json, string where, AssetResolver? assets)
    {
        using var doc = TemplateReader.Parse(json);
        if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("objects", out var objects)
            || objects.ValueKind != System.Text.Json.JsonValueKind.Array)
        {
            throw new FormatException($"{where}: expected an object with an \"objects\" array");
        }

        return objects.EnumerateArray().Select(node => TemplateReader.Build(node, where, assets)).ToList();
    }
}
