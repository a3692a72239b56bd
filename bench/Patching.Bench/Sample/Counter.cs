#if WOVEN
namespace SlotSample.Woven;
#else
namespace SlotSample.Plain;
#endif

/// <summary>Methods of each shape the slot benchmarks measure, with and without their patch slots.</summary>
public class Counter
{
    private readonly int _step;

    public Counter(int step)
    {
        _step = step;
    }

    public int Step => _step;

    public static int Twice(int a) => a * 2;

    public int Add(int a, int b) => a + b + _step;

    public int Five(int a, int b, int c, int d, int e) => a + b + c + d + e + _step;

    public string Pick(string a, string b) => a.Length > _step ? a : b;

    public void Bump(ref int value) => value += _step;
}
