using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Hotfix;

namespace Client.Bench;

/// <summary>
/// The update's local check of the whole built content folder as the client runs it (the update scene's
/// <see cref="LocalFilesCheck"/>: one <see cref="MD5Checker"/> on a worker, file after file, 256 KiB
/// reads) against plain MD5 over the same files, each file opened and hashed in one call (the
/// baseline), and, for reference, MD5 over the same bytes already in memory, the bare hashing. The
/// caller spins on the result where the update scene looks once a frame, so in the client the result is
/// picked up at most one frame later. "Speed/baseline" is the share of the baseline's speed (goal: at
/// least 0.8); MB/s gives the speeds; the allocation column counts every thread's allocations.
/// </summary>
[Config(typeof(DigestConfig))]
[MemoryDiagnoser]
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
    public int ClientCheckOfTheFolder()
    {
        var check = new LocalFilesCheck(_files);
        check.Start();
        var spin = default(SpinWait);
        while (!check.IsDone)
        {
            spin.SpinOnce(sleep1Threshold: -1);
        }

        var n = 0;
        for (var i = 0; i < _files.Length; i++)
        {
            n += check.Digest(i)!.Length;
        }

        return n;
    }

    [Benchmark(Baseline = true)]
    public int PlainMd5ReadingEachFile()
    {
        var n = 0;
        foreach (var file in _files)
        {
            using var stream = File.OpenRead(file);
            n += MD5.HashData(stream)[0];
        }

        return n;
    }

    [Benchmark]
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
            AddColumn(new ThroughputColumn(BuiltContent.AndroidBytes()), new SpeedRatioColumn());
        }
    }
}
