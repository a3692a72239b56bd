namespace Mahjong;

// Members of other parts of the table that the result calls, kept as placeholders until their owners'
// versions arrive.

public partial class MahjongGame
{
    public void DisposeGameoVer(GameOverData data) => PendingParts.Warn("MahjongGame.DisposeGameoVer");
}

public partial class SHQiaoMaGame
{
    public void StopAutoDiscard() => PendingParts.Warn("SHQiaoMaGame.StopAutoDiscard");
}
