namespace Mahjong;

/// <summary>SHQiaoMa's hand state: server tiles from 124 up (the dragons and the eight flowers) count as flowers.</summary>
public sealed class SHQiaoMaMgr : MahjongGameMgr
{
    public const int FLOWER_MIN_SERVER_VALUE = 124;

    public SHQiaoMaMgr()
    {
        Init();
        base.Init();
    }

    /// <summary>Sets the flower threshold. It hides the base's reset rather than replacing it, so a reset
    /// through the base (each new hand) keeps the threshold; a call through a base reference runs only the
    /// base's reset.</summary>
    public new void Init() => _flowerMinServerValue = FLOWER_MIN_SERVER_VALUE;

    /// <summary>The automatic win is always on in this variant: a write stores true whatever its value.</summary>
    public override bool canAutoWin
    {
        get => true;
        set => base.canAutoWin = true;
    }

    /// <summary>Only the own declared ready hand counts here.</summary>
    public override bool canFadeHandCauseTing() => isTing[0];
}
