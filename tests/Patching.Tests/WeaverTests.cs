/*
 * Tests the weaver as a library on the fixture assembly, which is already woven when the tests
 * load it. One test weaves a copy again and expects no change, one compares the weaver's plan with
 * the slots registered at run time, and one checks that debug information still leads to the right
 * source line. References supplies the assemblies the weaver needs to resolve types.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Mono.Cecil;
using Patching;
using PatchWeaver;
using Sample;

namespace Patching.Tests;

/// <summary>The weaver run on the fixture that the build wove.</summary>
public sealed class WeaverTests : IDisposable
{
    private static readonly string Fixture = typeof(Calc).Assembly.Location;

    /// <summary>
    /// xUnit creates a new instance for each test, so each gets a folder of its own, which Dispose
    /// removes.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("patchweaver-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Weaving_an_assembly_twice_changes_nothing_the_second_time()
    {
        // Works on a copy because the fixture itself is loaded in this process and other tests use
        // it.
        string copy = Path.Combine(_folder, Path.GetFileName(Fixture));
        File.Copy(Fixture, copy);
        File.Copy(Path.ChangeExtension(Fixture, ".pdb"), Path.ChangeExtension(copy, ".pdb"));
        byte[] before = File.ReadAllBytes(copy);

        WeaveReport report = Weaver.WeaveFile(copy, References());

        Assert.True(report.AlreadyWoven);
        // Compares the bytes as well as the report, so a rewrite that changed the file would be
        // noticed even if the report denied it.
        Assert.Equal(before, File.ReadAllBytes(copy));
    }

    [Fact]
    public void The_weaver_names_the_methods_that_cannot_take_a_slot_and_slots_all_the_others()
    {
        using var resolver = new ReferenceResolver(References());
        using var module = ModuleDefinition.ReadModule(Fixture, new ReaderParameters { AssemblyResolver = resolver });

        (List<MethodDefinition> slotted, List<(string Method, string Reason)> skipped) = Weaver.Plan(module);

        Assert.Equal(
            [
                ("System.Int32 Sample.Calc::Sum(System.ReadOnlySpan`1<System.Int32>)", "by-ref-like parameter"),
                ("System.Int32 Sample.Calc::Peek(System.Int32*)", "pointer parameter"),
                ("System.Int32& Sample.Calc::BiasRef()", "by-ref result"),
            ],
            skipped);
        // Plan reads an assembly that already has slots, and must still count as many eligible
        // methods as the registry holds for it.
        Assert.Equal(PatchRegistry.All.Count(s => s.Method.Module.Assembly == typeof(Calc).Assembly), slotted.Count);
    }

    [Fact]
    public void A_woven_method_keeps_its_source_lines_in_stack_traces()
    {
        var e = Assert.Throws<InvalidOperationException>(() => new Thrower().Fail());

        StackFrame frame = new StackTrace(e, fNeedFileInfo: true).GetFrame(0)!;
        Assert.Equal("Kinds.cs", Path.GetFileName(frame.GetFileName()));
        // The exception's message carries the expected line number as text, so the test needs no
        // change when the fixture's lines move.
        Assert.Equal(int.Parse(e.Message, System.Globalization.CultureInfo.InvariantCulture), frame.GetFileLineNumber());
    }

    /// <summary>The framework's assemblies and the runtime the fixture calls, standing in for the compiler's references.</summary>
    private static IEnumerable<string> References() =>
        Directory.GetFiles(RuntimeEnvironment.GetRuntimeDirectory(), "*.dll").Append(typeof(PatchRegistry).Assembly.Location);
}
