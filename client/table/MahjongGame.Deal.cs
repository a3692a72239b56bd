using System.Globalization;
using Common;
using Engine;

namespace Mahjong;

/// <summary>The start of the deal once all four start hands are known, and the drawing of the wall.</summary>
public partial class MahjongGame
{
    /// <summary>When the deal round's wall is redrawn, seconds from the start of the deal.</summary>
    public static readonly float[] WALL_REDRAW_TIMES = [3.7f, 4.2f, 4.7f];

    /// <summary>
    /// Starts the six-second deal when all four start hands are known and it has not run this hand: the
    /// pump is locked until the light's sweep ends at 5.8 s, the walls rise, the hands are dealt, the dice
    /// thrown, and the wall redrawn after each deal round. True when it started the deal.
    /// </summary>
    public bool CheckCanDealAndDo()
    {
        if (Mgr is not { } mgr || mgr.isDealTiles)
        {
            return false;
        }

        var canStart = mgr.startHandTiles.Length == GameEntity.SEAT_COUNT && mgr.startHandTiles.All(h => h is { Count: > 0 });
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "[MahjongGame.CheckCanDealAndDo] canStart = {0}", canStart));
        if (!canStart)
        {
            return false;
        }

        Lock();
        GameStart.RiseElevator(true);
        GameStart.HideOreTiles();
        GameStart.DealCards(mgr.startHandTiles!, true, () =>
        {
            UnLock();
            UpdateSelfHandTilesTingTip();
        });
        GameStart.ThrowDices(mgr.dices[0], mgr.dices[1], Lp(mgr.masterSeatID));
        mgr.isDealTiles = true;

        // A reset before the redraws (the state's Init clears the flag) or a new state leaves the wall alone.
        var timeline = Tweens.Sequence();
        for (var round = 0; round < WALL_REDRAW_TIMES.Length; round++)
        {
            var r = round;
            timeline.InsertCallback(WALL_REDRAW_TIMES[round], () =>
            {
                if (Mgr != mgr || !mgr.isDealTiles)
                {
                    return;
                }

                GameStart.GetStackTilesIndexWhenDealTiles(r, out var start, out var end);
                DisposeUnusedTilesStack(start, end, GameEntity.WALL_COUNT);
            });
        }

        return true;
    }

    /// <summary>
    /// Draws the wall range (start, end), wrapping past 143, on the wall tiles in dealing order shifted by
    /// the dealer's seat; a lone top tile of a stack is drawn in the stack's lower slot. A range outside
    /// 0..143 is logged and the wall left as it is.
    /// </summary>
    public void DisposeUnusedTilesStack(int start, int end, int wholeCount)
    {
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "[MahjongGame.DisposeUnusedTilesStack] start = {0}, end = {1}", start, end));
        var entity = Entity;
        if (entity == null || Mgr is not { } mgr)
        {
            return;
        }

        var wall = entity.stackObjectsSeq;
        var whole = wall.Length;
        if (start < 0 || start >= whole || end < 0 || end >= whole || wholeCount != whole)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[MahjongGame.DisposeUnusedTilesStack] wall range ({0}, {1}) of {2} is outside 0..{3}; the wall is kept", start, end, wholeCount, whole - 1));
            return;
        }

        var count = WallCount(start, end, whole);
        var m = Math.Max(0, Lp(mgr.masterSeatID));
        foreach (var o in wall)
        {
            o?.SetActive(false);
        }

        if (count == 0)
        {
            return;
        }

        var first = (((start - (GameEntity.WALL_ROW * m)) % whole) + whole) % whole;
        for (var k = 0; k < count; k++)
        {
            wall[(first + k) % whole]?.SetActive(true);
        }

        var last = (first + count - 1) % whole;
        if (last % 2 == 0)
        {
            wall[last]?.SetActive(false);
            wall[last + 1]?.SetActive(true);
        }
    }

    /// <summary>How many tiles a wall range holds: none for end = start − 1, wrapping past the last position.</summary>
    public static int WallCount(int start, int end, int wholeCount)
    {
        if (end == start - 1)
        {
            return 0;
        }

        return end >= start ? end - start + 1 : end - start + 1 + wholeCount;
    }
}
