using Mono.Cecil;
using Mono.Cecil.Cil;
using Mono.Cecil.Rocks;

namespace PatchWeaver;

/// <summary>
/// Writes the slot check into method bodies. For a method, at entry:
/// <code>
/// var fn = Slots[id];
/// if (fn != null) return &lt;Name&gt;slot{id}(fn, this, a, b);
/// ...body...
/// </code>
/// The cold path (the argument array, boxing, the call, by-ref arguments written back) lives in that
/// helper, a private static method beside the original, so the check the method itself carries is a
/// load, a test and a call that needs no argument to survive it: the method keeps the prologue of its
/// plain form. A generic method keeps the cold path inline (its helper would need its own copy of the
/// generic parameters). For a constructor the same call runs after the body (base constructor
/// included): every <c>ret</c> becomes a jump to it, so early returns reach it too. The slot is read
/// once into the stack, so a slot emptied on another thread between the check and the call cannot
/// make the call fail.
/// </summary>
internal sealed class SlotEmitter
{
    private const string RequiresLocation = "System.Runtime.CompilerServices.RequiresLocationAttribute";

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
        code.AddRange(CallOut(method, id, hasResult));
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
        code.AddRange(CallOut(ctor, id, hasResult: false));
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

    /// <summary>With the slot's function on the stack: the call of the method's helper with every argument
    /// as it came (by-ref ones as their references), or the cold path inline for a generic method.</summary>
    private List<Instruction> CallOut(MethodDefinition method, int id, bool hasResult)
    {
        ParameterDefinition? self = method.HasThis ? method.Body.ThisParameter : null;
        if (method.HasGenericParameters)
        {
            return CallSlot(method, method.Body, self, method.Parameters, hasResult);
        }

        MethodDefinition helper = AddHelper(method, id, hasResult);
        var code = new List<Instruction>();
        if (self is not null)
        {
            code.Add(Instruction.Create(OpCodes.Ldarg, self));
        }

        foreach (ParameterDefinition parameter in method.Parameters)
        {
            code.Add(Instruction.Create(OpCodes.Ldarg, parameter));
        }

        code.Add(Instruction.Create(OpCodes.Call, helper));
        return code;
    }

    /// <summary><c>static R &lt;Name&gt;slot{id}(PatchFn fn, Declaring self, ...the method's parameters)</c>, holding the cold path.</summary>
    private MethodDefinition AddHelper(MethodDefinition method, int id, bool hasResult)
    {
        var helper = new MethodDefinition(
            $"<{method.Name}>slot{id}",
            MethodAttributes.Private | MethodAttributes.Static | MethodAttributes.HideBySig,
            hasResult ? method.ReturnType : _module.TypeSystem.Void);
        // Never inlined: it is the cold path, and inlined it would bring its register pressure back.
        helper.ImplAttributes |= MethodImplAttributes.NoInlining;
        helper.Parameters.Add(new ParameterDefinition("fn", ParameterAttributes.None, _invoke.DeclaringType));
        ParameterDefinition? self = null;
        if (method.HasThis)
        {
            self = new ParameterDefinition("self", ParameterAttributes.None, method.DeclaringType);
            helper.Parameters.Add(self);
        }

        var parameters = new List<ParameterDefinition>();
        foreach (ParameterDefinition parameter in method.Parameters)
        {
            var copy = new ParameterDefinition(parameter.Name, parameter.Attributes & (ParameterAttributes.In | ParameterAttributes.Out), parameter.ParameterType);
            foreach (CustomAttribute attribute in parameter.CustomAttributes.Where(a => a.AttributeType.FullName == RequiresLocation))
            {
                copy.CustomAttributes.Add(attribute);
            }

            helper.Parameters.Add(copy);
            parameters.Add(copy);
        }

        helper.Body.InitLocals = true;
        ILProcessor il = helper.Body.GetILProcessor();
        il.Emit(OpCodes.Ldarg_0);
        foreach (Instruction instruction in CallSlot(method, helper.Body, self, parameters, hasResult))
        {
            il.Append(instruction);
        }

        il.Emit(OpCodes.Ret);
        helper.Body.OptimizeMacros();
        method.DeclaringType.Methods.Add(helper);
        return helper;
    }

    /// <summary>With the slot's function on the stack: builds the argument array from <paramref name="self"/>
    /// and <paramref name="parameters"/>, calls, writes back by-ref arguments.</summary>
    private List<Instruction> CallSlot(
        MethodDefinition method, MethodBody body, ParameterDefinition? self, IList<ParameterDefinition> parameters, bool keepResult)
    {
        var code = new List<Instruction>();
        int offset = self is null ? 0 : 1;
        code.Add(Instruction.Create(OpCodes.Ldc_I4, parameters.Count + offset));
        code.Add(Instruction.Create(OpCodes.Newarr, _module.TypeSystem.Object));
        if (self is not null)
        {
            code.Add(Instruction.Create(OpCodes.Dup));
            code.Add(Instruction.Create(OpCodes.Ldc_I4, 0));
            code.Add(Instruction.Create(OpCodes.Ldarg, self));
            code.Add(Instruction.Create(OpCodes.Stelem_Ref));
        }

        var writeBacks = new List<(ParameterDefinition Parameter, TypeReference Type, int Index)>();
        for (var i = 0; i < parameters.Count; i++)
        {
            ParameterDefinition parameter = parameters[i];
            int index = i + offset;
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

                if (!IsReadOnly(method.Parameters[i]))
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
            body.Variables.Add(args);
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
        parameter.IsIn || parameter.CustomAttributes.Any(a => a.AttributeType.FullName == RequiresLocation);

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
