namespace Standin.Referee;

/// <summary>One claim offer or meld record as it travels: type, four tile ids, source seat × 256 + arrow.</summary>
public readonly record struct Choice(int Type, int Tile1, int Tile2, int Tile3, int Tile4, int Special)
{
    public int Source => Special / 256;

    public int Arrow => Special % 256;

    public static Choice Of(int type, IReadOnlyList<int> ids, int source, int arrow)
    {
        ArgumentNullException.ThrowIfNull(ids);
        return new Choice(type, At(ids, 0), At(ids, 1), At(ids, 2), At(ids, 3), (source * 256) + arrow);
    }

    private static int At(IReadOnlyList<int> ids, int i) => i < ids.Count ? ids[i] : 0;
}

/// <summary>A meld on the table: its record, the ids it holds and the seat it was claimed from.</summary>
public sealed class Meld(int type, List<int> ids, int from)
{
    public int Type { get; set; } = type;

    /// <summary>Every id of the meld (four for a kong).</summary>
    public List<int> Ids { get; } = ids;

    /// <summary>The seat the claimed tile came from (the owner for a concealed kong).</summary>
    public int From { get; } = from;

    public Choice Record { get; set; }

    /// <summary>The meld's kind: its lowest for a run.</summary>
    public int Kind => Ids.Min(Tiles.Kind);
}

/// <summary>A message the referee sends one seat: its name and its values in wire order.</summary>
public sealed record Sent(int Seat, string Message, IReadOnlyList<object> Values);

/// <summary>Builds a message's values in wire order: numbers, flags, counted lists, claim records.</summary>
public sealed class Values
{
    public List<object> All { get; } = [];

    public Values I(int value)
    {
        All.Add(value);
        return this;
    }

    public Values B(bool value)
    {
        All.Add(value);
        return this;
    }

    public Values Y(int value)
    {
        All.Add((byte)Math.Clamp(value, 0, 255));
        return this;
    }

    public Values Ints(IReadOnlyCollection<int> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        All.Add(items.Count);
        foreach (var i in items)
        {
            All.Add(i);
        }

        return this;
    }

    public Values C(Choice c)
    {
        All.Add(c.Type);
        All.Add(c.Tile1);
        All.Add(c.Tile2);
        All.Add(c.Tile3);
        All.Add(c.Tile4);
        All.Add(c.Special);
        return this;
    }

    public Values Cs(IReadOnlyCollection<Choice> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        All.Add(items.Count);
        foreach (var c in items)
        {
            C(c);
        }

        return this;
    }
}
