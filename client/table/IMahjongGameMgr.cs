namespace Mahjong;

/// <summary>What the tile code asks of the hand state without knowing the variant.</summary>
public interface IMahjongGameMgr
{
    bool isFlower(int serverTileValue);
}
