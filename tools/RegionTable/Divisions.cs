using System.Text.Json;

namespace RegionTable;

/// <summary>A division list in the form the data packages ship: provinces with their cities, each city
/// with its code and its county-level units in the package's order, and townships by county code.</summary>
internal sealed class Divisions
{
    public List<Province> Provinces { get; } = [];

    /// <summary>County code → township names.</summary>
    public Dictionary<string, List<string>> Townships { get; } = [];

    /// <summary>City code (four digits) → county names, from a second package's flat county list.</summary>
    public Dictionary<string, List<string>> Older { get; } = [];

    /// <summary>The primary package's tree ([{code, name, children: [{code, name, children: [{code, name}]}]}]).</summary>
    public static Divisions FromTree(string json)
    {
        var divisions = new Divisions();
        using var doc = JsonDocument.Parse(json);
        foreach (var p in doc.RootElement.EnumerateArray())
        {
            var province = new Province(Name(p));
            foreach (var c in Children(p))
            {
                var city = new City(Name(c), Code(c));
                foreach (var a in Children(c))
                {
                    city.Counties.Add(new County(Name(a), Code(a)));
                }

                province.Cities.Add(city);
            }

            divisions.Provinces.Add(province);
        }

        return divisions;
    }

    /// <summary>Townships of the primary package ([{code, name, areaCode, …}]).</summary>
    public void AddTownships(string json)
    {
        using var doc = JsonDocument.Parse(json);
        foreach (var s in doc.RootElement.EnumerateArray())
        {
            var area = s.GetProperty("areaCode").GetString() ?? "";
            if (!Townships.TryGetValue(area, out var list))
            {
                Townships[area] = list = [];
            }

            list.Add(Name(s));
        }
    }

    /// <summary>A second package's flat county list ([{code, name, …}]), which keeps older divisions.</summary>
    public void AddOlder(string json)
    {
        using var doc = JsonDocument.Parse(json);
        foreach (var a in doc.RootElement.EnumerateArray())
        {
            var code = Code(a);
            if (code.Length < 4)
            {
                continue;
            }

            var city = code[..4];
            if (!Older.TryGetValue(city, out var list))
            {
                Older[city] = list = [];
            }

            list.Add(Name(a));
        }
    }

    private static string Name(JsonElement e) => e.GetProperty("name").GetString() ?? "";

    private static string Code(JsonElement e) => e.TryGetProperty("code", out var code) ? code.GetString() ?? "" : "";

    private static IEnumerable<JsonElement> Children(JsonElement e) =>
        e.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array ? children.EnumerateArray() : [];

    internal sealed record Province(string Name)
    {
        public List<City> Cities { get; } = [];
    }

    internal sealed record City(string Name, string Code)
    {
        public List<County> Counties { get; } = [];
    }

    internal sealed record County(string Name, string Code);
}
