namespace Common;

/// <summary>The developer tools' random draws, whole numbers with both bounds included; tests seed it.</summary>
internal static class DevRandom
{
    private static Random _random = new();

    public static int Range(int min, int max) => _random.Next(min, max + 1);

    public static void Seed(int seed) => _random = new Random(seed);

    public static void Reset() => _random = new Random();
}
