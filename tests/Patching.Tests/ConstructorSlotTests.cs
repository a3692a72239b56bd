/*
 * Checks the order in which constructor bodies and their patch slots run by comparing the lines
 * both leave in Trace. Each case lists the slots to fill, a delegate that builds the object and
 * the expected lines. The theory takes a case by name, fills its slots with handlers that record
 * their arguments, and only then constructs, so the expected array fixes both the order and the
 * argument values.
 */
using Patching;
using Sample;

namespace Patching.Tests;

/// <summary>A constructor runs its own body (its base constructor's included) first, then its slot.</summary>
public class ConstructorSlotTests : SlotTest
{
    private static readonly Dictionary<string, (string[] Slots, Action Construct, string[] Trace)> Cases = new()
    {
        ["body first, then the slot with the new instance and the arguments"] = (
            ["Sample.Calc::.ctor(System.Int32)"],
            () => _ = new Calc(7),
            ["Calc body", "Sample.Calc::.ctor(System.Int32): Calc(Bias 7),7"]),
        ["an early return still reaches the slot"] = (
            ["Sample.Calc::.ctor(System.Int32)"],
            () => _ = new Calc(-2),
            ["Calc body", "Sample.Calc::.ctor(System.Int32): Calc(Bias 0),-2"]),
        ["a derived constructor's slot runs after its base's and after its own body"] = (
            ["Sample.Calc::.ctor(System.Int32)", "Sample.Derived::.ctor()"],
            () => _ = new Derived(),
            ["Calc body", "Sample.Calc::.ctor(System.Int32): Derived(Bias 5),5", "Derived body", "Sample.Derived::.ctor(): Derived(Bias 5)"]),
        ["a chained constructor's slot runs after the one it chains to"] = (
            ["Sample.Calc::.ctor()", "Sample.Calc::.ctor(System.Int32)"],
            () => _ = new Calc(),
            ["Calc body", "Sample.Calc::.ctor(System.Int32): Calc(Bias 1),1", "Sample.Calc::.ctor(): Calc(Bias 1)"]),
        ["an implicit default constructor has a slot"] = (
            ["Sample.Plain::.ctor()"],
            () => _ = new Plain(),
            ["Sample.Plain::.ctor(): Plain"]),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_filled_constructor_slot_runs_after_the_body(string name)
    {
        (string[] slots, Action construct, string[] trace) = Cases[name];
        foreach (string slot in slots)
        {
            // The handler gets the new instance first and the constructor arguments after it, so
            // new Calc(7) is recorded as Calc(Bias 7),7. It returns null because a constructor has
            // no result to replace.
            PatchRegistry.Fill(slot, a =>
            {
                Trace.Add($"{slot}: {string.Join(",", a.Select(Show))}");
                return null;
            });
        }

        construct();

        Assert.Equal(trace, Trace.Lines);
    }

    /// <summary>
    /// Prints the runtime type, so a Derived seen by Calc's slot shows as Derived. The null arm has
    /// to precede the last one, which calls GetType on the value.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        Calc c => $"{c.GetType().Name}(Bias {c.Bias})",
        null => "null",
        int i => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => value.GetType().Name,
    };
}
