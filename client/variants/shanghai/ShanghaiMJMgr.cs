namespace Mahjong;

/// <summary>ShanghaiMJ's hand state: server tiles from 136 up (the eight flowers) count as flowers.</summary>
public sealed class ShanghaiMJMgr : MahjongGameMgr
{
    public const int FLOWER_MIN_SERVER_VALUE = 136;

    public ShanghaiMJMgr()
    {
        Init();
        base.Init();
    }

    /// <summary>Sets the flower threshold. It hides the base's reset rather than replacing it, so a reset
    /// through the base (each new hand) keeps the threshold; a call through a base reference runs only the
    /// base's reset.</summary>
    public new void Init() => _flowerMinServerValue = FLOWER_MIN_SERVER_VALUE;
}
