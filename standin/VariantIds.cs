namespace Standin;

/// <summary>The three variants the room stand-ins play, in the order of the id table's columns.</summary>
public enum Variant
{
    BaidaMJ,
    ShanghaiMJ,
    SHQiaoMa,
}

/// <summary>The hand messages' ids per variant, copied from the wire tables rather than from the client;
/// 0 where a variant has no such message.</summary>
public static class VariantIds
{
    private static readonly Dictionary<string, int[]> Ids = new(StringComparer.Ordinal)
    {
        ["DISCARDTILE"] = [-1067436816, 1131189017, 1230911950],
        ["MAKEFROZENSUIT"] = [-1795396799, -141796300, -2132447439],
        ["ONGETGRADECONFIG"] = [154367612, -1011186824, -666373939],
        ["UPDATETABLESTATES"] = [-1891671349, 1330317998, -707631489],
        ["ROUNDSTART"] = [-323187770, 1277343795, 1662797963],
        ["TABLETILESUPDATE"] = [2137784974, -1599265054, -2014172986],
        ["ROUNDOVER"] = [1498931093, 1704305001, 628639885],
        ["NEWFROZENCHOICES"] = [-1691563781, -1986619725, 543781524],
        ["UPDATETILEINFO"] = [445859331, -546217468, -41090406],
        ["NEWTILE"] = [-2004432488, 1755305888, -1413208807],
        ["NEXTPLAYERTURN"] = [1937544806, -1064319878, -1054684709],
        ["PLAYERFLOWERUPDATE"] = [-889605323, -609559458, 413634655],
        ["PLAYERDISCARDTILE"] = [-1377940733, -1022036471, 987986432],
        ["PLAYERMAKEFROZENSUIT"] = [-469528724, 1801994599, 1938315106],
        ["REMOVELASTDISCARDTILE"] = [835395931, -973296322, -920363807],
        ["PLAYERESCAPE"] = [1763094798, 861488640, -729716351],
        ["PLAYERDISCONNECTED"] = [1433142966, 748333083, -1427168066],
        ["PLAYERRESUME"] = [-1012413996, 338339262, -932175351],
        ["SHOWTILES"] = [-1165463849, 1696188447, 1705963553],
        ["PROLONGTIME"] = [1329227710, 1899728289, 512480809],
        ["OTHERPLAYERSLISTEN"] = [0, -227975458, 0],
    };

    public static int Of(Variant variant, string message) => Ids[message][(int)variant];

    /// <summary>The server-to-client messages of a variant, in the order of its receive interface.</summary>
    public static IReadOnlyList<string> ServerMessages(Variant variant) =>
        [.. Ids.Keys.Skip(2).Where(m => Of(variant, m) != 0)];
}
