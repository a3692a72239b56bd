namespace Engine;

/// <summary>Scene files "&lt;Name&gt;.scene.json" in a folder, by default "scenes/" of the packaged
/// content folder.</summary>
public sealed class FolderSceneSource(string? folder = null) : ISceneSource
{
    public string Folder => folder ?? Path.Combine(AppFolders.PackagedContent, "scenes");

    public string? Read(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        // A scene name is a plain file name; anything that could climb out of the folder is no scene.
        if (sceneName.Length == 0 || sceneName.IndexOfAny(['/', '\\']) >= 0 || sceneName.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        var path = Path.Combine(Folder, sceneName + ".scene.json");
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
