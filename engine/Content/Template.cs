namespace Engine;

/// <summary>An object tree loaded from a template file: an inactive prototype outside every scene,
/// from which <see cref="Instantiate"/> makes live copies.</summary>
public sealed class Template : Asset
{
    private Template(string name, SceneObject prototype)
        : base(name) => this.prototype = prototype;

    public override AssetKind kind => AssetKind.Template;

    /// <summary>The original; never active, never woken. Searches that include inactive objects find it.</summary>
    public SceneObject prototype { get; }

    /// <summary>Builds the prototype from template JSON. Assets named by "$asset" come from
    /// <paramref name="assets"/>. Throws <see cref="FormatException"/> only when the file is no
    /// template at all; faults inside it are logged and skipped.</summary>
    public static Template Load(string name, string json, string where, AssetResolver? assets)
    {
        try
        {
            using var doc = TemplateReader.Parse(json);
            var root = TemplateReader.Build(doc.RootElement, where, assets);
            Prototypes.Adopt(root);
            return new Template(name, root);
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new FormatException($"{where}: not valid JSON ({e.Message})", e);
        }
    }

    /// <summary>A live copy under <paramref name="parent"/> (or a root of the active scene), woken.</summary>
    public SceneObject Instantiate(Transform? parent = null) => SceneObject.Instantiate(prototype, parent);

    protected override void OnRelease() => Prototypes.Release(prototype);
}
