namespace Common;

/// <summary>The game-message cache: whole bodies of the game variants, exactly as the room connection
/// delivered them, waiting for the active variant's pump.</summary>
public sealed class GameProtocolCache : ProtocolParseBase
{
    private GameProtocolCache()
    {
    }

    public static GameProtocolCache Instance { get; } = new();
}
