/*
 * Stands between the message decoder and the hand handlers. A forwarding method runs the message's
 * values through one EntryCheck, created with the message name, and calls the game object only
 * when Passed is true; the end of a round is forwarded without such a check. Methods with an empty
 * body end their message here, and IBaidaMJGame has no counterpart for them. The receiver keeps no
 * hand state itself, only the game object.
 */
using BaidaMJ;

namespace Mahjong;

/// <summary>
/// BaidaMJ's receiver: each decoded message that the table uses goes to the hand handlers, the rest are
/// dropped. Seats, tiles and wall positions are checked here: a message with a value out of range is
/// logged by name and reaches no handler.
/// </summary>
public sealed class BaidaMJReceive : IBaidaMJClientReceive
{
    /// <summary>
    /// Set once by whichever constructor runs, so all messages forwarded by one receiver reach the
    /// same game object.
    /// </summary>
    private readonly IBaidaMJGame _game;

    public BaidaMJReceive()
        : this(new BaidaMJGame())
    {
    }

    /// <summary>Over other hand handlers (a test's).</summary>
    internal BaidaMJReceive(IBaidaMJGame game) => _game = game;

    public void OnReceiveData(byte[] data)
    {
    }

    public void OnReceiveOnGetGradeConfig(List<GradeConfig> gradeConfigs)
    {
    }

    public void OnReceiveUpdateTableStates(TableVisualTraits tableTraits, int choiceTimer, int discardTimer, int noWinNum, int currentChair, int currentChoiceTime, int currentDiscardTime, int maxAutoStep, int preTileTip)
    {
        // The check is kept in a variable because the loop below adds each seat's values to it.
        // Passed is read only after that, so one bad value in a single seat holds back the whole
        // snapshot and the table is never half restored.
        var check = new EntryCheck("UPDATETABLESTATES").Seat(currentChair).Seat(tableTraits.MASTERCHAIR).Wall(tableTraits.TILESTART).Wall(tableTraits.TILEEND).Tile(tableTraits.GUIDETILEID).Tile(tableTraits.KINGTILEID1).TipTile(preTileTip);
        // A snapshot without a seat list counts as one with no seats, so only the table's own
        // values decide.
        foreach (var chair in tableTraits.CHAIRS ?? [])
        {
            check.Seat(chair.CHAIR).Tiles(chair.DISCARDS).Tiles(chair.TILES).Choices(chair.FROZENSUITS).Choices(chair.CHOICELIST).Tiles(chair.BANNEDTILES);
            // NEWTILE is on the wire even when the seat holds no drawn tile, so its value is
            // checked only when the flag says that it counts.
            if (chair.HASNEWTILE)
            {
                check.Tile(chair.NEWTILE);
            }
        }

        if (check.Passed)
        {
            _game.OnReceiveUpdateTableStates(tableTraits, choiceTimer, discardTimer, noWinNum, currentChair, currentChoiceTime, currentDiscardTime, maxAutoStep, preTileTip);
        }
    }

    public void OnReceiveRoundStart(int dice1, int dice2, int masterChair, int round, int guideSlot, int guideTileID, int kingTileID1, int kingTileID2, int kingTileID3, int kingTileID4, int choiceTimer, int discardTimer, int noWinNum, int maxAutoStep)
    {
        if (new EntryCheck("ROUNDSTART").Seat(masterChair).Tile(guideTileID).Tile(kingTileID1).Passed)
        {
            // Eight of the fourteen values go on; round, guideSlot, the second to fourth king tile
            // and maxAutoStep stop here. All are ints, so the compiler would not notice two
            // swapped arguments.
            _game.OnReceiveRoundStart(dice1, dice2, masterChair, guideTileID, kingTileID1, choiceTimer, discardTimer, noWinNum);
        }
    }

    public void OnReceiveTableTilesUpdate(int start, int end)
    {
        if (new EntryCheck("TABLETILESUPDATE").Wall(start).Wall(end).Passed)
        {
            _game.UpdateUnusedStackTiles(start, end);
        }
    }

    /// <summary>
    /// Shares its handler with an escape: -1 is no seat and tells the handler that nobody fled.
    /// Missing results become an empty list, and the replay's start and steps are not passed on.
    /// </summary>
    public void OnReceiveRoundOver(RoundReplayInfo replayInfo) => _game.OnReceiveGameOver(replayInfo.GAMERESULTS ?? [], -1);

    public void OnReceiveNewFrozenChoices(List<FrozenChoice> list)
    {
        if (new EntryCheck("NEWFROZENCHOICES").Choices(list).Passed)
        {
            _game.OnReceiveNewFrozenChoices(list);
        }
    }

    public void OnReceiveUpdateTileInfo(List<int> tiles, int flowers)
    {
        if (new EntryCheck("UPDATETILEINFO").Tiles(tiles).Passed)
        {
            _game.OnReceiveUpdateTileInfo(tiles, flowers);
        }
    }

    public void OnReceiveNewTile(int tile, List<int> flowers)
    {
        if (new EntryCheck("NEWTILE").Tile(tile).Tiles(flowers).Passed)
        {
            _game.OnReceiveNewTile(tile, flowers);
        }
    }

    public void OnReceiveNextPlayerTurn(int chair, bool getTile, List<int> bannedTiles)
    {
        if (new EntryCheck("NEXTPLAYERTURN").Seat(chair).Tiles(bannedTiles).Passed)
        {
            _game.OnReceiveNextPlayerTurn(chair, getTile, bannedTiles);
        }
    }

    public void OnReceivePlayerFlowerUpdate(int chair, int flowers, int tileNum)
    {
        // Only the seat is checked, since the other two values are counts and not tiles.
        if (new EntryCheck("PLAYERFLOWERUPDATE").Seat(chair).Passed)
        {
            _game.OnReceivePlayerFlowerUpdate(chair, flowers, tileNum);
        }
    }

    public void OnReceivePlayerDiscardTile(int chair, int tileID)
    {
        if (new EntryCheck("PLAYERDISCARDTILE").Seat(chair).Tile(tileID).Passed)
        {
            _game.OnReceivePlayerDiscardTile(chair, tileID);
        }
    }

    public void OnReceivePlayerMakeFrozenSuit(int chair, FrozenChoice choice)
    {
        if (new EntryCheck("PLAYERMAKEFROZENSUIT").Seat(chair).Choice(choice).Passed)
        {
            _game.OnReceivePlayerMakeFrozenSuit(chair, choice);
        }
    }

    public void OnReceiveRemoveLastDiscardTile(int chair)
    {
    }

    public void OnReceivePlayerEscape(int chair, List<PlayerResult> results)
    {
        if (new EntryCheck("PLAYERESCAPE").Seat(chair).Passed)
        {
            // The handler takes the results first and the seat second, the reverse of this
            // message's order. A seat here, instead of the -1 of a normal round end, marks who
            // escaped.
            _game.OnReceiveGameOver(results, chair);
        }
    }

    public void OnReceivePlayerDisconnected(int chair)
    {
    }

    public void OnReceivePlayerResume(int chair)
    {
    }

    public void OnReceiveShowTiles(int chair, List<int> tiles)
    {
        if (new EntryCheck("SHOWTILES").Seat(chair).Tiles(tiles).Passed)
        {
            _game.OnReceiveShowTiles(chair, tiles);
        }
    }

    public void OnReceiveProlongTime(int chair, int choiceProlongTime, int discardProlongTime)
    {
    }
}
