namespace Mahjong;

// Members of other parts of the table that the result calls, kept as placeholders until their owners'
// versions arrive.

public partial class SHQiaoMaGame
{
    public void StopAutoDiscard() => PendingParts.Warn("SHQiaoMaGame.StopAutoDiscard");
}
