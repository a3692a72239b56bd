using System.Reflection;
using Common;

namespace Hall;

/// <summary>
/// The address form's province, city and district table, read once per process from the resource
/// compiled into the client: one city a line, "province\tcity\tdistrict,district,…", in the form's
/// order; a line without its third cell is a city with no district list.
/// </summary>
internal static class RegionTable
{
    internal const string ResourceName = "Hall.RegionTable.tsv";

    private static readonly (OrderedDictionary<string, string[]> Provinces, Dictionary<string, string[]> Cities) Table = Load();

    public static OrderedDictionary<string, string[]> Province_City => Table.Provinces;

    public static Dictionary<string, string[]> City_Area => Table.Cities;

    /// <summary>Reads the table's text; a malformed line is logged and skipped.</summary>
    internal static (OrderedDictionary<string, string[]> Provinces, Dictionary<string, string[]> Cities) Read(TextReader reader)
    {
        var cities = new OrderedDictionary<string, List<string>>();
        var areas = new Dictionary<string, string[]>();
        var number = 0;
        while (reader.ReadLine() is { } line)
        {
            number++;
            if (line.Length == 0)
            {
                continue;
            }

            var cells = line.Split('\t');
            if (cells.Length is < 2 or > 3 || cells[0].Length == 0 || cells[1].Length == 0)
            {
                Log.Error("[RegionTable.Read] line " + number + " is not \"province\\tcity\\tdistricts\"; skipped");
                continue;
            }

            if (!cities.TryGetValue(cells[0], out var list))
            {
                cities.Add(cells[0], list = []);
            }

            list.Add(cells[1]);
            if (cells.Length == 3)
            {
                areas[cells[1]] = cells[2].Length == 0 ? [] : cells[2].Split(',');
            }
        }

        var provinces = new OrderedDictionary<string, string[]>(cities.Count);
        foreach (var (province, list) in cities)
        {
            provinces.Add(province, [.. list]);
        }

        return (provinces, areas);
    }

    /// <summary>Reads the table from the client's resource; the form's maps are this, once per process.</summary>
    internal static (OrderedDictionary<string, string[]> Provinces, Dictionary<string, string[]> Cities) Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName);
        if (stream == null)
        {
            Log.Error("[RegionTable] the client has no region table; the address form offers no places");
            return ([], []);
        }

        using var reader = new StreamReader(stream);
        return Read(reader);
    }
}
