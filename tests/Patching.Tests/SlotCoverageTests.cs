/*
 * Checks which methods the weaver gave a patch slot, by comparing reflection over the Sample
 * fixture and the client assembly with PatchRegistry. One group of tests covers the kinds that
 * must have no slot, another the classes and methods that must have one. The last test has the
 * runtime compile each registered method, so that bad woven code shows up even in methods no test
 * calls. Fitting and CompilerMade are the lookups these tests need for generic arguments and for
 * nested types with generated names.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Patching;
using PlatformCommon;
using Sample;

namespace Patching.Tests;

/// <summary>Which methods get slots: the woven fixture and the client itself.</summary>
public class SlotCoverageTests : SlotTest
{
    private static readonly Assembly Fixture = typeof(Calc).Assembly;

    /// <summary>
    /// The values are functions so that a lookup runs inside its own case: a member that is gone
    /// then fails that case alone, not the static initialiser that the whole class depends on.
    /// </summary>
    private static readonly Dictionary<string, Func<MethodBase>> Unslotted = new()
    {
        ["class of the global namespace"] = () => typeof(GlobalThing).GetMethod(nameof(GlobalThing.Get))!,
        ["value type"] = () => typeof(Point).GetMethod(nameof(Point.Length))!,
        ["default method of an interface"] = () => typeof(IShape).GetMethod(nameof(IShape.Twice))!,
        ["generic class"] = () => typeof(Box<>).GetProperty("Item")!.GetMethod!,
        ["class nested in a generic class"] = () => typeof(Box<>.Inner).GetMethod("Get")!,
        ["closure class"] = () => CompilerMade("<>c__DisplayClass").GetConstructors()[0],
        ["lambda"] = () => CompilerMade("<>c__DisplayClass").GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            .First(m => m.Name.StartsWith("<Adder>", StringComparison.Ordinal)),
        ["iterator class"] = () => CompilerMade("<Count>d__").GetMethod("MoveNext", BindingFlags.Instance | BindingFlags.NonPublic)!,
        ["static initialiser"] = () => typeof(Counter).TypeInitializer!,
        ["the Lua bootstrap"] = () => typeof(LuaManager).GetMethod(nameof(LuaManager.Start))!,
        ["class nested in the Lua bootstrap"] = () => typeof(LuaManager.Loader).GetMethod(nameof(LuaManager.Loader.Load))!,
        ["class hidden from scripts"] = () => typeof(Vault).GetMethod(nameof(Vault.Open))!,
        ["class nested in a class hidden from scripts"] = () => typeof(Vault.Drawer).GetMethod(nameof(Vault.Drawer.Peek))!,
        ["abstract method"] = () => typeof(Shape).GetMethod(nameof(Shape.Area))!,
        ["by-ref-like parameter"] = () => typeof(Calc).GetMethod(nameof(Calc.Sum))!,
        ["pointer parameter"] = () => typeof(Calc).GetMethod(nameof(Calc.Peek))!,
        ["by-ref result"] = () => typeof(Calc).GetMethod(nameof(Calc.BiasRef))!,
    };

    public static TheoryData<string> UnslottedKinds => new(Unslotted.Keys);

    [Theory]
    [MemberData(nameof(UnslottedKinds))]
    public void Kinds_the_rule_leaves_out_have_no_slot(string kind)
    {
        // Absence is checked twice: the method must not carry the slot attribute, and the registry
        // must not know its signature name. Either one alone could miss a half-made slot.
        MethodBase method = Unslotted[kind]();

        Assert.Null(method.GetCustomAttribute<PatchSlotAttribute>());
        Assert.Null(PatchRegistry.Find(SignatureNames.Of(method)));
    }

    [Fact]
    public void Exactly_the_fixtures_eligible_classes_have_slots()
    {
        // Ordinal order makes the result independent of registration order and culture; the
        // expected list has to be kept in the same order, with Sample.Outer before
        // Sample.Outer+Inner. A new eligible class in the fixture must be added there.
        string[] slotted = [.. PatchRegistry.All
            .Where(s => s.Method.DeclaringType!.Assembly == Fixture)
            .Select(s => s.Method.DeclaringType!.FullName!)
            .Distinct()
            .Order(StringComparer.Ordinal)];

        Assert.Equal(
            ["Sample.Calc", "Sample.Counter", "Sample.Derived", "Sample.Hot", "Sample.ModuleStart", "Sample.Outer", "Sample.Outer+Inner", "Sample.Plain", "Sample.Shape", "Sample.Square", "Sample.Thrower", "Sample.Trace"],
            slotted);
    }

    [Fact]
    public void An_assembly_with_a_module_initializer_of_its_own_registers_and_still_runs_it()
    {
        // Ran shows that the fixture's own initializer was executed, and the lookup below shows
        // that the slots were registered too, so neither start-up step displaced the other.
        Assert.True(ModuleStart.Ran);
        Assert.NotNull(PatchRegistry.Find("Sample.ModuleStart::Start()"));
    }

    [Fact]
    public void Every_method_with_a_body_of_an_eligible_class_has_a_slot_except_the_unboxable_ones()
    {
        // DeclaredOnly keeps out what Calc inherits from object, such as ToString, which would
        // otherwise be reported as missing a slot.
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        // Matched by bare name, so an overload of one of these would be excused as well. They are
        // the same three Calc methods that Unslotted lists for their parameter or result types.
        string[] cannot = ["Sum", "Peek", "BiasRef"];

        // The weaver's own helpers ("<Add>slot5") hold the slots' cold paths and have none themselves.
        string[] missing = [.. typeof(Calc).GetMethods(declared).Cast<MethodBase>()
            .Concat(typeof(Calc).GetConstructors(declared))
            .Where(m => !m.IsAbstract && !m.Name.StartsWith('<') && !cannot.Contains(m.Name) && m.GetCustomAttribute<PatchSlotAttribute>() is null)
            .Select(SignatureNames.Of)];

        Assert.Empty(missing);
    }

    [Fact]
    public void The_client_is_woven_and_its_record_methods_can_be_patched()
    {
        var room = new RoomInfo();
        Assert.Equal("五子棋房间", room.RoomName);
        Assert.Contains(PatchRegistry.All, s => s.Method.DeclaringType == typeof(UserInfo));

        // The room was created before the patch, yet its getter answers with the new text, because
        // the slot is consulted at the call and not when the object is made.
        PatchRegistry.Fill("PlatformCommon.RoomInfo::get_RoomName()", _ => "补丁房间");

        Assert.Equal("补丁房间", room.RoomName);
    }

    [Theory]
    [InlineData("PlatformCommon.ResultTally")]
    [InlineData("PlatformCommon.LoginResult")]
    [InlineData("PlatformCommon.IData")]
    [InlineData("PlatformCommon.WindowsViewCallBack")]
    public void The_clients_structs_enumerations_interfaces_and_delegates_have_no_slot(string typeName)
    {
        // A misspelt or removed name throws here; a null type would match no slot and let the test
        // pass without checking anything.
        Type type = typeof(UserInfo).Assembly.GetType(typeName, throwOnError: true)!;

        Assert.DoesNotContain(PatchRegistry.All, s => s.Method.DeclaringType == type);
    }

    /// <summary>A type that meets a generic parameter's constraints, for compiling the method: object when
    /// it has none, else the first class of the client or the fixture that fits; the empty handle when none does.</summary>
    private static RuntimeTypeHandle Fitting(Type parameter)
    {
        var constraints = parameter.GetGenericParameterConstraints();
        // The mask drops the variance flags and keeps the class, struct and new() constraints.
        var attributes = parameter.GenericParameterAttributes & GenericParameterAttributes.SpecialConstraintMask;
        if (constraints.Length == 0 && attributes == GenericParameterAttributes.None)
        {
            return typeof(object).TypeHandle;
        }

        // The client's types come first, so a fixture type is picked only when no client type
        // fits. DeclaringMethod is not null because the caller passes parameters of generic
        // methods, not of types.
        var candidates = typeof(UserInfo).Assembly.GetTypes().Concat(parameter.DeclaringMethod!.DeclaringType!.Assembly.GetTypes());
        // Candidates are concrete, closed classes, so a struct constraint can never be met and
        // ends in the empty handle. For new() the constructor has to be public, as GetConstructor
        // with no binding flags finds no other.
        var fit = candidates.FirstOrDefault(t => t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters
            && constraints.All(c => c.IsAssignableFrom(t))
            && (!attributes.HasFlag(GenericParameterAttributes.DefaultConstructorConstraint) || t.GetConstructor(Type.EmptyTypes) != null)
            && !attributes.HasFlag(GenericParameterAttributes.NotNullableValueTypeConstraint));
        return fit?.TypeHandle ?? default;
    }

    [Fact]
    public void Every_woven_method_of_the_client_and_the_fixture_compiles()
    {
        var invalid = new List<string>();
        foreach (PatchSlot slot in PatchRegistry.All)
        {
            try
            {
                // PrepareMethod needs one type handle for each generic parameter of an open
                // method; for other methods null is passed.
                RuntimeTypeHandle[]? instantiation = slot.Method.IsGenericMethodDefinition
                    ? [.. slot.Method.GetGenericArguments().Select(Fitting)]
                    : null;
                if (instantiation != null && instantiation.Any(h => h.Value == IntPtr.Zero))
                {
                    // No type of the client meets the constraints yet: the method cannot be made concrete.
                    continue;
                }

                // Forces the JIT to compile the method without running it. Invalid IL surfaces as
                // InvalidProgramException and is collected, so one run reports all the bad
                // methods; other exceptions are not caught and fail the test at once.
                RuntimeHelpers.PrepareMethod(slot.Method.MethodHandle, instantiation);
            }
            catch (InvalidProgramException e)
            {
                invalid.Add($"{slot.Name}: {e.Message}");
            }
        }

        Assert.Empty(invalid);
        // Guards against an empty pass: with no client slots registered, the loop would have had
        // nothing of the client to compile.
        Assert.Contains(PatchRegistry.All, s => s.Method.DeclaringType!.Assembly == typeof(UserInfo).Assembly);
    }

    /// <summary>
    /// Single throws on no match and on several, so Calc must hold exactly one nested type for each
    /// prefix used. A second capturing closure scope in Calc could break the lookup.
    /// </summary>
    private static Type CompilerMade(string prefix) =>
        Fixture.GetTypes().Single(t => t.Name.StartsWith(prefix, StringComparison.Ordinal) && t.DeclaringType == typeof(Calc));
}
