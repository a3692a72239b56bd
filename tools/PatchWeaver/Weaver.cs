using Mono.Cecil;
using Mono.Cecil.Cil;

namespace PatchWeaver;

/// <summary>What one run of the weaver did to an assembly.</summary>
internal sealed record WeaveReport(bool AlreadyWoven, int Methods, int Constructors, IReadOnlyList<(string Method, string Reason)> Skipped);

/// <summary>
/// Gives every eligible method of an assembly a patch slot. The slots are one static array on a
/// generated class, so filling a slot never runs the declaring class's static initialiser; the
/// assembly's module initializer hands the array to the runtime's registry. The generated class is
/// also the mark that the assembly is woven, which makes weaving an assembly twice a no-op.
/// </summary>
internal static class Weaver
{
    public const string HolderName = "<PatchSlots>";
    private const string RuntimeAssembly = "Patching";

    /// <summary>Weaves the assembly file in place, with its portable PDB beside it when there is one.</summary>
    public static WeaveReport WeaveFile(string assemblyPath, IEnumerable<string> referencePaths)
    {
        string pdbPath = Path.ChangeExtension(assemblyPath, ".pdb");
        bool hasPdb = File.Exists(pdbPath);

        // Both files are read whole first: they are overwritten below.
        using var resolver = new ReferenceResolver(referencePaths);
        using var pdbIn = hasPdb ? new MemoryStream(File.ReadAllBytes(pdbPath)) : null;
        var reading = new ReaderParameters
        {
            AssemblyResolver = resolver,
            ReadingMode = ReadingMode.Immediate,
            ReadSymbols = hasPdb,
            SymbolReaderProvider = hasPdb ? new PortablePdbReaderProvider() : null,
            SymbolStream = pdbIn,
        };
        using var module = ModuleDefinition.ReadModule(new MemoryStream(File.ReadAllBytes(assemblyPath)), reading);

        WeaveReport report = Weave(module);
        if (report.AlreadyWoven)
        {
            return report;
        }

        using var assemblyOut = new MemoryStream();

        // The PDB is written through a file stream at its final path: that path goes into the
        // assembly's debug directory, where stack traces look for the PDB by its file name.
        using (var pdbOut = hasPdb ? new FileStream(pdbPath, FileMode.Create, FileAccess.ReadWrite) : null)
        {
            module.Write(assemblyOut, new WriterParameters
            {
                WriteSymbols = hasPdb,
                SymbolWriterProvider = hasPdb ? new PortablePdbWriterProvider() : null,
                SymbolStream = pdbOut,
                DeterministicMvid = true,
            });
        }

        File.WriteAllBytes(assemblyPath, assemblyOut.ToArray());
        return report;
    }

    /// <summary>The methods the rule gives a slot to, and those of them that cannot take one, with the reason.</summary>
    public static (List<MethodDefinition> Slotted, List<(string Method, string Reason)> Skipped) Plan(ModuleDefinition module)
    {
        ArgumentNullException.ThrowIfNull(module);
        var slotted = new List<MethodDefinition>();
        var skipped = new List<(string, string)>();
        foreach (TypeDefinition type in module.GetTypes().Where(Eligibility.HasSlots))
        {
            foreach (MethodDefinition method in type.Methods.Where(Eligibility.WantsSlot))
            {
                if (Eligibility.WhyNotSlottable(method) is { } reason)
                {
                    skipped.Add((method.FullName, reason));
                }
                else
                {
                    slotted.Add(method);
                }
            }
        }

        return (slotted, skipped);
    }

    public static WeaveReport Weave(ModuleDefinition module)
    {
        ArgumentNullException.ThrowIfNull(module);
        if (module.Types.Any(t => t.Name == HolderName && t.Namespace.Length == 0))
        {
            return new WeaveReport(true, 0, 0, []);
        }

        (List<MethodDefinition> slotted, List<(string, string)> skipped) = Plan(module);

        ModuleDefinition runtime = ResolveRuntime(module);
        TypeReference patchFn = module.ImportReference(RuntimeType(runtime, "Patching.PatchFn"));
        MethodReference invoke = module.ImportReference(RuntimeType(runtime, "Patching.PatchFn").Methods.Single(m => m.Name == "Invoke"));
        MethodReference register = module.ImportReference(RuntimeType(runtime, "Patching.PatchRegistry").Methods.Single(m => m.Name == "Register"));
        MethodReference slotAttribute = module.ImportReference(
            RuntimeType(runtime, "Patching.PatchSlotAttribute").Methods.Single(m => m.IsConstructor && !m.IsStatic));

        FieldDefinition slots = AddHolder(module, patchFn, slotted.Count);
        AddRegistration(module, slots, register);

        var emitter = new SlotEmitter(module, slots, invoke, slotAttribute);
        for (var id = 0; id < slotted.Count; id++)
        {
            emitter.Weave(slotted[id], id);
        }

        int constructors = slotted.Count(m => m.IsConstructor);
        return new WeaveReport(false, slotted.Count - constructors, constructors, skipped);
    }

    private static ModuleDefinition ResolveRuntime(ModuleDefinition module)
    {
        try
        {
            return module.AssemblyResolver.Resolve(new AssemblyNameReference(RuntimeAssembly, null)).MainModule;
        }
        catch (AssemblyResolutionException)
        {
            throw new WeaveException($"{module.Name} does not reference the {RuntimeAssembly} runtime that woven code calls");
        }
    }

    private static TypeDefinition RuntimeType(ModuleDefinition runtime, string fullName) =>
        runtime.GetType(fullName) ?? throw new WeaveException($"{runtime.Name} has no {fullName}");

    /// <summary><c>static class &lt;PatchSlots&gt; { internal static readonly PatchFn[] Slots = new PatchFn[count]; }</c></summary>
    private static FieldDefinition AddHolder(ModuleDefinition module, TypeReference patchFn, int count)
    {
        var holder = new TypeDefinition(
            "",
            HolderName,
            TypeAttributes.NotPublic | TypeAttributes.Abstract | TypeAttributes.Sealed | TypeAttributes.BeforeFieldInit | TypeAttributes.Class,
            module.TypeSystem.Object);
        var slots = new FieldDefinition("Slots", FieldAttributes.Assembly | FieldAttributes.Static | FieldAttributes.InitOnly, new ArrayType(patchFn));
        holder.Fields.Add(slots);

        MethodDefinition cctor = StaticConstructor(module);
        ILProcessor il = cctor.Body.GetILProcessor();
        il.Emit(OpCodes.Ldc_I4, count);
        il.Emit(OpCodes.Newarr, patchFn);
        il.Emit(OpCodes.Stsfld, slots);
        il.Emit(OpCodes.Ret);
        holder.Methods.Add(cctor);

        module.Types.Add(holder);
        return slots;
    }

    /// <summary>Prepends <c>PatchRegistry.Register(typeof(&lt;PatchSlots&gt;).TypeHandle, Slots)</c> to the module initializer.</summary>
    private static void AddRegistration(ModuleDefinition module, FieldDefinition slots, MethodReference register)
    {
        TypeDefinition moduleType = module.Types.First(t => t.Name == "<Module>");
        MethodDefinition? initializer = moduleType.Methods.FirstOrDefault(m => m.IsConstructor && m.IsStatic);
        if (initializer is null)
        {
            initializer = StaticConstructor(module);
            initializer.Body.GetILProcessor().Emit(OpCodes.Ret);
            moduleType.Methods.Add(initializer);
        }

        ILProcessor il = initializer.Body.GetILProcessor();
        Instruction first = initializer.Body.Instructions[0];
        il.InsertBefore(first, Instruction.Create(OpCodes.Ldtoken, slots.DeclaringType));
        il.InsertBefore(first, Instruction.Create(OpCodes.Ldsfld, slots));
        il.InsertBefore(first, Instruction.Create(OpCodes.Call, register));
    }

    private static MethodDefinition StaticConstructor(ModuleDefinition module) => new(
        ".cctor",
        MethodAttributes.Private | MethodAttributes.HideBySig | MethodAttributes.SpecialName | MethodAttributes.RTSpecialName | MethodAttributes.Static,
        module.TypeSystem.Void);
}
