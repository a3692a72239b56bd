/*
 * Checks the transform hierarchy: path lookup, reparenting, sibling order and the effect of an
 * inactive parent on components. Each test creates a HeadlessHost and builds a small tree, often
 * through Child, which parents without keeping the world placement. Expected positions are worked
 * out by hand from the parent's scale, rotation and offset.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// Paths start at the children of the searched transform. PanelBG alone gives null because it
    /// is a grandchild, an empty path gives the transform itself, and an inactive child is found
    /// too.
    /// </summary>
    [Theory]
    [InlineData("Main", "Main")]
    [InlineData("Main/PanelBG", "PanelBG")]
    [InlineData("Main/PanelBG/Shade", "Shade")]
    [InlineData("Main/Hidden", "Hidden")]
    [InlineData("Main/Missing", null)]
    [InlineData("PanelBG", null)]
    [InlineData("", "Screen")]
    public void Find_follows_a_path_of_child_names(string path, string? expected)
    {
        _ = new HeadlessHost();
        var screen = new SceneObject("Screen");
        var main = Child(screen, "Main");
        var bg = Child(main, "PanelBG");
        Child(bg, "Shade");
        Child(main, "Hidden").SetActive(false);

        Assert.Equal(expected, screen.transform.Find(path)?.sceneObject.name);
    }

    [Fact]
    public void SetParent_keeps_the_world_placement_or_the_local_one()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("P").transform;
        parent.localPosition = new Vector3(10, 0, 0);
        parent.localScale = new Vector3(2, 2, 2);
        parent.localEulerAngles = new Vector3(0, 0, 90);
        var kept = new SceneObject("K").transform;
        kept.localPosition = new Vector3(10, 4, 0);
        var local = new SceneObject("L").transform;
        local.localPosition = new Vector3(1, 0, 0);

        // Keeping the world place (10, 4, 0) means undoing the parent: minus its position (0, 4,
        // 0), turned back by 90° (4, 0, 0), halved (2, 0, 0). The local scale becomes 1 / 2.
        kept.SetParent(parent, keepWorld: true);
        // Here the local values stay and the world ones follow: (1, 0, 0) doubled, turned to (0,
        // 2, 0) and moved by the parent gives (10, 2, 0).
        local.SetParent(parent, keepWorld: false);

        AssertClose(new Vector3(10, 4, 0), kept.position);
        AssertClose(new Vector3(2, 0, 0), kept.localPosition);
        AssertClose(new Vector3(0.5f, 0.5f, 0.5f), kept.localScale);
        AssertClose(new Vector3(1, 0, 0), local.localPosition);
        AssertClose(new Vector3(10, 2, 0), local.position);
        AssertClose(new Vector3(0, 0, 90), local.eulerAngles);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_a_cycle_is_refused()
    {
        _ = new HeadlessHost();
        var root = new SceneObject("Root");
        var a = Child(root, "A");
        var b = Child(root, "B");
        var c = Child(root, "C");

        // From A B C the order goes to C A B, then C B A, then B C A.
        c.transform.SetAsFirstSibling();
        a.transform.SetAsLastSibling();
        b.transform.SetSiblingIndex(0);

        Assert.Equal(["B", "C", "A"], root.transform.children.Select(t => t.sceneObject.name));
        // A is a child of Root, so this would make Root its own ancestor.
        Assert.Throws<InvalidOperationException>(() => root.transform.SetParent(a.transform));
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_back_enables()
    {
        Probe.Journal.Clear();
        _ = new HeadlessHost();
        var off = new SceneObject("Off");
        off.SetActive(false);
        var probe = new SceneObject("M").AddComponent<Probe>();

        // The probe's own object stays active; only the parent's state disables it. Wake is not
        // repeated when it returns to the root.
        probe.transform.SetParent(off.transform);
        probe.transform.SetParent(null);

        Assert.Equal(["M.Wake", "M.Enable", "M.Disable", "M.Enable"], Probe.Journal);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        return o;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
