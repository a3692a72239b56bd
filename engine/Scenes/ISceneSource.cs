namespace Engine;

/// <summary>Supplies the text of a scene file by scene name.</summary>
public interface ISceneSource
{
    /// <summary>The scene's JSON, or null when there is no such scene.</summary>
    string? Read(string sceneName);
}
