namespace Engine;

/// <summary>Scene files held in memory, for tests and tools; falls back to another source.</summary>
public sealed class MemorySceneSource(ISceneSource? fallback = null) : ISceneSource
{
    private readonly Dictionary<string, string> _scenes = new(StringComparer.Ordinal);

    public MemorySceneSource Add(string sceneName, string json)
    {
        _scenes[sceneName] = json;
        return this;
    }

    public string? Read(string sceneName) => _scenes.TryGetValue(sceneName, out var json) ? json : fallback?.Read(sceneName);
}
