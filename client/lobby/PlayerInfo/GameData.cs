namespace Hall;

/// <summary>The results of the three mahjong games; a game the answer leaves out is absent and has no row.</summary>
public sealed class GameData
{
    public GameInfoData? shanghaimj;

    public GameInfoData? shqiaoma;

    public GameInfoData? baidamj;
}
