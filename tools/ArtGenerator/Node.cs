using System.Text.Json;

namespace ArtGenerator;

/// <summary>
/// A JSON object of a recipe or style file, read with errors that name the file and the path of the value.
/// It remembers which keys were read, so a misspelt key is reported instead of being silently ignored.
/// </summary>
internal sealed class Node
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly JsonElement element;
    private readonly HashSet<string> read = new(StringComparer.Ordinal);
    private readonly List<Node> children = [];

    private Node(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        this.element = element;
    }

    public string File { get; }

    public string Path { get; }

    /// <summary>Reads a whole file, which must hold one JSON object.</summary>
    public static Node Load(string file)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(file);
        }
        catch (IOException e)
        {
            throw new RecipeException(file, $"cannot be read: {e.Message}", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new RecipeException(file, $"cannot be read: {e.Message}", e);
        }

        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            var root = doc.RootElement.Clone();
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new RecipeException(file, "the file must hold one JSON object");
            }

            return new Node(file, "", root);
        }
        catch (JsonException e)
        {
            throw new RecipeException(file, $"is not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
    }

    /// <summary>This object with the keys of <paramref name="defaults"/> that it does not set itself.</summary>
    /// <summary>A node made in code (defaults a recipe implies), reporting errors as <paramref name="like"/> would.</summary>
    public static Node Inline(Node like, string json)
    {
        using var doc = JsonDocument.Parse(json, Options);
        return new Node(like.File, like.Path, doc.RootElement.Clone());
    }

    public Node WithDefaults(Node defaults)
    {
        var merged = System.Text.Json.Nodes.JsonObject.Create(defaults.element.Clone())!;
        foreach (var p in element.EnumerateObject())
        {
            merged[p.Name] = System.Text.Json.Nodes.JsonNode.Parse(p.Value.GetRawText());
        }

        // What the entry says is checked on the merged copy.
        read.UnionWith(element.EnumerateObject().Select(p => p.Name));
        return new Node(File, Path, JsonDocument.Parse(merged.ToJsonString()).RootElement.Clone());
    }

    public bool Has(string key) => element.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null;

    public RecipeException Error(string key, string problem) =>
        new(File, $"{Where(key)}: {problem}");

    public RecipeException Error(string problem) =>
        new(File, Path.Length == 0 ? problem : $"{Path}: {problem}");

    public string String(string key) =>
        Get(key, JsonValueKind.String, "a string").GetString()!;

    public string? OptionalString(string key) => Absent(key) ? null : String(key);

    public float Number(string key) => (float)Get(key, JsonValueKind.Number, "a number").GetDouble();

    public float Number(string key, float fallback) => Absent(key) ? fallback : Number(key);

    public int Int(string key)
    {
        var v = Get(key, JsonValueKind.Number, "a whole number");
        if (!v.TryGetInt32(out var i))
        {
            throw Error(key, $"expected a whole number, found {v.GetRawText()}");
        }

        return i;
    }

    public int Int(string key, int fallback) => Absent(key) ? fallback : Int(key);

    public int Int(string key, int min, int max)
    {
        var i = Int(key);
        if (i < min || i > max)
        {
            throw Error(key, $"must be from {min} to {max}, found {i}");
        }

        return i;
    }

    public bool Bool(string key, bool fallback) => Absent(key) ? fallback : GetBool(key);

    public Node Object(string key)
    {
        var v = Get(key, JsonValueKind.Object, "an object");
        return Child(Where(key), v);
    }

    public IReadOnlyList<Node> Objects(string key)
    {
        var v = Get(key, JsonValueKind.Array, "a list of objects");
        var list = new List<Node>();
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var path = $"{Where(key)}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw new RecipeException(File, $"{path}: expected an object, found {item.ValueKind.ToString().ToLowerInvariant()}");
            }

            list.Add(Child(path, item));
        }

        return list;
    }

    /// <summary>A list of numbers of exactly <paramref name="count"/> entries (a size, a point, a border).</summary>
    public float[] Numbers(string key, int count)
    {
        var v = Get(key, JsonValueKind.Array, $"a list of {count} numbers");
        var values = v.EnumerateArray().ToList();
        if (values.Count != count || values.Any(x => x.ValueKind != JsonValueKind.Number))
        {
            throw Error(key, $"expected a list of {count} numbers, found {v.GetRawText()}");
        }

        return values.Select(x => (float)x.GetDouble()).ToArray();
    }

    /// <summary>A list of lists of numbers, as in [[1, 0.5], [2, 0.25]].</summary>
    public IReadOnlyList<float[]> Lists(string key)
    {
        var v = Get(key, JsonValueKind.Array, "a list of lists of numbers");
        var result = new List<float[]>();
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Array || item.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            {
                throw Error(key, $"expected a list of lists of numbers, found {item.GetRawText()} in it");
            }

            result.Add(item.EnumerateArray().Select(x => (float)x.GetDouble()).ToArray());
        }

        return result;
    }

    /// <summary>A list of strings, or one string standing for a list of one.</summary>
    public IReadOnlyList<string> Strings(string key)
    {
        read.Add(key);
        if (!element.TryGetProperty(key, out var v))
        {
            throw Error(key, "is missing");
        }

        if (v.ValueKind == JsonValueKind.String)
        {
            return [v.GetString()!];
        }

        if (v.ValueKind != JsonValueKind.Array || v.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.String))
        {
            throw Error(key, $"expected a string or a list of strings, found {v.GetRawText()}");
        }

        return v.EnumerateArray().Select(x => x.GetString()!).ToList();
    }

    /// <summary>The keys of this object, in file order, all counted as read.</summary>
    public IReadOnlyList<string> Keys()
    {
        var keys = element.EnumerateObject().Select(p => p.Name).ToList();
        read.UnionWith(keys);
        return keys;
    }

    /// <summary>Whether the value is an object, without reading it.</summary>
    public bool IsObject(string key) => element.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Object;

    /// <summary>Whether the value is a number, without reading it.</summary>
    public bool IsNumber(string key) => element.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number;

    /// <summary>Throws for the first key of this object or of an object read from it that nothing asked for.</summary>
    public void RejectUnknownKeys()
    {
        foreach (var p in element.EnumerateObject())
        {
            if (!read.Contains(p.Name))
            {
                throw Error(p.Name, "is not a known setting here (misspelt?)");
            }
        }

        foreach (var c in children)
        {
            c.RejectUnknownKeys();
        }
    }

    public override string ToString() => $"{File} {Path}";

    private string Where(string key) => Path.Length == 0 ? key : $"{Path}.{key}";

    private Node Child(string path, JsonElement v)
    {
        var n = new Node(File, path, v);
        children.Add(n);
        return n;
    }

    /// <summary>True when an optional key is not given; a given null counts as not given.</summary>
    private bool Absent(string key)
    {
        read.Add(key);
        return !Has(key);
    }

    private bool GetBool(string key)
    {
        read.Add(key);
        var v = element.GetProperty(key);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(key, $"expected true or false, found {v.GetRawText()}"),
        };
    }

    private JsonElement Get(string key, JsonValueKind kind, string what)
    {
        read.Add(key);
        if (!element.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            throw Error(key, $"is missing (expected {what})");
        }

        if (v.ValueKind != kind)
        {
            throw Error(key, $"expected {what}, found {Describe(v)}");
        }

        return v;
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => v.GetRawText(),
    };
}
