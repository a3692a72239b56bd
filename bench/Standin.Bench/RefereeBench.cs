using BenchmarkDotNet.Attributes;
using Standin;
using Standin.Referee;

namespace Standin.Bench;

/// <summary>Whole bot-only hands refereed by the stand-in, a new seed each time (deal, bots' searches,
/// claims, scoring and every message's values); goal: at least 200 hands per second.</summary>
[MemoryDiagnoser]
public class RefereeBench
{
    private int _seed;

    [Params(Variant.ShanghaiMJ, Variant.SHQiaoMa, Variant.BaidaMJ)]
    public Variant Variant { get; set; }

    [Benchmark]
    public int BotOnlyHand()
    {
        var messages = 0;
        var seed = _seed++ % 1000;
        var hand = new Hand(new HandSetup { Variant = Variant, Seed = seed, Dealer = seed % 4 }, _ => messages++);
        hand.Begin();
        hand.PlayOut();
        return messages;
    }
}
