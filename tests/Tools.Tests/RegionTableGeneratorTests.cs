/*
 * Feeds small JSON fixtures through Divisions and a tab-separated skeleton through Skeleton.Parse,
 * then checks what TableBuilder.Build makes of the two. The tree has to be loaded first, because
 * townships and older divisions are added to the object it returns. The fixtures and the expected
 * lines belong together: a change to one name or count usually moves the lines, the short list and
 * the report.
 */
using RegionTable;

namespace Tools.Tests;

/// <summary>The region table's generator on a small fixture in the data packages' own forms.</summary>
public sealed class RegionTableGeneratorTests
{
    /// <summary>
    /// 市辖区 and 县 appear here as grouping levels, and 市辖区 also as a leaf under 三明市; the expected
    /// table has none of them as a district.
    /// </summary>
    private const string Tree = """
        [
          {"code":"11","name":"北京市","children":[
            {"code":"1101","name":"市辖区","children":[{"code":"110101","name":"东城区"},{"code":"110102","name":"西城区"}]},
            {"code":"1102","name":"县","children":[{"code":"110228","name":"密云县"},{"code":"110229","name":"延庆县"}]}]},
          {"code":"35","name":"福建省","children":[
            {"code":"3504","name":"三明市","children":[{"code":"350401","name":"市辖区"},{"code":"350403","name":"三元区"},{"code":"350421","name":"明溪县"}]},
            {"code":"3508","name":"龙岩市","children":[{"code":"350802","name":"新罗区"},{"code":"350821","name":"长汀县"}]}]},
          {"code":"41","name":"河南省","children":[
            {"code":"4190","name":"省直辖县级行政区划","children":[{"code":"419001","name":"济源市"}]}]},
          {"code":"42","name":"湖北省","children":[
            {"code":"4206","name":"襄阳市","children":[{"code":"420602","name":"襄城区"},{"code":"420606","name":"樊城区"},{"code":"420607","name":"襄州区"}]}]},
          {"code":"52","name":"贵州省","children":[
            {"code":"5206","name":"铜仁市","children":[{"code":"520602","name":"碧江区"}]}]}
        ]
        """;

    /// <summary>
    /// Townships hang on a county-level code. 济源市 has no districts, so these fill its line, with
    /// the leading 济源市 cut from their names.
    /// </summary>
    private const string Streets = """
        [{"code":"419001001","name":"济源市沁园街道","areaCode":"419001"},{"code":"419001101","name":"济源市克井镇","areaCode":"419001"}]
        """;

    /// <summary>
    /// 三元区 is in the tree too and must not be listed twice; only 梅列区 is new for 三明市.
    /// </summary>
    private const string Older = """
        [{"code":"350402","name":"梅列区","province":"35","city":"04","area":"02"},{"code":"350403","name":"三元区","province":"35","city":"04","area":"03"},
         {"code":"520601","name":"市辖区","province":"52","city":"06","area":"01"}]
        """;

    /// <summary>
    /// Columns are province, city, number of names wanted and, optionally, the names themselves. A
    /// "-" gives a line without names, and 宁德市, absent from the tree, takes its names from the
    /// fourth column.
    /// </summary>
    private const string Skeleton = """
        # a comment
        北京市	北京市	3
        福建省	三明市	4
        福建省	龙岩	2
        福建省	宁德市	2	蕉城区,福安市
        河南省	济源市	2
        湖北省	襄樊市	2
        湖北省	神农架林区	-
        贵州省	铜仁地区	3
        """;

    [Fact]
    public void Cities_take_the_packages_names_in_order_cut_completed_or_reported_short()
    {
        var packages = Divisions.FromTree(Tree);
        packages.AddTownships(Streets);
        packages.AddOlder(Older);
        // The raw string takes its line ends from the source file, so carriage returns are removed
        // first. The type is qualified because the constant Skeleton hides it here.
        var result = TableBuilder.Build(RegionTable.Skeleton.Parse(Skeleton.Replace("\r", "", StringComparison.Ordinal)), packages);

        Assert.Equal(
            [
                "北京市\t北京市\t东城区,西城区,密云县",
                "福建省\t三明市\t三元区,明溪县,梅列区",
                "福建省\t龙岩\t新罗区,长汀县",
                "福建省\t宁德市\t蕉城区,福安市",
                "河南省\t济源市\t沁园街道,克井镇",
                "湖北省\t襄樊市\t襄城区,樊城区",
                "湖北省\t神农架林区",
                "贵州省\t铜仁地区\t碧江区",
            ],
            result.Lines);
        // 三明市 wanted 4 and has two from the tree plus one older name, so 3. 铜仁地区 wanted 3 and
        // finds only 碧江区, as its older entry is a 市辖区.
        Assert.Equal([("三明市", 3), ("铜仁地区", 1)], result.Short);
        Assert.Contains("北京市: cut from 4 to 3", result.Report);
        Assert.Contains("三明市: completed from the older divisions with 1", result.Report);
        Assert.Contains("襄樊市: cut from 3 to 2", result.Report);
        Assert.Equal("北京市\t北京市\t东城区,西城区,密云县\n", result.Table()[..("北京市\t北京市\t东城区,西城区,密云县\n".Length)]);
    }

    /// <summary>
    /// The lines lack the count, have a word for the count, or ask for 3 names while listing 2.
    /// </summary>
    [Theory]
    [InlineData("北京市\t北京市")]
    [InlineData("北京市\t北京市\tmany")]
    [InlineData("福建省\t宁德市\t3\t蕉城区,福安市")]
    public void A_broken_skeleton_line_stops_the_generator(string line) =>
        Assert.ThrowsAny<FormatException>(() => RegionTable.Skeleton.Parse(line));
}
