using System.Globalization;
using Common;

namespace Mahjong;

/// <summary>
/// What the three variants share at the end of a hand: the own result, one row per seat with nickname,
/// score, flowers, ratio and the variant's scoring lines, and the count of finished hands. Odd lists are
/// shown as far as they go, each oddity logged once: results beyond the four seats are left out, a
/// missing entry leaves its row empty, and a missing own entry counts as a draw.
/// </summary>
internal static class GameOverRecord
{
    public const string UNKNOWN_PLAYER = "未知玩家";

    private const int SeatCount = 4;

    /// <summary>One seat's result in the terms every variant shares.</summary>
    public readonly record struct Row(int Score, int Flowers, int TotalFlowers);

    /// <summary>The score change over the base score, rounded up; 0 while the base score is not known
    /// (0 or less), where the division would mean nothing.</summary>
    public static int Ratio(int score, int baseScore) =>
        baseScore <= 0 ? 0 : (int)Math.Ceiling(score / (double)baseScore);

    /// <summary>Escape for an escape; a drawn hand when nobody's score changed; otherwise the own score's sign.</summary>
    public static GameOverResult MyResult<T>(string who, IReadOnlyList<T?> results, int escapeSeatID, int ownSeat, Func<T, Row> row)
        where T : class
    {
        if (escapeSeatID >= 0)
        {
            return GameOverResult.Escape;
        }

        if (results.All(r => r == null || row(r).Score == 0))
        {
            return GameOverResult.HuangFan;
        }

        if (ownSeat < 0 || ownSeat >= results.Count || results[ownSeat] is not { } own)
        {
            Log.Error("[" + who + ".OnReceiveGameOver] no result for the own seat " + ownSeat + " among " + results.Count + ": shown as a draw");
            return GameOverResult.Draw;
        }

        var score = row(own).Score;
        return score >= 1 ? GameOverResult.Win : score < 0 ? GameOverResult.Lose : GameOverResult.Draw;
    }

    /// <summary>The whole record of a hand's end. <paramref name="unknownName"/> names a seat without a player
    /// record (null leaves the name unset, with a debug line); <paramref name="lines"/> is the variant's
    /// scoring-line builder.</summary>
    public static GameOverData Build<T>(string who, List<T?>? results, int escapeSeatID, Func<T, Row> row, Func<List<Detail>, T, string> lines, string? unknownName)
        where T : class
    {
        var list = results ?? [];
        if (results == null)
        {
            Log.Error("[" + who + ".OnReceiveGameOver] no result list: an empty result is shown");
        }

        if (list.Count > SeatCount)
        {
            Log.Error("[" + who + ".OnReceiveGameOver] " + list.Count + " results for " + SeatCount + " seats: the rest are left out");
            list = list.GetRange(0, SeatCount);
        }

        var data = new GameOverData
        {
            escapeSeatID = escapeSeatID,
            myResult = MyResult(who, list, escapeSeatID, Me.roomCache.seatID, row),
        };
        var desk = DeskMgr.Instance;
        var players = new GameOverPlayer[list.Count];
        var missing = new List<int>();
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } result)
            {
                missing.Add(i);
                continue;
            }

            var values = row(result);
            var player = new GameOverPlayer();
            var seated = i < desk.playerListcache.Length ? desk.playerListcache[i] : null;
            if (seated != null)
            {
                player.nickName = seated.NickName;
            }
            else if (unknownName != null)
            {
                player.nickName = unknownName;
            }
            else
            {
                Log.Debug(string.Format(CultureInfo.InvariantCulture, "[{0}.OnReceiveGameOver] no player at seat {1}; results {2}, seats {3}", who, i, list.Count, desk.PlayerCount));
            }

            player.score = values.Score;
            player.flowers = values.Flowers;
            player.ratio = Ratio(values.Score, desk.baseScore);
            player.tileType = lines(player.gameOverDetail.details, result) ?? "";
            player.gameOverDetail.totalRatio = values.TotalFlowers;
            players[i] = player;
        }

        if (missing.Count > 0)
        {
            Log.Error("[" + who + ".OnReceiveGameOver] no result for seat " + string.Join(", ", missing) + ": its row stays empty");
        }

        data.players = players;
        return data;
    }

    /// <summary>One more finished hand of the game on this device; escapes count too.</summary>
    public static void CountHand(string key) => LocalCache.SetInt(key, LocalCache.GetInt(key, 0) + 1);

    /// <summary>The hand's consecutive drawn hands, as the table's manager keeps them.</summary>
    public static int HuangFan => GameEntry.Instance?.gameMgr?.huangFan ?? 0;

    /// <summary>Adds the line (name, detail) when <paramref name="when"/> holds; whether it did.</summary>
    public static bool Add(List<Detail> lines, bool when, string name, string detail)
    {
        if (when)
        {
            lines.Add(new Detail(name, detail));
        }

        return when;
    }

    /// <summary>"X" and a count.</summary>
    public static string Times(int count) => "X" + count.ToString(CultureInfo.InvariantCulture);

    /// <summary>Starts a builder's lines: the win type's own line when the table maps it, whose name is then
    /// the main text.</summary>
    public static string Mapped<TWin>(IReadOnlyDictionary<TWin, Detail> map, List<Detail> lines, TWin type, out bool mapped)
        where TWin : notnull
    {
        mapped = map.TryGetValue(type, out var own);
        if (!mapped)
        {
            return "";
        }

        lines.Add(own!);
        return own!.typeName;
    }
}
