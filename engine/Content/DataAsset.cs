using System.Text.Json;

namespace Engine;

/// <summary>An asset whose data is JSON that the system owning its kind reads (materials). The data is
/// kept parsed; resource paths in it ("$asset") name other assets.</summary>
public abstract class DataAsset : Asset
{
    protected DataAsset(string name, string json)
        : base(name)
    {
        Json = json;
        using var doc = JsonDocument.Parse(json);
        Data = doc.RootElement.Clone();
    }

    public string Json { get; }

    public JsonElement Data { get; }
}
