#if WOVEN
namespace SlotSample.Woven;
#else
namespace SlotSample.Plain;
#endif

/// <summary>A small method, a getter and a constructor, measured with and without their patch slots.</summary>
public class Counter
{
    private readonly int _step;

    public Counter(int step)
    {
        _step = step;
    }

    public int Step => _step;

    public int Add(int a, int b) => a + b + _step;
}
