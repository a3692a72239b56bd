using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Plain = SlotSample.Plain;
using Woven = SlotSample.Woven;

namespace Patching.Bench;

/// <summary>
/// What an empty patch slot costs a call: the same small method, getter and constructor, woven and
/// plain. Each benchmark makes <see cref="Calls"/> calls; the results are per call.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class SlotCheckBenchmarks
{
    private const int Calls = 1000;

    private readonly Plain.Counter _plain = new(1);
    private readonly Woven.Counter _woven = new(1);

    [BenchmarkCategory("small method"), Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public int PlainMethod()
    {
        var sum = 0;
        for (var i = 0; i < Calls; i++)
        {
            sum = _plain.Add(sum, i);
        }

        return sum;
    }

    [BenchmarkCategory("small method"), Benchmark(OperationsPerInvoke = Calls)]
    public int WovenMethod()
    {
        var sum = 0;
        for (var i = 0; i < Calls; i++)
        {
            sum = _woven.Add(sum, i);
        }

        return sum;
    }

    [BenchmarkCategory("getter"), Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public int PlainGetter()
    {
        var sum = 0;
        for (var i = 0; i < Calls; i++)
        {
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
