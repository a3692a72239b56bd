using Mono.Cecil;
using Mono.Cecil.Cil;
using Mono.Cecil.Rocks;

namespace PatchWeaver;

/// <summary>
/// Writes the slot check into method bodies. For a method, at entry:
/// <code>
/// var fn = Slots[id];
/// if (fn != null) return (R)fn(new object[] { this, a, b });   // by-ref arguments written back
/// ...body...
/// </code>
/// For a constructor the same call runs after the body (base constructor included): every <c>ret</c>
/// becomes a jump to it, so early returns reach it too. The slot is read once into the stack, so a
/// slot emptied on another thread between the check and the call cannot make the call fail.
/// </summary>
internal sealed class SlotEmitter
{
    private readonly ModuleDefinition _module;
    private readonly FieldReference _slots;
    private readonly MethodReference _invoke;
    private readonly MethodReference _slotAttribute;

    public SlotEmitter(ModuleDefinition module, FieldReference slots, MethodReference invoke, MethodReference slotAttribute)
    {
        _module = module;
        _slots = slots;
        _invoke = invoke;
        _slotAttribute = slotAttribute;
    }

    public void Weave(MethodDefinition method, int id)
    {
        MethodBody body = method.Body;
        body.SimplifyMacros();
        if (method.IsConstructor)
        {
            AddEpilogue(method, id);
        }
        else
        {
            AddPrologue(method, id);
        }

        body.OptimizeMacros();
        var attribute = new CustomAttribute(_slotAttribute);
        attribute.ConstructorArguments.Add(new CustomAttributeArgument(_module.TypeSystem.Int32, id));
        method.CustomAttributes.Add(attribute);
    }

    private void AddPrologue(MethodDefinition method, int id)
    {
        // Stripped first: an init accessor returns void with a modreq attached.
        bool hasResult = Types.Strip(method.ReturnType).MetadataType != MetadataType.Void;
        var noPatch = Instruction.Create(OpCodes.Pop);
        var code = new List<Instruction>();
        code.AddRange(LoadSlot(id));
        code.Add(Instruction.Create(OpCodes.Brfalse, noPatch));
        code.AddRange(CallSlot(method, hasResult));
        code.Add(Instruction.Create(OpCodes.Ret));
        code.Add(noPatch);

        ILProcessor il = method.Body.GetILProcessor();
        Instruction first = method.Body.Instructions[0];
        foreach (Instruction instruction in code)
        {
            il.InsertBefore(first, instruction);
        }

        HideFromDebugger(method, code[0]);
    }

    private void AddEpilogue(MethodDefinition ctor, int id)
    {
        MethodBody body = ctor.Body;
        var done = Instruction.Create(OpCodes.Pop);
        var code = new List<Instruction>();
        code.AddRange(LoadSlot(id));
        code.Add(Instruction.Create(OpCodes.Brfalse, done));
        code.AddRange(CallSlot(ctor, keepResult: false));
        code.Add(Instruction.Create(OpCodes.Ret));
        code.Add(done);
        code.Add(Instruction.Create(OpCodes.Ret));

        // Rewritten in place, so branches to a ret and sequence points on it stay valid.
        foreach (Instruction ret in body.Instructions.Where(i => i.OpCode == OpCodes.Ret))
        {
            ret.OpCode = OpCodes.Br;
            ret.Operand = code[0];
        }

        // A handler open to the end of the method would otherwise swallow the epilogue.
        foreach (ExceptionHandler handler in body.ExceptionHandlers)
        {
            handler.TryEnd ??= code[0];
            handler.HandlerEnd ??= code[0];
        }

        foreach (Instruction instruction in code)
        {
            body.Instructions.Add(instruction);
        }
    }

    /// <summary>Leaves the slot's content on the stack twice: once to test, once to call.</summary>
    private IEnumerable<Instruction> LoadSlot(int id)
    {
        yield return Instruction.Create(OpCodes.Ldsfld, _slots);
        yield return Instruction.Create(OpCodes.Ldc_I4, id);
        yield return Instruction.Create(OpCodes.Ldelem_Ref);
        yield return Instruction.Create(OpCodes.Dup);
    }

    /// <summary>With the slot's function on the stack: builds the argument array, calls, writes back by-ref arguments.</summary>
    private List<Instruction> CallSlot(MethodDefinition method, bool keepResult)
    {
        var code = new List<Instruction>();
        int offset = method.HasThis ? 1 : 0;
        code.Add(Instruction.Create(OpCodes.Ldc_I4, method.Parameters.Count + offset));
        code.Add(Instruction.Create(OpCodes.Newarr, _module.TypeSystem.Object));
        if (method.HasThis)
        {
            code.Add(Instruction.Create(OpCodes.Dup));
            code.Add(Instruction.Create(OpCodes.Ldc_I4, 0));
            code.Add(Instruction.Create(OpCodes.Ldarg_0));
            code.Add(Instruction.Create(OpCodes.Stelem_Ref));
        }

        var writeBacks = new List<(ParameterDefinition Parameter, TypeReference Type, int Index)>();
        foreach (ParameterDefinition parameter in method.Parameters)
        {
            int index = parameter.Index + offset;
            code.Add(Instruction.Create(OpCodes.Dup));
            code.Add(Instruction.Create(OpCodes.Ldc_I4, index));
            TypeReference type = Types.Strip(parameter.ParameterType);
            if (type is ByReferenceType byRef)
            {
                TypeReference element = Types.Strip(byRef.ElementType);
                if (parameter.IsOut && !parameter.IsIn)
                {
                    code.Add(Instruction.Create(OpCodes.Ldnull));
                }
                else
                {
                    code.Add(Instruction.Create(OpCodes.Ldarg, parameter));
                    code.Add(Instruction.Create(OpCodes.Ldobj, element));
                    AddBox(code, element);
                }

                if (!IsReadOnly(parameter))
                {
                    writeBacks.Add((parameter, element, index));
                }
            }
            else
            {
                code.Add(Instruction.Create(OpCodes.Ldarg, parameter));
                AddBox(code, type);
            }

            code.Add(Instruction.Create(OpCodes.Stelem_Ref));
        }

        VariableDefinition? args = null;
        if (writeBacks.Count > 0)
        {
            args = new VariableDefinition(new ArrayType(_module.TypeSystem.Object));
            method.Body.Variables.Add(args);
            code.Add(Instruction.Create(OpCodes.Dup));
            code.Add(Instruction.Create(OpCodes.Stloc, args));
        }

        code.Add(Instruction.Create(OpCodes.Callvirt, _invoke));
        if (!keepResult)
        {
            code.Add(Instruction.Create(OpCodes.Pop));
        }

        foreach ((ParameterDefinition parameter, TypeReference type, int index) in writeBacks)
        {
            code.Add(Instruction.Create(OpCodes.Ldarg, parameter));
            code.Add(Instruction.Create(OpCodes.Ldloc, args!));
            code.Add(Instruction.Create(OpCodes.Ldc_I4, index));
            code.Add(Instruction.Create(OpCodes.Ldelem_Ref));
            code.Add(Instruction.Create(OpCodes.Unbox_Any, type));
            code.Add(Instruction.Create(OpCodes.Stobj, type));
        }

        if (keepResult)
        {
            code.Add(Instruction.Create(OpCodes.Unbox_Any, Types.Strip(method.ReturnType)));
        }

        return code;
    }

    private static void AddBox(List<Instruction> code, TypeReference type)
    {
        if (Types.NeedsBox(type))
        {
            code.Add(Instruction.Create(OpCodes.Box, type));
        }
    }

    /// <summary><c>in</c> and <c>ref readonly</c> arguments are not the callee's to change.</summary>
    private static bool IsReadOnly(ParameterDefinition parameter) =>
        parameter.IsIn
        || parameter.CustomAttributes.Any(a => a.AttributeType.FullName == "System.Runtime.CompilerServices.RequiresLocationAttribute");

    /// <summary>Steppers skip the check: it has no line of its own in the source.</summary>
    private static void HideFromDebugger(MethodDefinition method, Instruction start)
    {
        MethodDebugInformation debug = method.DebugInformation;
        if (!debug.HasSequencePoints)
        {
            return;
        }

        Document document = debug.SequencePoints[0].Document;
        debug.SequencePoints.Insert(0, new SequencePoint(start, document)
        {
            StartLine = 0xfeefee,
            EndLine = 0xfeefee,
        });
    }
}
