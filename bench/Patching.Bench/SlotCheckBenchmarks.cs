/*
 * Times pairs of loops that differ only in which Counter they call, Plain or Woven, both built
 * from the same source. Each category holds one such pair with the plain loop as its baseline, so
 * the ratio within a group is the cost of the slot. Loop overhead is the same on both sides. Each
 * method returns something that depends on its calls, which keeps the work from being optimised
 * away. A change to one loop must be made to its partner too, or the ratio stops meaning anything.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Plain = SlotSample.Plain;
using Woven = SlotSample.Woven;

namespace Patching.Bench;

/// <summary>
/// What an empty patch slot costs a call, per method shape: the same method woven and plain. Each
/// benchmark makes <see cref="Calls"/> calls; the results are per call.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class SlotCheckBenchmarks
{
    /// <summary>
    /// Both the loop bound and the divisor given to OperationsPerInvoke, so the two cannot drift
    /// apart.
    /// </summary>
    private const int Calls = 1000;

    /// <summary>
    /// The step of 1 enters most results below and must be equal in both counters for the pairs to
    /// match.
    /// </summary>
    private readonly Plain.Counter _plain = new(1);
    private readonly Woven.Counter _woven = new(1);
    /// <summary>
    /// Longer than the step (4 &gt; 1), so Pick returns this string on every call and the branch is
    /// the same each time.
    /// </summary>
    private readonly string _a = "tile";
    private readonly string _b = "wall";

    /// <summary>
    /// The category string is what joins a pair: it must be identical on both methods, and only one
    /// method of a category may be the baseline.
    /// </summary>
    [BenchmarkCategory("static, one argument"), Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public int PlainStatic()
    {
        var sum = 0;
        for (var i = 0; i < Calls; i++)
        {
            // Adds 2 * i per turn, ending at 999,000.
            sum += Plain.Counter.Twice(i);
        }

        return sum;
    }

    [BenchmarkCategory("static, one argument"), Benchmark(OperationsPerInvoke = Calls)]
    public int WovenStatic()
    {
        var sum = 0;
        for (var i = 0; i < Calls; i++)
        {
            sum += Woven.Counter.Twice(i);
        }

        return sum;
    }

    [BenchmarkCategory("two arguments"), Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public int PlainMethod()
    {
        var sum = 0;
        for (var i = 0; i < Calls; i++)
        {
            // The running sum is also an argument, so each call depends on the one before; the
            // result is 499,500 + 1,000 steps = 500,500.
            sum = _plain.Add(sum, i);
        }

        return sum;
    }

    [BenchmarkCategory("two arguments"), Benchmark(OperationsPerInvoke = Calls)]
    public int WovenMethod()
    {
        var sum = 0;
        for (var i = 0; i < Calls; i++)
        {
            sum = _woven.Add(sum, i);
        }

        return sum;
    }

    [BenchmarkCategory("five arguments"), Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public int PlainFive()
    {
        var sum = 0;
        for (var i = 0; i < Calls; i++)
        {
            // Each turn adds 2 * i + 9 (3 + 5 + the step), ending at 1,008,000.
            sum = _plain.Five(sum, i, 3, i, 5);
        }

        return sum;
    }

    [BenchmarkCategory("five arguments"), Benchmark(OperationsPerInvoke = Calls)]
    public int WovenFive()
    {
        var sum = 0;
        for (var i = 0; i < Calls; i++)
        {
            sum = _woven.Five(sum, i, 3, i, 5);
        }

        return sum;
    }

    [BenchmarkCategory("references"), Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public int PlainReferences()
    {
        var sum = 0;
        for (var i = 0; i < Calls; i++)
        {
            // Reads the length of the returned string, so the reference is used; 1,000 calls give
            // 4,000.
            sum += _plain.Pick(_a, _b).Length;
        }

        return sum;
    }

    [BenchmarkCategory("references"), Benchmark(OperationsPerInvoke = Calls)]
    public int WovenReferences()
    {
        var sum = 0;
        for (var i = 0; i < Calls; i++)
        {
            sum += _woven.Pick(_a, _b).Length;
        }

        return sum;
    }

    [BenchmarkCategory("by-ref argument"), Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public int PlainByRef()
    {
        var value = 0;
        for (var i = 0; i < Calls; i++)
        {
            // The same local is updated in place through the reference and ends at 1,000.
            _plain.Bump(ref value);
        }

        return value;
    }

    [BenchmarkCategory("by-ref argument"), Benchmark(OperationsPerInvoke = Calls)]
    public int WovenByRef()
    {
        var value = 0;
        for (var i = 0; i < Calls; i++)
        {
            _woven.Bump(ref value);
        }

        return value;
    }

    [BenchmarkCategory("getter"), Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public int PlainGetter()
    {
        var sum = 0;
        for (var i = 0; i < Calls; i++)
        {
            // Sums the step, so the result equals the number of calls.
            sum += _plain.Step;
        }

        return sum;
    }

    [BenchmarkCategory("getter"), Benchmark(OperationsPerInvoke = Calls)]
    public int WovenGetter()
    {
        var sum = 0;
        for (var i = 0; i < Calls; i++)
        {
            sum += _woven.Step;
        }

        return sum;
    }

    [BenchmarkCategory("constructor"), Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public object PlainConstructor()
    {
        // Starting from the field gives the variable a value before the loop. Every turn allocates
        // one counter, so the memory column shows the size of one object per call; the returned
        // one has step 999.
        Plain.Counter last = _plain;
        for (var i = 0; i < Calls; i++)
        {
            last = new Plain.Counter(i);
        }

        return last;
    }

    [BenchmarkCategory("constructor"), Benchmark(OperationsPerInvoke = Calls)]
    public object WovenConstructor()
    {
        Woven.Counter last = _woven;
        for (var i = 0; i < Calls; i++)
        {
            last = new Woven.Counter(i);
        }

        return last;
    }
}
