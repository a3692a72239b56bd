/*
 * Fills slots by signature name and compares what calls return before, during and after. Nearly
 * everything is in the Cases table: a theory takes each row, calls the body, fills the slot, calls
 * again, empties the slot and calls a third time. Two further tests cover the failures, an unknown
 * slot name and a patch result of the wrong type. The base class empties the slots around each
 * test, so a failed case leaves no patch behind for the next.
 */
using Patching;
using Sample;

namespace Patching.Tests;

/// <summary>What a filled slot does to each kind of method, and that emptying it gives the body back.</summary>
public class SlotTests : SlotTest
{
    /// <summary>
    /// Patches get their arguments as an object array, with the instance at index 0 for instance
    /// methods and the first argument there for static ones. In the first row Bias 3 with arguments
    /// 1 and 2 gives 3 * 100 + 1 * 10 + 2 = 312, so arguments in the wrong order would change the
    /// number. For Twice, a[0] is the 4 itself, giving 1004.
    /// </summary>
    private static readonly Dictionary<string, SlotCase> Cases = new()
    {
        ["instance method: the instance comes first"] = new(
            "Sample.Calc::Add(System.Int32,System.Int32)",
            a => (((Calc)a[0]!).Bias * 100) + ((int)a[1]! * 10) + (int)a[2]!,
            () => new Calc(3).Add(1, 2),
            6,
            312),
        ["an overload keeps its body when another is patched"] = new(
            "Sample.Calc::Add(System.Int32,System.Int32)",
            _ => -1,
            () => new Calc(3).Add(1.5, 2.5),
            7.0,
            7.0),
        ["an overload has its own slot"] = new(
            "Sample.Calc::Add(System.Double,System.Double)",
            _ => -1.0,
            () => new Calc(3).Add(1.5, 2.5),
            7.0,
            -1.0),
        ["static method with a result"] = new(
            "Sample.Calc::Twice(System.Int32)",
            a => (int)a[0]! + 1000,
            () => Calc.Twice(4),
            8,
            1004),
        ["reference result"] = new(
            "Sample.Calc::Greet(System.String)",
            a => "补丁 " + a[1],
            () => new Calc().Greet("李"),
            "你好, 李",
            "补丁 李"),
        ["void method: the body is skipped"] = new(
            "Sample.Calc::Reset()",
            _ => null,
            () =>
            {
                var c = new Calc(3);
                // With the body skipped, Bias keeps the constructor's 3; the body sets it to 0.
                c.Reset();
                return c.Bias;
            },
            0,
            3),
        ["out parameter: arrives empty, written back"] = new(
            "Sample.Calc::TryHalf(System.Int32,System.Int32&)",
            a =>
            {
                // The out argument must arrive as null. If anything else came in, the patch would
                // write -42 and the expected text would not match.
                a[2] = a[2] is null ? 42 : -42;
                return false;
            },
            () =>
            {
                bool even = new Calc().TryHalf(8, out int half);
                return $"{even} {half}";
            },
            "True 4",
            "False 42"),
        ["ref parameter: current value in, new value out"] = new(
            "Sample.Calc::Bump(System.Int32&)",
            a =>
            {
                // Index 1, since the instance is at 0. The body adds Bias, 7 + 3 = 10, while the
                // patch turns 7 into 70, which must reach the caller's x.
                a[1] = (int)a[1]! * 10;
                return null;
            },
            () =>
            {
                var x = 7;
                new Calc(3).Bump(ref x);
                return x;
            },
            10,
            70),
        ["in parameter: read, never written back"] = new(
            "Sample.Calc::Measure(System.Int32&)",
            a =>
            {
                var seen = (int)a[1]!;
                // This write must be lost: the caller's x still reads 5 afterwards. The result
                // goes from 3 + 5 = 8 to 5 * 2 = 10.
                a[1] = 0;
                return seen * 2;
            },
            () =>
            {
                var x = 5;
                int result = new Calc(3).Measure(in x);
                return $"{result} {x}";
            },
            "8 5",
            "10 5"),
        ["property getter"] = new("Sample.Calc::get_Value()", _ => 77, () => new Calc(3).Value, 3, 77),
        ["property setter"] = new(
            "Sample.Calc::set_Value(System.Int32)",
            _ => null,
            () =>
            {
                // The object initialiser goes through the setter after the constructor, so a
                // patched setter leaves the 3 in place.
                var c = new Calc(3) { Value = 9 };
                return c.Bias;
            },
            9,
            3),
        ["init accessor"] = new(
            "Sample.Calc::set_Label(System.String)",
            _ => null,
            () => new Calc { Label = "东" }.Label,
            "东",
            ""),
        ["event accessor"] = new(
            "Sample.Calc::add_Changed(System.Action)",
            _ => null,
            () =>
            {
                var c = new Calc();
                var raised = 0;
                // A patched add accessor never stores the handler, so raising the event calls
                // nothing and the count stays 0.
                c.Changed += () => raised++;
                c.RaiseChanged();
                return raised;
            },
            1,
            0),
        ["operator"] = new(
            "Sample.Calc::op_Addition(Sample.Calc,Sample.Calc)",
            a => new Calc(((Calc)a[0]!).Bias * ((Calc)a[1]!).Bias),
            () => (new Calc(2) + new Calc(3)).Bias,
            5,
            6),
        ["virtual method"] = new("Sample.Calc::Kind()", _ => "patched", () => new Calc().Kind(), "calc", "patched"),
        ["an override is not reached through the base slot"] = new(
            "Sample.Calc::Kind()",
            _ => "patched",
            () => ((Calc)new Derived()).Kind(),
            "derived",
            "derived"),
        ["override with its own slot"] = new(
            "Sample.Derived::Kind()",
            _ => "patched",
            () => ((Calc)new Derived()).Kind(),
            "derived",
            "patched"),
        ["generic method, value and reference arguments"] = new(
            "Sample.Calc::Echo<T>(T)",
            a => a[1] switch
            {
                int i => i + 1,
                string s => s + "!",
                var other => other,
            },
            () =>
            {
                var c = new Calc();
                // Both instantiations go through the one slot of Echo<T>, and the patch tells them
                // apart by the runtime type of the argument: 41 becomes 42 and x becomes x!.
                return $"{c.Echo(41)} {c.Echo("x")}";
            },
            "41 x",
            "42 x!"),
        ["iterator method"] = new(
            "Sample.Calc::Count(System.Int32)",
            _ => new[] { 9 },
            () => string.Join(",", new Calc().Count(3)),
            "0,1,2",
            "9"),
        ["loops, early returns and a handler keep their behaviour"] = new(
            "Sample.Calc::Clamp(System.Int32)",
            _ => 5,
            () =>
            {
                var c = new Calc(2);
                // Three inputs take different ways through the body: below the range gives 0,
                // above it gives 100, and a Bias of int.MaxValue gives -1.
                return $"{c.Clamp(-3)} {c.Clamp(250)} {new Calc(int.MaxValue).Clamp(50)}";
            },
            "0 100 -1",
            "5 5 5"),
        ["concrete method of an abstract class"] = new(
            "Sample.Shape::Describe()",
            a => "patched " + ((Shape)a[0]!).Area(),
            () => new Square(2).Describe(),
            "area 4",
            "patched 4"),
        ["override of an abstract method"] = new("Sample.Square::Area()", _ => 1.0, () => new Square(2).Area(), 4.0, 1.0),
        ["method of a nested class"] = new("Sample.Outer+Inner::Get()", _ => 20, () => new Outer.Inner().Get(), 2, 20),
        ["method of a static class"] = new("Sample.Counter::Start()", _ => -1, () => Counter.Start(), 10, -1),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_filled_slot_replaces_the_body_and_emptying_it_restores_the_body(string name)
    {
        SlotCase c = Cases[name];
        // Proves that the body gives its own value first; without this, a slot left filled could
        // make the later checks meaningless.
        Assert.Equal(c.Body, c.Call());

        PatchRegistry.Fill(c.Slot, c.Patch);
        Assert.Equal(c.Patched, c.Call());

        // Filling with null empties the slot, and the next call must run the body again.
        PatchRegistry.Fill(c.Slot, null);
        Assert.Equal(c.Body, c.Call());
    }

    [Fact]
    public void Filling_an_unknown_slot_fails_and_names_it()
    {
        // The method name exists but no overload takes a string, so the name has to match the full
        // signature.
        var e = Assert.Throws<ArgumentException>(() => PatchRegistry.Fill("Sample.Calc::Add(System.String)", _ => null));

        Assert.Contains("Sample.Calc::Add(System.String)", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_patch_that_returns_the_wrong_type_fails_the_call_instead_of_corrupting_it()
    {
        PatchRegistry.Fill("Sample.Calc::Twice(System.Int32)", _ => "eight");

        // The patch's string is converted to the int result at the call, so the error reaches the
        // caller of Twice.
        Assert.Throws<InvalidCastException>(() => Calc.Twice(4));
    }

    /// <summary>
    /// Call runs three times for a case, so it builds its own objects and must give the same answer
    /// each time the slot is in the same state. Body and Patched are compared as boxed values, so
    /// their types must match too: 7.0, not 7.
    /// </summary>
    private sealed record SlotCase(string Slot, PatchFn Patch, Func<object?> Call, object? Body, object? Patched);
}
