using Engine;

namespace Test;

/// <summary>An entry point for trying things out; it does nothing.</summary>
public sealed class TestMain : Behaviour
{
    public static void TestEntry()
    {
    }
}
