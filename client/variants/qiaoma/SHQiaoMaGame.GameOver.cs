using Common;
using SHQiaoMa;

namespace Mahjong;

public partial class SHQiaoMaGame
{
    /// <summary>The win types with a scoring line of their own; the others have none.</summary>
    public static readonly IReadOnlyDictionary<WinType, Detail> WINTYPE_NAME_MAP = new Dictionary<WinType, Detail>
    {
        [WinType.WIN_SKYWIN] = new("天胡", "20番"),
        [WinType.WIN_EARTHWIN] = new("地胡", "16番"),
        [WinType.WIN_QIDUI] = new("七小对", "2番"),
        [WinType.WIN_SAME] = new("清一色", "2番"),
        [WinType.WIN_WIND] = new("字一色", "2番"),
        [WinType.WIN_MIX] = new("混一色", "1番"),
        [WinType.WIN_SAMETRIPLET] = new("清碰", "3番"),
        [WinType.WIN_MIXTRIPLET] = new("混碰", "2番"),
    };

    /// <summary>The result of the hand (or of an escape) onto the result panel; the automatic discard stops
    /// first, and the finished hand is counted.</summary>
    public virtual void OnReceiveGameOver(List<PlayerResult> results, int escapeChair)
    {
        StopAutoDiscard();
        var data = MakeGameOverData(results, escapeChair);
        GameOverRecord.CountHand(GameEnum.GetGameNameByIndex(GameEnum.GameIndex.SHQiaoMa));
        DisposeGameoVer(data);
    }

    /// <summary>The record the result panel shows, from the hand's results by server seat.</summary>
    internal static GameOverData MakeGameOverData(List<PlayerResult>? results, int escapeChair) =>
        GameOverRecord.Build(nameof(SHQiaoMaGame), results!, escapeChair, static r => new GameOverRecord.Row(r.SCORE, r.FLOWER, r.TOTALFLOWERS), BuildDetails, GameOverRecord.UNKNOWN_PLAYER);

    /// <summary>A seat's scoring lines; returns the main win-type text, empty for a seat that did not win.</summary>
    public static string BuildDetails(List<Detail> details, PlayerResult result)
    {
        ArgumentNullException.ThrowIfNull(details);
        ArgumentNullException.ThrowIfNull(result);
        var main = GameOverRecord.Mapped(WINTYPE_NAME_MAP, details, result.ETYPE, out var mapped);
        var named = !mapped;
        main = GameOverRecord.Add(details, result.BIGCRANE, "大吊车", "1番") && named ? "大吊车" : main;
        GameOverRecord.Add(details, result.ETYPE == WinType.WIN_SELF, "自摸", "");
        main = GameOverRecord.Add(details, result.ETYPE == WinType.WIN_TRIPLET, "碰碰胡", "1番") && named ? "碰碰胡" : main;
        GameOverRecord.Add(details, result.NOFLOWER, "无花果", "= 10花");
        GameOverRecord.Add(details, result.FLOWER != 0 && !result.NOFLOWER, "花", GameOverRecord.Times(result.FLOWER));
        if (result.ETYPE == WinType.WIN_NORMAL)
        {
            GameOverRecord.Add(details, result.MIXWIN, "混一色", "1番");
            main = named ? "平胡" : main;
        }

        GameOverRecord.Add(details, result.NOFROZENSUIT, "门清", "1番");
        GameOverRecord.Add(details, result.QUADWIN, "杠开", "1番");
        GameOverRecord.Add(details, result.RAID, "抢杠", "1番");
        GameOverRecord.Add(details, GameOverRecord.HuangFan > 0, "荒番", "1番");
        return main;
    }
}
