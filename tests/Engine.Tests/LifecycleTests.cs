/*
 * Runs engine objects under a headless host and checks which component callbacks fire, and in what
 * order. Probe components append to the static Probe.Journal, Frame adds "|" after each step, and
 * the theory compares the joined journal with one expected string, so a single extra, missing or
 * misplaced callback fails a case. Because the journal is shared, each test that reads it clears
 * it first. The other tests assert directly on error isolation, fixed-step counts and the copying
 * done by Instantiate.
 */
using Engine;

namespace Engine.Tests;

public sealed class LifecycleTests
{
    private const string SceneJson = """
        { "objects": [ { "name": "A", "components": [ { "type": "Engine.Tests.Probe", "fields": { "recordFrames": false } } ] } ] }
        """;

    /// <summary>
    /// Registers Probe so that the type name "Engine.Tests.Probe" in SceneJson can be resolved when
    /// a host loads the scene.
    /// </summary>
    static LifecycleTests() => ComponentTypes.Register<Probe>();

    /// <summary>
    /// Hands xUnit only the names; the test looks up the delegate and the expected text by name.
    /// </summary>
    public static TheoryData<string> Scenarios => [.. Cases.Keys];

    /// <summary>Each case drives two or three frames of 0.02 s (one fixed step each) and lists the
    /// journal it expects; "|" marks where a frame ends.</summary>
    private static readonly Dictionary<string, (Action<HeadlessHost> Drive, string Expected)> Cases = new()
    {
        ["created at scene load"] = (host =>
        {
            SceneLoader.SceneLoaded += _ => Probe.Journal.Add("loaded");
            host.Start("S");
            Frame(host);
        }, "A.Wake A.Enable loaded A.Start |"),

        ["instantiated during an update"] = (host =>
        {
            var proto = Prototypes.Create("B");
            proto.AddComponent<Probe>();
            var a = Make("A", frames: false);
            a.onUpdate = _ =>
            {
                Probe.Journal.Add("spawn");
                // Wake and Enable run inside this call, hence between "spawn" and "spawned"; Start
                // and the frame callbacks wait for the next frame. The expected text has one spawn
                // in two frames, so it relies on the hook running once.
                SceneObject.Instantiate(proto);
                Probe.Journal.Add("spawned");
            };
            Frame(host);
            Frame(host);
        }, "A.Wake A.Enable A.Start spawn B.Wake B.Enable spawned | B.Start B.Fixed B.Update B.Late B.Gui |"),

        ["created inactive, activated later"] = (host =>
        {
            var obj = new SceneObject("C");
            // Deactivated before the component is added, so adding it wakes nothing and the first
            // frame journals only "|".
            obj.SetActive(false);
            obj.AddComponent<Probe>().recordFrames = false;
            Frame(host);
            Probe.Journal.Add("activate");
            obj.SetActive(true);
            Frame(host);
            // Toggling an object that has already started repeats Disable and Enable, but not Wake
            // or Start.
            obj.SetActive(false);
            obj.SetActive(true);
            Frame(host);
        }, "| activate C.Wake C.Enable C.Start | C.Disable C.Enable |"),

        ["destroyed in the middle of a frame"] = (host =>
        {
            var a = Make("A", frames: false);
            var b = Make("B", frames: true);
            Frame(host);
            a.onUpdate = _ =>
            {
                // Destruction is deferred: b is still alive after this call and gets its Update
                // and Late, then Disable and Destroy come before the frame ends, and Gui is not
                // reached.
                SceneObject.Destroy(b.sceneObject);
                Probe.Journal.Add($"alive={b.IsAlive}");
            };
            Frame(host);
            Probe.Journal.Add($"alive={b.IsAlive}");
            Frame(host);
        }, "A.Wake A.Enable B.Wake B.Enable A.Start B.Start B.Fixed B.Update B.Late B.Gui | B.Fixed alive=True B.Update B.Late B.Disable B.Destroy | alive=False |"),

        ["destroyed at once inside an update"] = (host =>
        {
            var a = Make("A", frames: false);
            var b = Make("B", frames: true);
            Frame(host);
            // A was made first and updates first, so B is gone before its own Update; only Fixed,
            // which precedes updates, is journalled for it this frame.
            a.onUpdate = _ => SceneObject.DestroyNow(b.sceneObject);
            Frame(host);
        }, "A.Wake A.Enable B.Wake B.Enable A.Start B.Start B.Fixed B.Update B.Late B.Gui | B.Fixed B.Disable B.Destroy |"),

        ["disabled before its first update never starts"] = (host =>
        {
            var d = Make("D", frames: false);
            // Start is postponed, not lost: the first frame has none, and it follows the second
            // Enable in the next frame.
            d.enabled = false;
            Frame(host);
            d.enabled = true;
            Frame(host);
        }, "D.Wake D.Enable D.Disable | D.Enable D.Start |"),

        ["child of a destroyed parent goes with it"] = (host =>
        {
            var parent = Make("P", frames: false);
            var child = Make("K", frames: false);
            child.transform.SetParent(parent.transform);
            // Marked before the frame, both objects still start in it; then both are disabled
            // before either is destroyed, parent first each time.
            SceneObject.Destroy(parent.sceneObject);
            Frame(host);
            Probe.Journal.Add($"child alive={child.IsAlive}");
        }, "P.Wake P.Enable K.Wake K.Enable P.Start K.Start P.Disable K.Disable P.Destroy K.Destroy | child alive=False"),
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Lifecycle_steps_run_in_order(string scenario)
    {
        Probe.Journal.Clear();
        var host = new HeadlessHost(new MemorySceneSource().Add("S", SceneJson));
        var (drive, expected) = Cases[scenario];

        drive(host);

        Assert.Equal(expected, string.Join(" ", Probe.Journal).Trim());
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_others_still_run()
    {
        Probe.Journal.Clear();
        var host = new HeadlessHost();
        var errors = new List<string>();
        using (LogCapture.Of(LogLevel.Error, errors))
        {
            // Bad is created before Good so that its exception comes first; if it escaped the
            // update loop, "good ran" would be missing.
            var bad = Make("Bad", frames: false);
            var good = Make("Good", frames: false);
            bad.onUpdate = _ => throw new InvalidOperationException("boom");
            good.onUpdate = _ => Probe.Journal.Add("good ran");
            Frame(host);
        }

        Assert.Contains("good ran", Probe.Journal);
        Assert.Contains(errors, e => e.Contains("Probe.OnUpdate", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        var host = new HeadlessHost();
        var probe = Make("F", frames: true);
        Probe.Journal.Clear();

        host.Step(0.1f); // five fixed steps of 0.02 s
        var fixedInLongFrame = Probe.Journal.Count(e => e == "F.Fixed");
        Probe.Journal.Clear();
        host.RunFrames(3, 0.01f); // 0.03 s: one fixed step
        var fixedInShortFrames = Probe.Journal.Count(e => e == "F.Fixed");
        Probe.Journal.Clear();
        Time.timeScale = 0;
        host.RunFrames(5, 0.02f);

        Assert.Equal(5, fixedInLongFrame);
        Assert.Equal(1, fixedInShortFrames);
        Assert.DoesNotContain("F.Fixed", Probe.Journal);
        Assert.Contains("F.Update", Probe.Journal);
        Assert.True(probe.IsAlive);
    }

    [Fact]
    public void Instantiate_copies_public_state_and_points_inner_references_at_the_copy()
    {
        _ = new HeadlessHost();
        var outside = new SceneObject("Outside");
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.transform.SetParent(root.transform);
        var holder = root.AddComponent<Holder>();
        holder.inner = child.transform;
        holder.outer = outside;
        // One reference into the copied hierarchy and one out of it: the first must be redirected
        // to the clone's child, the second kept.
        holder.items = [child, outside];
        holder.count = 7;

        var clone = SceneObject.Instantiate(root);
        var copy = clone.GetComponent<Holder>()!;

        Assert.NotSame(holder, copy);
        Assert.Equal(7, copy.count);
        Assert.Same(clone.transform.Find("Child"), copy.inner);
        Assert.Same(outside, copy.outer);
        Assert.NotSame(holder.items, copy.items);
        Assert.Same(clone.transform.Find("Child")!.sceneObject, copy.items[0]);
        Assert.Same(outside, copy.items[1]);
        // The original has already woken once, so a copied counter would reach 2 here; 1 shows
        // that the clone counted from 0.
        Assert.Equal(1, copy.wakes);
    }

    private static Probe Make(string name, bool frames)
    {
        var p = new SceneObject(name).AddComponent<Probe>();
        p.recordFrames = frames;
        return p;
    }

    private static void Frame(HeadlessHost host)
    {
        host.Step(0.02f);
        Probe.Journal.Add("|");
    }

    public sealed class Holder : Behaviour
    {
        public Transform? inner;
        public SceneObject? outer;
        public List<SceneObject> items = [];
        public int count;

        public int wakes { get; private set; }

        protected internal override void OnWake() => wakes++;
    }
}
