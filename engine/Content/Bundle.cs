using System.IO.Compression;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A content bundle: a zip whose "bundle.json" lists each asset's name, kind and file (and for a
/// sprite its rectangle, pivot and borders). Opening reads the index; assets are decoded when loaded.
/// <see cref="Unload(bool)"/> with false drops the file data and keeps the loaded assets; with true it
/// releases the assets too.
/// </summary>
public sealed class Bundle
{
    public const string IndexName = "bundle.json";

    private readonly List<Entry> _entries;
    private readonly List<Asset> _loaded = [];
    private ZipArchive? _zip;

    private Bundle(string name, ZipArchive zip, List<Entry> entries)
    {
        this.name = name;
        _zip = zip;
        _entries = entries;
    }

    /// <summary>The bundle's name, such as "common/prefabs.cask3d".</summary>
    public string name { get; set; }

    /// <summary>Whether the file data is still open (assets not yet loaded can still be loaded).</summary>
    public bool HasFileData => _zip != null;

    public IReadOnlyList<Asset> LoadedAssets => _loaded;

    /// <summary>Opens a bundle file; null (and a logged error) when it is missing or not a bundle.</summary>
    public static Bundle? Open(string path, string? bundleName = null)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var bytes = File.ReadAllBytes(path);
            return FromBytes(bytes, bundleName ?? Path.GetFileName(path), path);
        }
        catch (IOException e)
        {
            EngineLog.Error($"bundle {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>A bundle from its file's bytes; null (and a logged error) when they are no bundle.</summary>
    public static Bundle? FromBytes(byte[] data, string bundleName, string where)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            var zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
            var index = zip.GetEntry(IndexName) ?? throw new InvalidDataException($"no {IndexName}");
            using var reader = new StreamReader(index.Open());
            using var doc = JsonDocument.Parse(reader.ReadToEnd());
            var entries = new List<Entry>();
            foreach (var a in doc.RootElement.GetProperty("assets").EnumerateArray())
            {
                entries.Add(new Entry(
                    a.GetProperty("name").GetString()!,
                    Enum.Parse<AssetKind>(a.GetProperty("type").GetString()!),
                    a.GetProperty("file").GetString()!,
                    a.Clone()));
            }

            return new Bundle(bundleName, zip, entries);
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or KeyNotFoundException or ArgumentException or InvalidOperationException or IOException)
        {
            EngineLog.Error($"bundle {where} is broken: {e.Message}");
            return null;
        }
    }

    /// <summary>Decodes every asset, in index order. Templates are built last, so that their "$asset"
    /// references to this bundle find its other assets (skeletons load the sprites they name on demand); references elsewhere go to
    /// <paramref name="external"/>. An asset that fails to decode is logged and left out.</summary>
    public IReadOnlyList<Asset> LoadAllAssets(AssetResolver? external = null)
    {
        if (_zip == null)
        {
            return _loaded;
        }

        var textures = new Dictionary<string, Texture>(StringComparer.Ordinal);
        var templates = new List<Entry>();
        foreach (var e in _entries)
        {
            if (e.Kind == AssetKind.Template)
            {
                templates.Add(e);
            }
            else if (!IsLoaded(e))
            {
                Decode(e, textures, external);
            }
        }

        foreach (var e in templates)
        {
            if (!IsLoaded(e))
            {
                Decode(e, textures, external);
            }
        }

        return _loaded;
    }

    /// <summary>One asset by name and exact kind, decoded on first request.</summary>
    public Asset? LoadAsset(string assetName, AssetKind kind, AssetResolver? external = null)
    {
        var found = _loaded.FirstOrDefault(a => a.name == assetName && a.kind == kind);
        if (found != null || _zip == null)
        {
            return found;
        }

        var entry = _entries.FirstOrDefault(e => e.Name == assetName && e.Kind == kind);
        return entry == null ? null : Decode(entry, new Dictionary<string, Texture>(StringComparer.Ordinal), external);
    }

    public void Unload(bool unloadAllLoadedObjects)
    {
        _zip?.Dispose();
        _zip = null;
        if (unloadAllLoadedObjects)
        {
            foreach (var a in _loaded)
            {
                a.Release();
            }

            _loaded.Clear();
        }
    }

    public override string ToString() => name;

    private bool IsLoaded(Entry e) => _loaded.Any(a => a.name == e.Name && a.kind == e.Kind);

    private Asset? Decode(Entry e, Dictionary<string, Texture> textures, AssetResolver? external)
    {
        var where = $"{name}/{e.File}";
        try
        {
            Asset asset = e.Kind switch
            {
                AssetKind.Texture => TextureOf(e, textures),
                AssetKind.Sprite => MakeSprite(e, TextureOf(e, textures)),
                AssetKind.AudioClip => AudioClip.Decode(e.Name, Read(e.File)),
                AssetKind.TextAsset => new TextAsset(e.Name, Read(e.File)),
                AssetKind.SkeletonData => SkeletonData.Load(e.Name, Text(e.File), where, (path, kind) => ResolveHere(path, kind, external)),
                AssetKind.Material => Material.Load(e.Name, Text(e.File), where, (path, kind) => ResolveHere(path, kind, external)),
                AssetKind.Film => LoadFilm(e, where),
                AssetKind.Manifest => new BundleManifest(Text(e.File)),
                _ => Template.Load(e.Name, Text(e.File), where, (path, kind) => ResolveHere(path, kind, external)),
            };
            _loaded.Add(asset);
            return asset;
        }
        catch (Exception x) when (x is FormatException or InvalidDataException or JsonException or KeyNotFoundException or ArgumentException or InvalidOperationException or IOException)
        {
            EngineLog.Error($"asset {where} ({e.Kind}) could not be loaded: {x.Message}");
            return null;
        }
    }

    /// <summary>Resolves a resource path against this bundle first, when the path names it.</summary>
    private Asset? ResolveHere(string path, AssetKind kind, AssetResolver? external)
    {
        var slash = path.LastIndexOf('/');
        if (slash > 0 && string.Equals(path[..slash] + ".cask3d", name, StringComparison.OrdinalIgnoreCase))
        {
            var asset = LoadAsset(path[(slash + 1)..], kind, external);
            if (asset != null)
            {
                return asset;
            }
        }

        return external?.Invoke(path, kind);
    }

    private Texture TextureOf(Entry e, Dictionary<string, Texture> textures)
    {
        if (!textures.TryGetValue(e.File, out var texture))
        {
            texture = _loaded.OfType<Texture>().FirstOrDefault(t => t.name == e.Name) ?? Texture.Decode(e.Name, Read(e.File));
            textures[e.File] = texture;
        }

        return texture;
    }

    private static Sprite MakeSprite(Entry e, Texture texture)
    {
        var rect = e.Meta.TryGetProperty("rect", out var r) ? FieldValues.Floats(r, 4, 4) : [0, 0, texture.width, texture.height];
        var pivot = e.Meta.TryGetProperty("pivot", out var p) ? FieldValues.Floats(p, 2, 2) : [0.5f, 0.5f];
        var border = e.Meta.TryGetProperty("border", out var b) ? FieldValues.Floats(b, 4, 4) : [0, 0, 0, 0];
        return new Sprite(e.Name, texture, new RectInt((int)rect[0], (int)rect[1], (int)rect[2], (int)rect[3]), new Vector2(pivot[0], pivot[1]), new Vector4(border[0], border[1], border[2], border[3]));
    }

    /// <summary>A film is the folder of files around its entry's file ("Intro.film/film.json").</summary>
    private Film LoadFilm(Entry e, string where)
    {
        var folder = e.File[..(e.File.LastIndexOf('/') + 1)];
        var files = _zip!.Entries
            .Select(z => z.FullName)
            .Where(n => n.StartsWith(folder, StringComparison.Ordinal) && n.IndexOf('/', folder.Length) < 0 && n.Length > folder.Length)
            .Select(n => n[folder.Length..])
            .ToList();
        return Film.Load(e.Name, where, files, file => Read(folder + file));
    }

    private byte[] Read(string file)
    {
        var entry = _zip!.GetEntry(file) ?? throw new InvalidDataException($"the bundle has no file {file}");
        using var s = entry.Open();
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    private string Text(string file) => new System.Text.UTF8Encoding(false).GetString(Read(file)).TrimStart('\uFEFF');

    private sealed record Entry(string Name, AssetKind Kind, string File, JsonElement Meta);
}
