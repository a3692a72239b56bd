using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The preference store: integers, floats and texts by key, kept in a JSON file in the persistent data
/// folder and written by <see cref="Save"/> (and by the hosts when the program ends). A value read as
/// another kind than it was stored gives the default. A file that cannot be read is set aside beside
/// itself with a ".corrupt" suffix and logged; the store then starts empty.
/// </summary>
public static class Preferences
{
    private const string FileName = "preferences.json";
    private static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _loaded;

    /// <summary>The file behind the store; by default "preferences.json" in the persistent data folder.</summary>
    public static string FilePath
    {
        get => _path ?? Path.Combine(AppFolders.PersistentData, FileName);
        set
        {
            _path = value;
            _loaded = false;
            Values.Clear();
        }
    }

    public static int GetInt(string key, int fallback = 0) => Get(key) is { Kind: Kind.Int } e ? (int)e.Number : fallback;

    public static float GetFloat(string key, float fallback = 0f) => Get(key) is { Kind: Kind.Float } e ? (float)e.Number : fallback;

    public static string GetString(string key, string fallback = "") => Get(key) is { Kind: Kind.String } e ? e.Text! : fallback;

    public static bool HasKey(string key) => Get(key) != null;

    public static void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, null));

    public static void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, value, null));

    public static void SetString(string key, string value) => Put(key, new Entry(Kind.String, 0, value ?? ""));

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        Values.Remove(key);
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        Values.Clear();
    }

    /// <summary>Writes the store to its file through a temporary file, so a crash mid-write leaves the
    /// old file whole.</summary>
    public static void Save()
    {
        EnsureLoaded();
        var root = new JsonObject();
        foreach (var (key, e) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = (int)e.Number },
                Kind.Float => new JsonObject { ["float"] = (float)e.Number },
                _ => new JsonObject { ["string"] = e.Text },
            };
        }

        var path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"preferences could not be saved to {path}: {e.Message}");
        }
    }

    /// <summary>Forgets what is in memory; the next access reads the file again.</summary>
    internal static void Reset()
    {
        Values.Clear();
        _loaded = false;
    }

    private static Entry? Get(string key)
    {
        EnsureLoaded();
        return Values.TryGetValue(key, out var e) ? e : null;
    }

    private static void Put(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        Values[key] = e;
    }

    private static void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        Values.Clear();
        var path = FilePath;
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new FormatException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                Values[key] = Parse(node);
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            Values.Clear();
            var aside = path + ".corrupt";
            try
            {
                File.Move(path, aside, overwrite: true);
            }
            catch (IOException)
            {
                aside = "(could not be moved)";
            }

            EngineLog.Warning($"preferences file {path} is unreadable ({e.Message}); set aside as {aside}, starting empty");
        }
    }

    private static Entry Parse(JsonNode? node)
    {
        if (node is JsonObject o && o.Count == 1)
        {
            var (kind, value) = o.First();
            switch (kind)
            {
                case "int":
                    return new Entry(Kind.Int, value!.GetValue<int>(), null);
                case "float":
                    return new Entry(Kind.Float, value!.GetValue<float>(), null);
                case "string":
                    return new Entry(Kind.String, 0, value!.GetValue<string>());
            }
        }

        throw new FormatException($"unexpected value {node?.ToJsonString() ?? "null"}");
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private sealed record Entry(Kind Kind, double Number, string? Text)
    {
        public override string ToString() => Kind == Kind.String ? "(text)" : Number.ToString(CultureInfo.InvariantCulture);
    }
}
