using System.Reflection;

namespace Tintrove.Tests.Statics;

/// <summary>
/// Which types of an assembly reach a set of stateful types: a type reaches them when the IL of any of its
/// methods (its nested closures and state machines included) refers to a member of one of them, or to a
/// member of another type of the assembly that reaches them.
/// </summary>
internal sealed class StaticsReach
{
    private readonly Assembly _assembly;
    private readonly HashSet<Type> _stateful;
    private readonly Dictionary<Type, HashSet<Type>> _refs = new();

    public StaticsReach(Assembly assembly, IEnumerable<Type> stateful)
    {
        _assembly = assembly;
        _stateful = stateful.ToHashSet();
    }

    /// <summary>"A → B → SoundController" for the first way <paramref name="type"/> reaches the statics, or null.</summary>
    public string? PathToStatics(Type type)
    {
        var from = new Dictionary<Type, Type?> { [Outer(type)] = null };
        var queue = new Queue<Type>();
        queue.Enqueue(Outer(type));
        while (queue.Count > 0)
        {
            var current = queue.Dequeue();
            foreach (var next in References(current))
            {
                if (_stateful.Contains(next)) return Path(from, current) + " → " + next.Name;
                if (next.Assembly == _assembly && from.TryAdd(next, current)) queue.Enqueue(next);
            }
        }
        return null;
    }

    private static string Path(Dictionary<Type, Type?> from, Type last)
    {
        var names = new List<string>();
        for (Type? t = last; t != null; t = from[t]) names.Add(t.Name);
        names.Reverse();
        return string.Join(" → ", names);
    }

    private static Type Outer(Type type)
    {
        while (type.DeclaringType is { } outer) type = outer;
        return type;
    }

    private HashSet<Type> References(Type outer)
    {
        if (_refs.TryGetValue(outer, out var known)) return known;
        var found = new HashSet<Type>();
        _refs[outer] = found;
        foreach (var type in WithNested(outer))
        {
            const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                foreach (var member in MembersUsedBy(method))
                    if (member.DeclaringType is { } declaring) found.Add(Outer(declaring.IsGenericType ? declaring.GetGenericTypeDefinition() : declaring));
        }
        return found;
    }

    private static IEnumerable<Type> WithNested(Type type)
    {
        yield return type;
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            foreach (var inner in WithNested(nested)) yield return inner;
    }

    /// <summary>
    /// The members whose metadata tokens follow a call, newobj, ldftn or field opcode in the method's IL. The bytes
    /// are read as they come rather than decoded opcode by opcode; a byte that only looks like one of these
    /// opcodes yields a token that fails to resolve or names an unrelated member, which at worst adds a reference.
    /// </summary>
    private static IEnumerable<MemberInfo> MembersUsedBy(MethodBase method)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (InvalidOperationException) { il = null; }
        if (il == null) yield break;
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // Instruction by instruction, so an operand's bytes are never read as an opcode and its neighbours as a token.
        for (int i = 0; i < il.Length;)
        {
            var opCode = il[i] == 0xFE && i + 1 < il.Length ? TwoByte[il[i + 1]] : OneByte[il[i]];
            i += opCode.Size;
            int operand = OperandSize(opCode, il, i);
            bool member = opCode.OperandType is System.Reflection.Emit.OperandType.InlineMethod
                or System.Reflection.Emit.OperandType.InlineField or System.Reflection.Emit.OperandType.InlineTok;
            if (member && i + 4 <= il.Length)
            {
                MemberInfo? used = null;
                try { used = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                catch (ArgumentException) { }
                catch (BadImageFormatException) { }
                catch (TypeLoadException) { }
                if (used != null) yield return used;
            }
            i += operand;
        }
    }

    private static readonly System.Reflection.Emit.OpCode[] OneByte = new System.Reflection.Emit.OpCode[256];
    private static readonly System.Reflection.Emit.OpCode[] TwoByte = new System.Reflection.Emit.OpCode[256];

    static StaticsReach()
    {
        foreach (var field in typeof(System.Reflection.Emit.OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var opCode = (System.Reflection.Emit.OpCode)field.GetValue(null)!;
            ushort value = unchecked((ushort)opCode.Value);
            if (opCode.Size == 1) OneByte[value] = opCode;
            else TwoByte[value & 0xFF] = opCode;
        }
    }

    private static int OperandSize(System.Reflection.Emit.OpCode opCode, byte[] il, int at) => opCode.OperandType switch
    {
        System.Reflection.Emit.OperandType.InlineNone => 0,
        System.Reflection.Emit.OperandType.ShortInlineBrTarget or System.Reflection.Emit.OperandType.ShortInlineI
            or System.Reflection.Emit.OperandType.ShortInlineVar => 1,
        System.Reflection.Emit.OperandType.InlineVar => 2,
        System.Reflection.Emit.OperandType.InlineI8 or System.Reflection.Emit.OperandType.InlineR => 8,
        System.Reflection.Emit.OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
