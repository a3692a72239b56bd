/*
 * Takes one component type through both ways of becoming the instance, with a Probe that records
 * its hook calls so the two can be told apart.
 */
using Common;
using Engine;

namespace Client.Tests.Shell;

/// <summary>The single-instance component base: made when asked for, adopted when one wakes.</summary>
public sealed class VeskSingletonTests : ShellTest
{
    [Fact]
    public void The_instance_is_made_on_demand_adopted_on_wake_and_emptied_on_destroy()
    {
        var made = Probe.Instance;
        Assert.Equal("[Probe]", made.name);
        Assert.Equal(["OnAwake", "Init"], made.Steps);
        Assert.Same(made, Probe.Instance);

        made.DestroyThis();
        Host.Step(0.25f);
        var adopted = new SceneObject("Holder").AddComponent<Probe>();

        // The object was created as "Holder", so waking has renamed it.
        Assert.Equal("[Probe]", adopted.name);
        Assert.Same(adopted, Probe.Instance);
        // Init is absent here: it ran only for the instance the getter made.
        Assert.Equal(["OnAwake"], adopted.Steps);
    }

    private sealed class Probe : VeskSingleton<Probe>
    {
        public List<string> Steps { get; } = [];

        protected override void Init() => Steps.Add("Init");

        protected override void OnAwake() => Steps.Add("OnAwake");
    }
}
