using ShanghaiMJ;

namespace Mahjong;

/// <summary>ShanghaiMJ's game object: the table registered with the room, whose handlers turn the variant's
/// messages into the table's steps; after every meld it marks a seat holding three melds taken from one
/// other seat.</summary>
public partial class ShanghaiMJGame : VariantGame, IShanghaiMJGame
{
    /// <summary>The snapshot carries no last discard: the pointer stays hidden.</summary>
    public void OnReceiveUpdateTableStates(TableVisualTraits tableTraits, int choiceTimer, int discardTimer, int noWinNum, int currentChair, int currentChoiceTime, int currentDiscardTime, int maxAutoStep)
    {
        ArgumentNullException.ThrowIfNull(tableTraits);
        var seats = (tableTraits.CHAIRS ?? []).Select(static c => new ResumeSeat(c.CHAIR, c.TILESNUM, c.FLOWERSNUM, c.HASNEWTILE, c.DISCARDS, c.FROZENSUITS, c.TILES, c.NEWTILE, c.CHOICELIST)).ToList();
        Resume(new ResumeTable(tableTraits.DICE1, tableTraits.DICE2, tableTraits.MASTERCHAIR, tableTraits.TILESTART, tableTraits.TILEEND, seats), noWinNum, currentChair, currentChoiceTime, currentDiscardTime, -1);
    }

    public void OnReceiveRoundStart(int dice1, int dice2, int masterChair, int choiceTimer, int discardTimer, int huangfan)
    {
        Trace(nameof(OnReceiveRoundStart), "dice = {0} {1}, masterChair = {2}, huangfan = {3}", dice1, dice2, masterChair, huangfan);
        StartRound(dice1, dice2, masterChair, choiceTimer, discardTimer, huangfan);
    }

    public void OnReceivePlayerMakeFrozenSuit(int chair, FrozenChoice choice)
    {
        Trace(nameof(OnReceivePlayerMakeFrozenSuit), "chair = {0}, type = {1}, special = {2}", chair, choice?.type, choice?.special);
        MakeMeld(chair, choice!);
        HandTimers.After(TIP_DELAY, () => ShowRelation(true));
    }

    /// <summary>The marks of a resumed table appear at once, without their effect.</summary>
    protected override void AfterResume() => ShowRelation(false);
}
