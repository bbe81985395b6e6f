using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Zelt.Game.battle;
using Zelt.Game.core;
using Zelt.Game.engagement;
using Zelt.Game.presentation;

namespace Zelt.Game.Tests.flow;

/// <summary>
/// Holds <see cref="GameState.Reset"/> to every class-wide field of the game, read from the compiled
/// code rather than from a run, so a field that only the hub or a rare screen touches is caught as
/// surely as one every battle uses. A field counts as reset when <c>Reset</c>, or a method of the game
/// it calls (a property's setter), stores into it. Exempt by rule: constants, the caches the compiler
/// makes for lambdas, and <c>static readonly</c> fields that nothing of the game writes into after
/// their class's static constructor (the balance tables, key lists, colours, templates).
/// </summary>
public class ResetGuardTests
{
    private static readonly Assembly Game = typeof(GameSetup).Assembly;

    [Fact]
    public void Reset_gives_every_class_wide_field_of_the_game_its_start_value()
    {
        MethodInfo reset = typeof(GameState).GetMethod(nameof(GameState.Reset))!;
        var written = new HashSet<FieldInfo>();
        foreach (Instruction i in Il.Reachable(reset))
            if (i.Code == OpCodes.Stsfld && i.Field is { } f) written.Add(f);

        string[] missed = ClassWideFields()
            .Where(f => !f.IsInitOnly && !written.Contains(f))
            .Select(Name)
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.True(missed.Length == 0,
            "GameState.Reset() gives no start value to " + string.Join(", ", missed)
            + ": a class-wide field outlives its world, so add its line to Reset.");
        // The guard reads what it must: the fields the rules name on the hub as well as in the battle.
        Assert.Contains(typeof(MainAll).GetField(nameof(MainAll._isVibrate))!, written);
        Assert.Contains(typeof(ZeltSound).GetField("<Instance>k__BackingField", BindingFlags.Static | BindingFlags.NonPublic)!, written);
    }

    [Fact]
    public void The_game_never_writes_into_a_read_only_table_after_making_it()
    {
        FieldInfo[] tables = ClassWideFields().Where(f => f.IsInitOnly && !f.FieldType.IsValueType && f.FieldType != typeof(string)).ToArray();
        var writers = new List<string>();
        foreach (MethodBase m in Il.MethodsOf(Game))
            foreach (FieldInfo table in Il.TablesWrittenBy(m, tables))
                if (!(m.IsConstructor && m.IsStatic && m.DeclaringType == table.DeclaringType))
                    writers.Add($"{Name(table)} by {m.DeclaringType!.Name}.{m.Name}");

        Assert.True(writers.Count == 0,
            "static readonly tables are written after their making, so Reset cannot restore them: " + string.Join(", ", writers.Distinct().Order(StringComparer.Ordinal)));
        // The tables the game has, and the guard finds: the built-in balance tables among them.
        Assert.Contains(typeof(Define).GetField("BuiltIn", BindingFlags.Static | BindingFlags.NonPublic)!, tables);
    }

    [Fact]
    public void A_write_into_a_table_is_seen_through_locals_elements_and_the_methods_it_is_handed_to()
    {
        FieldInfo table = typeof(Planted).GetField(nameof(Planted.Table), BindingFlags.Static | BindingFlags.NonPublic)!;
        FieldInfo[] tables = { table };

        Assert.Equal(new[] { table }, Il.TablesWrittenBy(typeof(Planted).GetMethod(nameof(Planted.WritesThroughALocal))!, tables));
        Assert.Equal(new[] { table }, Il.TablesWrittenBy(typeof(Planted).GetMethod(nameof(Planted.HandsItOn))!, tables));
        Assert.Empty(Il.TablesWrittenBy(typeof(Planted).GetMethod(nameof(Planted.OnlyReads))!, tables));
    }

    private static class Planted
    {
        internal static readonly int[][] Table = { new[] { 1, 2 } };

        public static void WritesThroughALocal()
        {
            int[][] t = Table;
            t[0][1] = 60;
        }

        public static void HandsItOn() => Fill(Table[0]);

        public static int OnlyReads() => Table[0][1] + Table.Length;

        private static void Fill(int[] row) => row[0] = 3;
    }

    /// <summary>Every static field of the game that is not a constant and not the compiler's own.</summary>
    private static IEnumerable<FieldInfo> ClassWideFields() => Game.GetTypes()
        .Where(t => !t.ContainsGenericParameters && !IsCompilerMade(t))
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsLiteral);

    private static bool IsCompilerMade(Type t)
    {
        for (Type? x = t; x is not null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute)) || x.Name.StartsWith('<')) return true;
        return false;
    }

    private static string Name(FieldInfo f)
    {
        string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        return f.DeclaringType!.Name + "." + name;
    }
}

/// <summary>One instruction of a method body, with its field or method operand resolved.</summary>
internal readonly record struct Instruction(OpCode Code, int Operand, FieldInfo? Field, MethodBase? Method);

/// <summary>
/// Just enough of a reader of compiled method bodies for the reset guard: the instructions of a
/// method, the methods of the game it calls, and a walk of the evaluation stack that follows a value
/// loaded from a table field to the stores made through it.
/// </summary>
internal static class Il
{
    private static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static IEnumerable<MethodBase> MethodsOf(Assembly assembly) => assembly.GetTypes()
        .Where(t => !t.ContainsGenericParameters)
        .SelectMany(t => t.GetMethods(Everything).Cast<MethodBase>().Concat(t.GetConstructors(Everything)))
        .Where(m => m.GetMethodBody() is not null && !m.ContainsGenericParameters);

    public static List<Instruction> Read(MethodBase method)
    {
        byte[] il = method.GetMethodBody()?.GetILAsByteArray() ?? Array.Empty<byte>();
        Module module = method.Module;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var list = new List<Instruction>();
        int at = 0;
        while (at < il.Length)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            OpCode code = Codes[value];
            int operand = 0;
            FieldInfo? field = null;
            MethodBase? called = null;
            switch (code.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    operand = il[at];
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    operand = BitConverter.ToUInt16(il, at);
                    at += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineSwitch:
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    operand = BitConverter.ToInt32(il, at);
                    at += 4;
                    if (code.OperandType == OperandType.InlineField) field = module.ResolveField(operand, typeArgs, methodArgs);
                    else if (code.OperandType == OperandType.InlineMethod) called = module.ResolveMethod(operand, typeArgs, methodArgs);
                    break;
            }
            list.Add(new Instruction(code, operand, field, called));
        }
        return list;
    }

    /// <summary>The instructions of a method and of every method of its assembly it calls, each once.</summary>
    public static IEnumerable<Instruction> Reachable(MethodBase root)
    {
        var seen = new HashSet<MethodBase>();
        var todo = new Stack<MethodBase>();
        todo.Push(root);
        while (todo.TryPop(out MethodBase? m))
        {
            if (!seen.Add(m)) continue;
            foreach (Instruction i in Read(m))
            {
                yield return i;
                if (i.Method is { } callee && callee.Module == root.Module && callee.GetMethodBody() is not null) todo.Push(callee);
            }
        }
    }

    /// <summary>
    /// The tables among <paramref name="tables"/> into which <paramref name="method"/> stores: an
    /// element (at any depth of a jagged table), a field of an object the table holds, a property
    /// or a collection's changing method on it; followed through locals and into the methods of the
    /// same assembly that the table or a part of it is handed to.
    /// </summary>
    public static IReadOnlyList<FieldInfo> TablesWrittenBy(MethodBase method, IReadOnlyCollection<FieldInfo> tables)
    {
        var found = new List<FieldInfo>();
        var seen = new HashSet<(MethodBase, int, FieldInfo)>();
        foreach (FieldInfo table in tables)
            if (Writes(method, table, argument: -1, seen)) found.Add(table);
        return found;
    }

    private static readonly HashSet<string> Changers = new(StringComparer.Ordinal)
    {
        "Add", "AddRange", "Remove", "RemoveAt", "RemoveAll", "RemoveRange", "Clear", "Insert", "InsertRange",
        "TryAdd", "Push", "Pop", "Enqueue", "Dequeue", "Sort", "Reverse", "Fill", "Resize",
    };

    // A linear walk of the evaluation stack, each slot marked when it holds the table or a part of
    // it. Branches are not merged: the compiler leaves the stack empty at nearly every jump target,
    // and a mark lost at one can only hide a write, never report one that is not there.
    private static bool Writes(MethodBase method, FieldInfo table, int argument, HashSet<(MethodBase, int, FieldInfo)> seen)
    {
        if (!seen.Add((method, argument, table))) return false;
        var stack = new List<bool>();
        var locals = new HashSet<int>();
        bool Pop()
        {
            if (stack.Count == 0) return false;
            bool top = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            return top;
        }
        foreach (Instruction i in Read(method))
        {
            OpCode c = i.Code;
            string name = c.Name!;
            if (c == OpCodes.Ldsfld || c == OpCodes.Ldsflda)
            {
                stack.Add(i.Field == table);
                continue;
            }
            if (name.StartsWith("ldarg", StringComparison.Ordinal) && !name.StartsWith("ldarga", StringComparison.Ordinal))
            {
                stack.Add(ArgumentIndex(i) == argument);
                continue;
            }
            if (name.StartsWith("ldloc", StringComparison.Ordinal) && !name.StartsWith("ldloca", StringComparison.Ordinal))
            {
                stack.Add(locals.Contains(LocalIndex(i)));
                continue;
            }
            if (name.StartsWith("stloc", StringComparison.Ordinal))
            {
                if (Pop()) locals.Add(LocalIndex(i));
                else locals.Remove(LocalIndex(i));
                continue;
            }
            if (c == OpCodes.Dup)
            {
                bool top = stack.Count > 0 && stack[^1];
                stack.Add(top);
                continue;
            }
            if (name.StartsWith("ldelem", StringComparison.Ordinal) || c == OpCodes.Ldelema)
            {
                Pop();
                bool array = Pop();
                stack.Add(array && (c == OpCodes.Ldelem_Ref || c == OpCodes.Ldelema || c == OpCodes.Ldelem));
                continue;
            }
            if (c == OpCodes.Ldfld || c == OpCodes.Ldflda)
            {
                bool holder = Pop();
                stack.Add(holder && (c == OpCodes.Ldflda || !i.Field!.FieldType.IsValueType));
                continue;
            }
            if (name.StartsWith("stelem", StringComparison.Ordinal))
            {
                Pop();
                Pop();
                if (Pop()) return true;
                continue;
            }
            if (name.StartsWith("stind", StringComparison.Ordinal) || c == OpCodes.Stfld)
            {
                Pop();
                if (Pop()) return true;
                continue;
            }
            if ((c == OpCodes.Call || c == OpCodes.Callvirt || c == OpCodes.Newobj) && i.Method is { } callee)
            {
                ParameterInfo[] ps = callee.GetParameters();
                bool instance = callee.CallingConvention.HasFlag(CallingConventions.HasThis) && c != OpCodes.Newobj;
                int count = ps.Length + (instance ? 1 : 0);
                var args = new bool[count];
                for (int k = count - 1; k >= 0; k--) args[k] = Pop();
                if (instance && args[0] && (callee.Name.StartsWith("set_", StringComparison.Ordinal) || Changers.Contains(callee.Name))) return true;
                if (!instance && c != OpCodes.Newobj && Changers.Contains(callee.Name) && args.FirstOrDefault()) return true;
                if (callee.Module == table.Module && callee.GetMethodBody() is not null)
                    for (int k = 0; k < count; k++)
                        if (args[k] && Writes(callee, table, c == OpCodes.Newobj ? k + 1 : k, seen)) return true;
                bool returns = c == OpCodes.Newobj || callee is MethodInfo { ReturnType: var r } && r != typeof(void);
                // What a method answers about a table is not the table (a count, a copy), but a
                // row taken out of it is: an indexer or a lookup hands the part itself back.
                if (returns) stack.Add(instance && args[0] && (callee.Name is "get_Item" or "GetValueOrDefault"));
                continue;
            }
            if (c.FlowControl is FlowControl.Branch or FlowControl.Return or FlowControl.Throw)
            {
                stack.Clear();
                continue;
            }
            for (int k = PopCount(c); k > 0; k--) Pop();
            for (int k = PushCount(c); k > 0; k--) stack.Add(false);
        }
        return false;
    }

    private static int ArgumentIndex(Instruction i) => i.Code.Name switch
    {
        "ldarg.0" => 0,
        "ldarg.1" => 1,
        "ldarg.2" => 2,
        "ldarg.3" => 3,
        _ => i.Operand,
    };

    private static int LocalIndex(Instruction i) => i.Code.Name![^2] == '.' && char.IsDigit(i.Code.Name[^1]) ? i.Code.Name[^1] - '0' : i.Operand;

    private static int PopCount(OpCode c) => c.StackBehaviourPop switch
    {
        StackBehaviour.Pop0 => 0,
        StackBehaviour.Pop1 or StackBehaviour.Popi or StackBehaviour.Popref => 1,
        StackBehaviour.Popi_popi_popi or StackBehaviour.Popref_popi_popi or StackBehaviour.Popref_popi_popi8 or StackBehaviour.Popref_popi_popr4
            or StackBehaviour.Popref_popi_popr8 or StackBehaviour.Popref_popi_popref or StackBehaviour.Popref_popi_pop1 => 3,
        StackBehaviour.Varpop => 0,
        _ => 2,
    };

    private static int PushCount(OpCode c) => c.StackBehaviourPush switch
    {
        StackBehaviour.Push0 or StackBehaviour.Varpush => 0,
        StackBehaviour.Push1_push1 => 2,
        _ => 1,
    };
}
