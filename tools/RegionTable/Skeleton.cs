using System.Globalization;

namespace RegionTable;

/// <summary>One city of the form's skeleton: its province, its name, how many districts it lists
/// (null: it has no district list at all) and, for the few given whole, the list itself.</summary>
internal sealed record SkeletonRow(string Province, string City, int? Count, IReadOnlyList<string>? Full);

/// <summary>Reads the checked-in skeleton: "province\tcity\tcount[\tname,name,…]", "-" for no list,
/// "#" lines are comments.</summary>
internal static class Skeleton
{
    public static List<SkeletonRow> Parse(string text)
    {
        var rows = new List<SkeletonRow>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var cells = line.Split('\t');
            if (cells.Length is < 3 or > 4)
            {
                throw new FormatException("skeleton line has " + cells.Length + " cells: " + line);
            }

            int? count = cells[2] == "-" ? null : int.Parse(cells[2], NumberStyles.None, CultureInfo.InvariantCulture);
            var full = cells.Length == 4 ? cells[3].Split(',') : null;
            if (full != null && full.Length != count)
            {
                throw new FormatException("the full list of " + cells[1] + " holds " + full.Length + " names, not " + count);
            }

            rows.Add(new SkeletonRow(cells[0], cells[1], count, full));
        }

        return rows;
    }
}
