using Common;
using BaidaMJ;

namespace Mahjong;

public partial class BaidaMJGame
{
    /// <summary>The win types with a scoring line of their own; the others have none.</summary>
    public static readonly IReadOnlyDictionary<WinType, Detail> WINTYPE_NAME_MAP = new Dictionary<WinType, Detail>
    {
        [WinType.WIN_FOURKING] = new("四百搭", "2番"),
        [WinType.WIN_RUNKING] = new("跑百搭", "1番"),
        [WinType.WIN_NOKING] = new("无百搭", "1番"),
    };

    /// <summary>The result of the hand (or of an escape) onto the result panel; the finished hand is counted.
    /// A seat without a player record keeps no name.</summary>
    public virtual void OnReceiveGameOver(List<PlayerResult> results, int escapeChair)
    {
        var data = MakeGameOverData(results, escapeChair);
        GameOverRecord.CountHand(GameEnum.GetGameNameByIndex(GameEnum.GameIndex.BaidaMJ));
        DisposeGameoVer(data);
    }

    /// <summary>The record the result panel shows, from the hand's results by server seat.</summary>
    internal static GameOverData MakeGameOverData(List<PlayerResult>? results, int escapeChair) =>
        GameOverRecord.Build(nameof(BaidaMJGame), results!, escapeChair, static r => new GameOverRecord.Row(r.SCORE, r.FLOWER, r.TOTALFLOWERS), BuildDetails, null);

    /// <summary>A seat's scoring lines; returns the main win-type text, empty for a seat that did not win.</summary>
    public static string BuildDetails(List<Detail> details, PlayerResult result)
    {
        ArgumentNullException.ThrowIfNull(details);
        ArgumentNullException.ThrowIfNull(result);
        var main = GameOverRecord.Mapped(WINTYPE_NAME_MAP, details, result.ETYPE, out var mapped);
        var named = !mapped;
        main = GameOverRecord.Add(details, result.BIGCRANE, "大吊车", "1番") && named ? "大吊车" : main;
        GameOverRecord.Add(details, result.FLOWER != 0, "花", GameOverRecord.Times(result.FLOWER));
        main = GameOverRecord.Add(details, result.NOFROZENSUIT, "门清", "1番") && named ? "门清" : main;
        main = GameOverRecord.Add(details, result.QUADWIN, "杠开", "1番") && named ? "杠开" : main;
        GameOverRecord.Add(details, GameOverRecord.HuangFan > 0, "荒番", "1番");
        return main;
    }
}
