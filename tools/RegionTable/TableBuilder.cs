using System.Text;

namespace RegionTable;

/// <summary>
/// Fills the skeleton's district lists from the data packages. The skeleton gives provinces, cities,
/// order and counts, and a few lists whole; every other list is the package's county-level names of
/// that city in the package's order (without "市辖区"), cut to the count. A city still short takes the
/// missing names from the second package's older divisions of the same city code; one that is still
/// short keeps its shorter list and is reported. Nothing is written by hand.
/// </summary>
internal static class TableBuilder
{
    /// <summary>Older city names of the skeleton → the package's present names.</summary>
    internal static readonly IReadOnlyDictionary<string, string> Renamed = new Dictionary<string, string>
    {
        ["襄樊市"] = "襄阳市",
        ["思茅市"] = "普洱市",
        ["达川地区"] = "达州市",
        ["鄂尔多斯"] = "鄂尔多斯市",
        ["龙岩"] = "龙岩市",
    };

    private const string CityDistricts = "市辖区";

    public static Result Build(IReadOnlyList<SkeletonRow> skeleton, Divisions packages)
    {
        var result = new Result();
        foreach (var row in skeleton)
        {
            if (row.Count == null)
            {
                result.Lines.Add(row.Province + "\t" + row.City);
                continue;
            }

            var names = row.Full?.ToList() ?? Fill(row, packages, result);
            result.Lines.Add(row.Province + "\t" + row.City + "\t" + string.Join(",", names));
        }

        return result;
    }

    private static List<string> Fill(SkeletonRow row, Divisions packages, Result result)
    {
        var count = row.Count!.Value;
        var province = FindProvince(packages, row.Province);
        if (province == null)
        {
            result.Report.Add("no province " + row.Province + " for " + row.City);
            result.Short.Add((row.City, 0));
            return [];
        }

        List<Divisions.City> cities;
        List<string> names;
        if (row.City == row.Province)
        {
            // A municipality: its one city lists all the districts and counties of the package.
            cities = province.Cities;
            names = [.. cities.SelectMany(static c => c.Counties).Select(static a => a.Name)];
        }
        else if (FindCity(province, row.City) is { } city)
        {
            cities = [city];
            names = [.. city.Counties.Select(static a => a.Name)];
        }
        else if (FindCountyUnderProvince(province, row.City) is { } county)
        {
            // A city that the package keeps as a county directly under its province: its townships.
            cities = [];
            names = [.. (packages.Townships.GetValueOrDefault(county.Code) ?? []).Select(t => t.StartsWith(county.Name, StringComparison.Ordinal) && t.Length > county.Name.Length ? t[county.Name.Length..] : t)];
            result.Report.Add(row.City + ": the townships of the county " + county.Name);
        }
        else
        {
            cities = [];
            names = [];
            result.Report.Add(row.City + ": not in the package");
        }

        names = [.. names.Where(static n => n != CityDistricts).Distinct()];
        if (names.Count > count)
        {
            result.Report.Add(row.City + ": cut from " + names.Count + " to " + count);
            names.RemoveRange(count, names.Count - count);
        }

        if (names.Count < count)
        {
            var before = names.Count;
            foreach (var older in cities.SelectMany(c => packages.Older.GetValueOrDefault(c.Code) ?? []))
            {
                if (names.Count == count)
                {
                    break;
                }

                if (older != CityDistricts && !names.Contains(older))
                {
                    names.Add(older);
                }
            }

            if (names.Count > before)
            {
                result.Report.Add(row.City + ": completed from the older divisions with " + (names.Count - before));
            }
        }

        if (names.Count < count)
        {
            result.Report.Add(row.City + ": short, " + names.Count + " of " + count);
            result.Short.Add((row.City, names.Count));
        }

        return names;
    }

    private static Divisions.Province? FindProvince(Divisions packages, string key)
    {
        var stem = key.TrimEnd('省', '市');
        return packages.Provinces.FirstOrDefault(p => p.Name.StartsWith(stem, StringComparison.Ordinal));
    }

    private static Divisions.City? FindCity(Divisions.Province province, string name)
    {
        var present = Renamed.GetValueOrDefault(name, name);
        var city = province.Cities.FirstOrDefault(c => c.Name == present);
        if (city == null && (present.EndsWith("地区", StringComparison.Ordinal) || present.EndsWith('盟')))
        {
            // Prefectures and leagues that became cities keep their stem.
            var stem = present.EndsWith('盟') ? present[..^1] : present[..^2];
            city = province.Cities.FirstOrDefault(c => c.Name == stem + "市");
        }

        return city;
    }

    private static Divisions.County? FindCountyUnderProvince(Divisions.Province province, string name) =>
        province.Cities.Where(static c => c.Name.Contains("直辖", StringComparison.Ordinal))
            .SelectMany(static c => c.Counties).FirstOrDefault(a => a.Name == name);

    internal sealed class Result
    {
        /// <summary>One line per city in the skeleton's order: "province\tcity\tdistrict,district,…",
        /// without the third cell for a city that has no list.</summary>
        public List<string> Lines { get; } = [];

        /// <summary>What was cut, completed or left short, city by city.</summary>
        public List<string> Report { get; } = [];

        /// <summary>Cities left with fewer names than the skeleton's count, and how many they have.</summary>
        public List<(string City, int Count)> Short { get; } = [];

        public string Table()
        {
            var text = new StringBuilder();
            foreach (var line in Lines)
            {
                text.Append(line).Append('\n');
            }

            return text.ToString();
        }
    }
}
