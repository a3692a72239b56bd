using BaidaMJ;

namespace Mahjong;

/// <summary>BaidaMJ's game object: the table registered with the room, whose handlers turn the variant's
/// messages into the table's steps; a hand starts by showing its indicator, its wild tile and their badge.</summary>
public partial class BaidaMJGame : VariantGame, IBaidaMJGame
{
    public void OnReceiveUpdateTableStates(TableVisualTraits tableTraits, int choiceTimer, int discardTimer, int noWinNum, int currentChair, int currentChoiceTime, int currentDiscardTime, int maxAutoStep, int preTileTip)
    {
        ArgumentNullException.ThrowIfNull(tableTraits);
        var seats = (tableTraits.CHAIRS ?? []).Select(static c => new ResumeSeat(c.CHAIR, c.TILESNUM, c.FLOWERSNUM, c.HASNEWTILE, c.DISCARDS, c.FROZENSUITS, c.TILES, c.NEWTILE, c.CHOICELIST)).ToList();
        var table = new ResumeTable(tableTraits.DICE1, tableTraits.DICE2, tableTraits.MASTERCHAIR, tableTraits.TILESTART, tableTraits.TILEEND, seats)
        {
            Wild = (tableTraits.GUIDETILEID, tableTraits.KINGTILEID1),
        };
        Resume(table, noWinNum, currentChair, currentChoiceTime, currentDiscardTime, preTileTip);
    }

    /// <summary>Only the first of the four wild ids is needed: the badge and the table go by kind.</summary>
    public void OnReceiveRoundStart(int dice1, int dice2, int masterChair, int guideTileID, int kingTileID1, int choiceTimer, int discardTimer, int huangfan)
    {
        Trace(nameof(OnReceiveRoundStart), "dice = {0} {1}, masterChair = {2}, guideTileID = {3}, kingTileID1 = {4}, huangfan = {5}", dice1, dice2, masterChair, guideTileID, kingTileID1, huangfan);
        StartRound(dice1, dice2, masterChair, choiceTimer, discardTimer, huangfan);
        ShowWild(guideTileID, kingTileID1);
    }

    public void OnReceivePlayerMakeFrozenSuit(int chair, FrozenChoice choice)
    {
        Trace(nameof(OnReceivePlayerMakeFrozenSuit), "chair = {0}, type = {1}, special = {2}", chair, choice?.type, choice?.special);
        MakeMeld(chair, choice!);
    }
}
