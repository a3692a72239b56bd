using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Settings read from a JSON file, then overridden by environment variables and the command line.
/// Keys are paths of the JSON members joined by ':' ("Window:Width"; array items by index,
/// "Portal:Hosts:0"), compared without regard to case.
/// <list type="bullet">
/// <item>Environment: the program's own prefix + key with "__" for ':' (with the prefix <c>APP_</c>,
/// <c>APP_Window__Width=1600</c>); the program names its prefix, so one program's variables never set
/// another's.</item>
/// <item>Command line: <c>--set Key=Value</c>, <c>--Key=Value</c> or <c>--Key Value</c> for keys that
/// contain ':'; other arguments are left to the program.</item>
/// </list>
/// </summary>
public sealed class AppSettings
{
    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Arguments that were not settings, in their order.</summary>
    public IReadOnlyList<string> RemainingArguments { get; private set; } = [];

    /// <summary>Loads the file, then the variables of <paramref name="environment"/> that start with
    /// <paramref name="environmentPrefix"/>, then the arguments.</summary>
    public static AppSettings Load(string? jsonPath, IEnumerable<KeyValuePair<string, string?>>? environment, IReadOnlyList<string>? args, string? environmentPrefix = null)
    {
        if (environment != null && string.IsNullOrEmpty(environmentPrefix))
        {
            throw new ArgumentException("environment variables need the program's prefix", nameof(environmentPrefix));
        }

        var settings = new AppSettings();
        if (jsonPath != null && File.Exists(jsonPath))
        {
            settings.AddJson(File.ReadAllText(jsonPath));
        }

        if (environment != null)
        {
            settings.AddEnvironment(environment, environmentPrefix!);
        }

        settings.RemainingArguments = args == null ? [] : settings.AddCommandLine(args);
        return settings;
    }

    /// <summary>Loads the file, this process's environment variables that start with
    /// <paramref name="environmentPrefix"/> and the given arguments.</summary>
    public static AppSettings LoadDefault(string jsonPath, IReadOnlyList<string> args, string environmentPrefix)
    {
        var env = Environment.GetEnvironmentVariables()
            .Cast<System.Collections.DictionaryEntry>()
            .Select(e => new KeyValuePair<string, string?>((string)e.Key, e.Value as string));
        return Load(jsonPath, env, args, environmentPrefix);
    }

    public void AddJson(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        Flatten(doc.RootElement, "");
    }

    public void AddEnvironment(IEnumerable<KeyValuePair<string, string?>> environment, string prefix)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        foreach (var (name, value) in environment)
        {
            if (value != null && name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && name.Length > prefix.Length)
            {
                _values[name[prefix.Length..].Replace("__", ":", StringComparison.Ordinal)] = value;
            }
        }
    }

    /// <summary>Takes the settings out of <paramref name="args"/> and returns the rest.</summary>
    public List<string> AddCommandLine(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == "--set" && i + 1 < args.Count && TrySplit(args[i + 1], out var k, out var v))
            {
                _values[k] = v;
                i++;
            }
            else if (a.StartsWith("--", StringComparison.Ordinal) && a.Contains(':', StringComparison.Ordinal))
            {
                var body = a[2..];
                if (TrySplit(body, out k, out v))
                {
                    _values[k] = v;
                }
                else if (i + 1 < args.Count)
                {
                    _values[body] = args[++i];
                }
            }
            else
            {
                rest.Add(a);
            }
        }

        return rest;
    }

    public void Set(string key, string value) => _values[key] = value;

    public string? GetString(string key) => _values.TryGetValue(key, out var v) ? v : null;

    public string GetString(string key, string fallback) => GetString(key) ?? fallback;

    public int GetInt(string key, int fallback) =>
        int.TryParse(GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public float GetFloat(string key, float fallback) =>
        float.TryParse(GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public bool GetBool(string key, bool fallback) => bool.TryParse(GetString(key), out var v) ? v : fallback;

    /// <summary>The items of an array setting ("Key:0", "Key:1", ...) in index order.</summary>
    public List<string> GetList(string key)
    {
        var list = new List<string>();
        for (var i = 0; _values.TryGetValue($"{key}:{i}", out var v); i++)
        {
            list.Add(v);
        }

        return list;
    }

    private static bool TrySplit(string s, out string key, out string value)
    {
        var eq = s.IndexOf('=', StringComparison.Ordinal);
        key = eq > 0 ? s[..eq] : "";
        value = eq > 0 ? s[(eq + 1)..] : "";
        return eq > 0;
    }

    private void Flatten(JsonElement e, string prefix)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    Flatten(p.Value, prefix.Length == 0 ? p.Name : $"{prefix}:{p.Name}");
                }

                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    Flatten(item, $"{prefix}:{i++}");
                }

                break;
            case JsonValueKind.String:
                _values[prefix] = e.GetString()!;
                break;
            case JsonValueKind.Null:
            case JsonValueKind.Undefined:
                break;
            default:
                _values[prefix] = e.GetRawText();
                break;
        }
    }
}
