namespace Hall;

/// <summary>One game's row: its title as the server names it, and the player's counts.</summary>
public sealed class GameInfoData
{
    public string title = "";

    public ResultData? data;
}
