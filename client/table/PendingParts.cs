namespace Mahjong;

/// <summary>
/// The one warning per missing piece of the table: a call into a part of the table that is not in this
/// client yet keeps the state it sets and says once, naming itself, that the rest comes later.
/// </summary>
internal static class PendingParts
{
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    public static void Warn(string what)
    {
        if (Warned.Add(what))
        {
            Common.Log.Warning("[" + what + "] is not in this client yet: its state is kept, the rest comes later");
        }
    }

    internal static void Reset() => Warned.Clear();
}
