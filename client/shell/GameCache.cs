namespace Common;

/// <summary>The per-login game cache held by <see cref="Me"/>; it keeps nothing yet.</summary>
public sealed class GameCache
{
    public void Clear()
    {
    }
}
