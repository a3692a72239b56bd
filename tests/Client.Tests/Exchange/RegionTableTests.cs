/*
 * Checks the region table the client loaded against a tab-separated skeleton in the repository's
 * tools folder. ReadSkeleton parses that file once into the static Skeleton rows, which supply the
 * theory's cases and also the expected order, full lists and totals. Short overrides the
 * skeleton's count for the cities it names, so changed district data has to agree with both. The
 * last test leaves the resource aside and gives RegionTable.Read three lines of its own.
 */
using System.Globalization;
using Hall;

namespace Client.Tests.Exchange;

/// <summary>The address form's region table as the client reads it from its resource, against the
/// skeleton the generator filled (provinces, cities, order and counts as the form asks for them).</summary>
public sealed class RegionTableTests : Client.Tests.Shell.ShellTest
{
    /// <summary>Cities for which the division packages held fewer names than the form's count, with what they hold.</summary>
    public static readonly IReadOnlyDictionary<string, int> Short = new Dictionary<string, int>
    {
        ["天津市"] = 16, ["四平市"] = 5, ["伊春市"] = 10, ["上海市"] = 16, ["南京市"] = 11, ["无锡市"] = 7, ["常州市"] = 6,
        ["宁波市"] = 10, ["巢湖市"] = 0, ["青岛市"] = 11, ["莱芜市"] = 0, ["开封市"] = 9, ["广州市"] = 11, ["茂名市"] = 5,
        ["重庆市"] = 38, ["资阳地区"] = 3, ["德宏傣族景颇族自治州"] = 5, ["海东地区"] = 6,
    };

    /// <summary>
    /// A null Count stands for "-" in the skeleton, a city without a district entry; a null Full
    /// means the row has no fourth column of names.
    /// </summary>
    private static readonly List<(string Province, string City, int? Count, string[]? Full)> Skeleton = ReadSkeleton();

    public static TheoryData<string, string, int?> Cities()
    {
        var data = new TheoryData<string, string, int?>();
        foreach (var (province, city, count, _) in Skeleton)
        {
            data.Add(province, city, count);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void Every_city_lists_its_count_of_districts_unless_named_short(string province, string city, int? count)
    {
        Assert.Contains(city, IndianaSelectAreaLayer.Province_City[province]);
        if (count == null)
        {
            // No districts means no key here, unlike 巢湖市 in Short, whose key must exist with an
            // empty array.
            Assert.False(IndianaSelectAreaLayer.City_Area.ContainsKey(city));
            return;
        }

        var areas = IndianaSelectAreaLayer.City_Area[city];
        // Short wins over the skeleton: 天津市 must have exactly 16 areas whatever count its row
        // gives.
        Assert.Equal(Short.TryGetValue(city, out var held) ? held : count, areas.Length);
        Assert.Equal(areas.Length, areas.Distinct().Count());
        Assert.All(areas, static a => Assert.False(string.IsNullOrWhiteSpace(a) || a.Contains(' ', StringComparison.Ordinal)));
    }

    [Fact]
    public void Provinces_and_cities_keep_the_forms_order_the_full_lists_and_the_totals()
    {
        var provinces = IndianaSelectAreaLayer.Province_City;
        Assert.Equal(31, provinces.Count);
        Assert.Equal("北京市", provinces.GetAt(0).Key);
        Assert.Equal("新疆省", provinces.GetAt(30).Key);
        // Distinct keeps the order of first appearance, so this compares the provinces' order as
        // well as their names.
        Assert.Equal(Skeleton.Select(static r => r.Province).Distinct(), provinces.Keys);
        Assert.Equal(Skeleton.Select(static r => r.City), provinces.Values.SelectMany(static c => c));
        Assert.Equal(342, provinces.Values.SelectMany(static c => c).Distinct().Count());
        Assert.Equal(8, provinces["青海省"].Length);
        Assert.Equal(341, IndianaSelectAreaLayer.City_Area.Count);
        Assert.False(IndianaSelectAreaLayer.City_Area.ContainsKey("河北省"));
        Assert.Equal(2878, Skeleton.Sum(static r => r.Count ?? 0));
        // The expected total drops by what each short city lacks; 巢湖市, holding 0, takes off its
        // whole count. Single throws if a city in Short is missing from the skeleton or listed
        // twice there.
        Assert.Equal(2878 - Short.Sum(s => Skeleton.Single(r => r.City == s.Key).Count!.Value - s.Value), IndianaSelectAreaLayer.City_Area.Values.Sum(static a => a.Length));

        var full = Skeleton.Where(static r => r.Full != null).ToList();
        Assert.Equal(11, full.Count);
        Assert.Equal(69, full.Sum(static r => r.Full!.Length));
        foreach (var (_, city, _, names) in full)
        {
            Assert.Equal(names, IndianaSelectAreaLayer.City_Area[city]);
        }

        Assert.Equal(["东城区", "西城区", "崇文区", "宣武区"], IndianaSelectAreaLayer.City_Area["北京市"].Take(4));
        Assert.Equal(18, IndianaSelectAreaLayer.City_Area["北京市"].Length);
    }

    [Fact]
    public void A_broken_line_is_logged_and_skipped_and_the_rest_reads()
    {
        var (provinces, areas) = RegionTable.Read(new StringReader("甲省\t乙市\t丙区,丁区\nbroken\n甲省\t戊市\n"));
        // Both cities land under one province although the broken line stands between them.
        Assert.Equal(["乙市", "戊市"], provinces["甲省"]);
        Assert.Equal(["丙区", "丁区"], areas["乙市"]);
        // A line with two columns still adds its city, but no district key.
        Assert.False(areas.ContainsKey("戊市"));
        Assert.Single(Logged, static l => l.Level == Engine.LogLevel.Error && l.Message.Contains("line 2", StringComparison.Ordinal));
    }

    /// <summary>
    /// Blank lines and those starting with # are dropped before the split, so the remaining rows
    /// need at least three tab-separated columns.
    /// </summary>
    private static List<(string, string, int?, string[]?)> ReadSkeleton() =>
        [.. File.ReadAllLines(Path.Combine(RepoRoot.Folder, "tools", "RegionTable", "skeleton.tsv"))
            .Where(static l => l.Length > 0 && !l.StartsWith('#'))
            .Select(static l => l.Split('\t'))
            .Select(static c => (c[0], c[1], c[2] == "-" ? (int?)null : int.Parse(c[2], CultureInfo.InvariantCulture), c.Length > 3 ? c[3].Split(',') : null))];
}
