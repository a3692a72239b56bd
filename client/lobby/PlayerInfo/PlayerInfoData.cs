namespace Hall;

/// <summary>The "data" of the profile answer: the account as the server holds it and the game results.</summary>
public sealed class PlayerInfoData
{
    /// <summary>Absent until an answer carried it.</summary>
    public UserInfo? userInfo;

    /// <summary>Absent until an answer carried it.</summary>
    public GameData? gamedata;
}
