/*
 * Checks scene loading through SceneLoader and the lookup of objects and components. The scenes
 * are small JSON texts in a MemorySceneSource, and Probe components record their life cycle in the
 * static Probe.Journal, which a test clears before reading. Load acts at once when called between
 * frames, waits for the end of the frame when called inside one, and LoadAsync spreads the work
 * over several steps. Failed loads must leave the active scene as it was.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public sealed class SceneTests
{
    /// <summary>
    /// Broken stops in the middle of an object, so it cannot be parsed. The Probes have
    /// recordFrames off, which keeps per-frame entries out of the journal.
    /// </summary>
    private static readonly MemorySceneSource Scenes = new MemorySceneSource()
        .Add("First", """{ "objects": [ { "name": "Keeper", "components": [ { "type": "Engine.Tests.Probe", "fields": { "recordFrames": false } } ] }, { "name": "Old", "children": [ { "name": "Leaf" } ] } ] }""")
        .Add("Second", """{ "objects": [ { "name": "New", "pos3": [1, 2, 3], "components": [ { "type": "Engine.Tests.Probe", "fields": { "recordFrames": false } } ] } ] }""")
        .Add("Broken", """{ "objects": [ { "name": "X", """);

    /// <summary>
    /// The scene texts name Probe by its type string, so it is registered before any test here
    /// loads one.
    /// </summary>
    static SceneTests() => ComponentTypes.Register<Probe>();

    [Fact]
    public void Loading_replaces_the_scene_but_keeps_kept_objects()
    {
        Probe.Journal.Clear();
        var host = new HeadlessHost(Scenes);
        var loaded = new List<string>();
        // The journal is copied into the entry at the moment of the event, which shows what had
        // already happened when listeners were called.
        SceneLoader.SceneLoaded += s => loaded.Add($"{s.name}:{string.Join(",", Probe.Journal)}");
        host.Start("First");
        var keeper = SceneObject.Find("Keeper")!;
        SceneObject.KeepAcrossLoads(keeper);
        var old = SceneObject.Find("Old")!;
        // Drops the entries of the first scene, so the last event lists only what New did.
        Probe.Journal.Clear();

        // No step follows: outside a frame the load is complete when the call returns.
        Assert.True(SceneLoader.Load("Second"));

        Assert.Equal("Second", SceneLoader.ActiveSceneName);
        // Old was not marked as kept, so it goes, and its child Leaf goes with it.
        Assert.False(old.IsAlive);
        Assert.Null(SceneObject.Find("Leaf"));
        Assert.True(keeper.IsAlive);
        Assert.Same(keeper, SceneObject.Find("Keeper"));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), SceneObject.Find("New")!.transform.localPosition);
        // The new scene's objects have woken by the time listeners hear of the load.
        Assert.Equal("Second:New.Wake,New.Enable", loaded[^1]);
    }

    [Fact]
    public void A_load_asked_for_inside_a_frame_happens_at_its_end()
    {
        var host = new HeadlessHost(Scenes);
        host.Start("First");
        var seen = new List<string>();
        var probe = SceneObject.Find("Keeper")!.GetComponent<Probe>()!;
        probe.onUpdate = _ =>
        {
            SceneLoader.Load("Second");
            // Still reads First, because the scene is not swapped under the running update.
            seen.Add(SceneLoader.ActiveSceneName);
        };

        host.Step(0.02f);

        Assert.Equal(["First"], seen);
        Assert.Equal("Second", SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void A_held_asynchronous_load_stalls_at_ninety_percent_until_allowed()
    {
        var host = new HeadlessHost(Scenes);
        host.Start("First");
        var op = SceneLoader.LoadAsync("Second");
        op.allowSceneActivation = false;
        var progress = new List<float>();
        var waiter = SceneObject.Find("Keeper")!.GetComponent<Probe>()!;
        // The routine's owner must survive the load, or the routine would end with it and never
        // report.
        SceneObject.KeepAcrossLoads(waiter.sceneObject);
        var resumedIn = "";
        waiter.StartRoutine(WaitFor(op, () => resumedIn = SceneLoader.ActiveSceneName));

        for (var i = 0; i < 5; i++)
        {
            host.Step(0.02f);
            progress.Add(op.progress);
        }

        // Loading itself is finished by the second step; from then on 0.9 means that only the
        // activation is missing.
        Assert.Equal([0.3f, 0.9f, 0.9f, 0.9f, 0.9f], progress);
        Assert.False(op.isDone);
        Assert.Equal("First", SceneLoader.ActiveSceneName);

        op.allowSceneActivation = true;
        host.Step(0.02f);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Second", SceneLoader.ActiveSceneName);
        // The operation is done after the previous step; one more gives the waiting routine its
        // turn to resume.
        host.Step(0.02f);
        Assert.Equal("Second", resumedIn);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("Broken")]
    [InlineData("../First")]
    public void A_scene_that_cannot_be_loaded_is_logged_and_changes_nothing(string name)
    {
        // Broken is a lone brace here, and neither Missing nor ../First is among the scenes added.
        var host = new HeadlessHost(new MemorySceneSource(new FolderSceneSource(Path.GetTempPath())).Add("First", """{ "objects": [ { "name": "Stay" } ] }""").Add("Broken", "{"));
        host.Start("First");
        var errors = new List<string>();
        using (LogCapture.Of(LogLevel.Error, errors))
        {
            Assert.False(SceneLoader.Load(name));
            var op = SceneLoader.LoadAsync(name);
            host.RunFrames(3);
            // A failed operation also counts as done, so a caller waiting on it is not held
            // forever.
            Assert.True(op.isDone);
            Assert.True(op.failed);
        }

        Assert.Equal("First", SceneLoader.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("Stay"));
        // One error from Load and one from LoadAsync, each naming the scene.
        Assert.Equal(2, errors.Count(e => e.Contains(name, StringComparison.Ordinal)));
    }

    [Fact]
    public void Components_are_found_by_type_also_on_inactive_objects_and_prototypes()
    {
        // The counts below hold only if no Probe is left over from another test.
        _ = new HeadlessHost();
        var hidden = new SceneObject("Hidden");
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        var proto = Prototypes.Create("Proto");
        proto.AddComponent<Probe>();
        var shown = new SceneObject("Shown").AddComponent<Probe>();

        Assert.Same(shown, SceneObject.FindComponent<Probe>());
        Assert.Single(SceneObject.FindComponents<Probe>());
        // Three are the hidden, the prototype and the shown one; without the flag only the last is
        // found.
        Assert.Equal(3, SceneObject.FindComponents<Probe>(includeInactive: true).Count);
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Null(SceneObject.Find("Proto"));
    }

    /// <summary>
    /// Calls back in the frame in which the routine resumes after the operation, so the callback
    /// sees the state of that moment.
    /// </summary>
    private static IEnumerator WaitFor(AsyncOperation op, Action then)
    {
        yield return op;
        then();
    }
}
