/*
 * Offers the patching tests methods, properties, an operator, an event and constructors whose
 * results are easy to predict. Construction goes through Calc(int), which records its line in
 * Trace and then settles Bias. Bias is the shared state: Add, Measure, Bump, Adder's delegate and
 * Clamp read it when they run, so changing it changes their later results.
 */
namespace Sample;

/// <summary>One of each kind of member that gets a slot, plus the few that cannot take one.</summary>
public class Calc
{
    public int Bias;

    public Calc()
        : this(1)
    {
    }

    public Calc(int bias)
    {
        Trace.Add("Calc body");
        // A negative bias ends as 0 through the early return: -2 gives Bias 0, with the trace line
        // already written.
        if (bias < 0)
        {
            Bias = 0;
            return;
        }

        Bias = bias;
    }

    public event Action? Changed;

    public int Value
    {
        get => Bias;
        set => Bias = value;
    }

    public string Label { get; init; } = "";

    public static Calc operator +(Calc a, Calc b) => new(a.Bias + b.Bias);

    public static int Twice(int x) => 2 * x;

    public int Add(int a, int b) => a + b + Bias;

    public double Add(double a, double b) => a + b + Bias;

    public string Greet(string name) => "你好, " + name;

    public void Reset() => Bias = 0;

    public bool TryHalf(int x, out int half)
    {
        half = x / 2;
        return x % 2 == 0;
    }

    public void Bump(ref int x) => x += Bias;

    public int Measure(in int x) => x + Bias;

    public virtual string Kind() => "calc";

    public T Echo<T>(T value) => value;

    public void RaiseChanged() => Changed?.Invoke();

    public IEnumerable<int> Count(int n)
    {
        for (var i = 0; i < n; i++)
        {
            yield return i;
        }
    }

    /// <summary>
    /// The returned delegate captures k but reads Bias when it is invoked.
    /// </summary>
    public Func<int, int> Adder(int k) => x => x + k + Bias;

    /// <summary>Loops, early returns and a handler, so the prologue must leave control flow intact.</summary>
    public int Clamp(int x)
    {
        try
        {
            if (x < 0)
            {
                return 0;
            }

            // Only values above 100 are reduced, so 250 becomes 50 while 100 stays 100.
            while (x > 100)
            {
                x -= 100;
            }

            // An overflowing product throws here and comes back as -1 from the handler.
            return checked(x * Bias);
        }
        catch (OverflowException)
        {
            return -1;
        }
    }

    public int Sum(ReadOnlySpan<int> values)
    {
        var sum = 0;
        foreach (int v in values)
        {
            sum += v;
        }

        return sum;
    }

    public unsafe int Peek(int* p) => *p + Bias;

    public ref int BiasRef() => ref Bias;
}
