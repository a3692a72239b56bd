using Common;
using ShanghaiMJ;

namespace Mahjong;

public partial class ShanghaiMJGame
{
    /// <summary>The win types with a scoring line of their own; the others have none.</summary>
    public static readonly IReadOnlyDictionary<WinType, Detail> WINTYPE_NAME_MAP = new Dictionary<WinType, Detail>
    {
        [WinType.WIN_SKYWIN] = new("天胡", "喇子:10"),
        [WinType.WIN_EARTHWIN] = new("地胡", "喇子:8"),
        [WinType.WIN_EIGHTFLOWER] = new("八花", "喇子:6"),
        [WinType.WIN_DRAGONWIND] = new("字碰", "喇子:4"),
        [WinType.WIN_CRAZYWIND] = new("乱风向", "喇子:2"),
        [WinType.WIN_SAMETRIPLET] = new("清碰", "喇子:2"),
        [WinType.WIN_SAME] = new("清一色", "喇子:1"),
        [WinType.WIN_MIXTRIPLET] = new("混碰", "喇子:1"),
        [WinType.WIN_BIGCRANE] = new("大吊车", "喇子:1"),
        [WinType.WIN_MIX] = new("混一色", "0倍"),
        [WinType.WIN_TRIPLET] = new("碰碰胡", "0倍"),
        [WinType.WIN_SELF] = new("自摸", ""),
    };

    /// <summary>The win types whose own line already covers a concealed hand.</summary>
    private static readonly string[] CoversConcealed = ["天胡", "地胡", "八花"];

    /// <summary>The result of the hand (or of an escape) onto the result panel; the finished hand is counted.</summary>
    public virtual void OnReceiveGameOver(List<PlayerResult> results, int escapeChair)
    {
        var data = MakeGameOverData(results, escapeChair);
        GameOverRecord.CountHand(GameEnum.GetGameNameByIndex(GameEnum.GameIndex.ShanghaiMJ));
        DisposeGameoVer(data);
    }

    /// <summary>The record the result panel shows, from the hand's results by server seat.</summary>
    internal static GameOverData MakeGameOverData(List<PlayerResult>? results, int escapeChair) =>
        GameOverRecord.Build(nameof(ShanghaiMJGame), results!, escapeChair, static r => new GameOverRecord.Row(r.SCORE, r.FLOWER, r.TOTALFLOWERS), BuildDetails, GameOverRecord.UNKNOWN_PLAYER);

    /// <summary>A seat's scoring lines; returns the main win-type text, empty for a seat that did not win.</summary>
    public static string BuildDetails(List<Detail> details, PlayerResult result)
    {
        ArgumentNullException.ThrowIfNull(details);
        ArgumentNullException.ThrowIfNull(result);
        var main = GameOverRecord.Mapped(WINTYPE_NAME_MAP, details, result.ETYPE, out var mapped);
        var named = !mapped;
        GameOverRecord.Add(details, result.RAID, "抢杠", "3倍");
        if (result.ETYPE == WinType.WIN_NORMAL)
        {
            main = GameOverRecord.Add(details, result.MIXWIN, "混一色", "0倍") && named ? "混一色" : main;
            main = GameOverRecord.Add(details, result.TRIPLETWIN, "碰碰胡", "0倍") && named ? "碰碰胡" : main;
            GameOverRecord.Add(details, result.FLOWER is >= 1 and <= 9, "花", GameOverRecord.Times(result.FLOWER));
            GameOverRecord.Add(details, result.FLOWER >= 10, "喇子", "X1");
        }

        var covered = details.Count > 0 && CoversConcealed.Contains(details[0].typeName);
        GameOverRecord.Add(details, result.NOFROZENSUIT && !covered, "门清", "2倍");
        GameOverRecord.Add(details, result.THREEEAT, "三口", "");
        GameOverRecord.Add(details, result.QUADWIN, "杠开", "喇子:1");
        GameOverRecord.Add(details, GameOverRecord.HuangFan > 0, "荒番", "2倍");
        return main;
    }
}
