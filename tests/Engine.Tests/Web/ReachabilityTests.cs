/*
 * Checks with a counting probe that Reachability.current answers many reads from one probe and
 * probes again once its answer has aged.
 */
namespace Engine.Tests.Web;

public sealed class ReachabilityTests
{
    [Fact]
    public void The_answer_is_kept_for_a_while_then_looked_at_again()
    {
        var host = new HeadlessHost();
        var probes = 0;
        var up = true;
        Reachability.Probe = () =>
        {
            probes++;
            return up;
        };

        var first = Enumerable.Range(0, 100).Select(_ => Reachability.current).Distinct().ToList();
        up = false;
        // After 1.5 s the first answer still stands although the probe would now say no; at 2.5 s
        // the second probe has replaced it.
        host.RunFor(1.5f);
        var cached = Reachability.current;
        host.RunFor(1f);
        var fresh = Reachability.current;

        Assert.Equal([NetworkReachability.Reachable], first);
        Assert.Equal(NetworkReachability.Reachable, cached);
        Assert.Equal(NetworkReachability.NotReachable, fresh);
        Assert.Equal(2, probes);
    }
}
