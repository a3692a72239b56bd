using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Hotfix;

namespace Client.Bench;

/// <summary>
/// The update's local check: every file of the built content folder hashed with <see cref="MD5Checker"/>
/// one after another, as the update scene does (a worker reads 256 KiB blocks from the file, the caller
/// polls), against the machine's plain MD5 over the same bytes already in memory. The MB/s column gives
/// both speeds; their ratio is the cost of the file reads and the hand-over.
/// </summary>
[Config(typeof(DigestConfig))]
public class ContentDigestBench
{
    private string[] _files = [];
    private byte[][] _bytes = [];

    [GlobalSetup]
    public void Setup()
    {
        _files = BuiltContent.AndroidFiles();
        _bytes = [.. _files.Select(File.ReadAllBytes)];
    }

    [Benchmark]
    public int CheckerOverTheFolder()
    {
        var n = 0;
        foreach (var file in _files)
        {
            var checker = new MD5Checker();
            checker.AsyncCheck(file);
            var spin = default(SpinWait);
            while (checker.CompleteState == AsyncCheckState.Checking)
            {
                spin.SpinOnce();
            }

            n += checker.GetMD5.Length;
        }

        return n;
    }

    [Benchmark(Baseline = true)]
    public int RawMd5OverTheSameBytes()
    {
        var n = 0;
        foreach (var bytes in _bytes)
        {
            n += MD5.HashData(bytes)[0];
        }

        return n;
    }

    private sealed class DigestConfig : ManualConfig
    {
        public DigestConfig()
        {
            AddJob(Job.ShortRun);
            AddColumn(new ThroughputColumn(BuiltContent.AndroidBytes()));
        }
    }
}
