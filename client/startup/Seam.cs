using System.Reflection;

namespace Common;

/// <summary>How far a seam is filled: not at all, by a placeholder until its owner comes, or by its owner.</summary>
public enum SeamState
{
    Unset,
    Placeholder,
    Set,
}

/// <summary>A seam of any delegate type, as the start-up check sees it.</summary>
public interface ISeam
{
    string Name { get; }

    SeamState State { get; }

    /// <summary>Back to unset, as a new process finds it.</summary>
    void Clear();
}

/// <summary>
/// A call from the client into code that the client does not hold yet (a later part of the program) or
/// that only the program around it knows. The composition root fills every seam at start-up, with its
/// owner or with a placeholder. A call through an unset seam logs an error naming the seam and does
/// nothing; a placeholder warns once, naming the seam, and then runs what it stands in with (if anything).
/// </summary>
public sealed class Seam<T> : ISeam
    where T : Delegate
{
    private T? _body;
    private bool _warned;

    public Seam(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public SeamState State { get; private set; }

    /// <summary>Fills the seam with its owner's code.</summary>
    public void Set(T body)
    {
        ArgumentNullException.ThrowIfNull(body);
        _body = body;
        State = SeamState.Set;
    }

    /// <summary>Fills the seam until its owner comes: each call runs <paramref name="standIn"/> (nothing
    /// when null), and the first call warns that the owner is missing.</summary>
    public void SetPlaceholder(T? standIn = null)
    {
        _body = standIn;
        _warned = false;
        State = SeamState.Placeholder;
    }

    public void Clear()
    {
        _body = null;
        _warned = false;
        State = SeamState.Unset;
    }

    /// <summary>What a call runs; null when there is nothing to run. Logs as the class comment says.</summary>
    public T? Get()
    {
        switch (State)
        {
            case SeamState.Unset:
                Log.Error("[" + Name + "] called but never set at start-up; nothing happens");
                return null;
            case SeamState.Placeholder:
                if (!_warned)
                {
                    _warned = true;
                    Log.Warning("[" + Name + "] is a placeholder: what it calls is not in this client yet");
                }

                return _body;
            default:
                return _body;
        }
    }
}

/// <summary>Every seam of the client: the static seam fields of its classes, found once.</summary>
public static class Seams
{
    private static IReadOnlyList<ISeam>? _all;

    public static IReadOnlyList<ISeam> All => _all ??= Find();

    /// <summary>The names of the seams that still hold a placeholder, in name order.</summary>
    public static IReadOnlyList<string> Placeholders =>
        [.. All.Where(static s => s.State == SeamState.Placeholder).Select(static s => s.Name).Order(StringComparer.Ordinal)];

    /// <summary>The names of the seams nothing filled, in name order.</summary>
    public static IReadOnlyList<string> Unset =>
        [.. All.Where(static s => s.State == SeamState.Unset).Select(static s => s.Name).Order(StringComparer.Ordinal)];

    internal static void Reset()
    {
        foreach (var seam in All)
        {
            seam.Clear();
        }
    }

    private static List<ISeam> Find()
    {
        var found = new List<ISeam>();
        foreach (var type in typeof(Seams).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(ISeam).IsAssignableFrom(field.FieldType) && field.GetValue(null) is ISeam seam)
                {
                    found.Add(seam);
                }
            }
        }

        return found;
    }
}
