namespace Sample;

/// <summary>What the fixture's bodies did, in order, so tests can tell a body from its patch.</summary>
public static class Trace
{
    public static List<string> Lines { get; } = [];

    public static void Add(string line) => Lines.Add(line);
}
