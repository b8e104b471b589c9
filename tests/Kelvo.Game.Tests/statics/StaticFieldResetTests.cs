using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.statics;

/// <summary>
/// Every static field of the assemblies the test host runs (engine, platform stand-ins, game) that can change is
/// either put back by a [ResetStatics] method or marked [KeepStatic] with a reason. Otherwise a test sees state
/// that an earlier test left behind, and nothing says so until two tests meet in one order. "Put back" means a
/// reset method, or a method of these assemblies that it calls, stores the field or loads it (to clear it), found
/// by reading the methods' IL. The desktop program is left out: it runs one engine per process and never resets.
/// </summary>
public sealed class StaticFieldResetTests
{
    static readonly Assembly[] Product =
    [
        typeof(GameEngine).Assembly,
        typeof(Kelvo.Platform.Android.AndroidDevice).Assembly,
        typeof(GlobalObject).Assembly,
    ];

    [Fact]
    public void Every_changeable_static_is_reset_or_marked_as_kept()
    {
        var types = Product.SelectMany(a => a.GetTypes()).ToList();
        var touched = FieldsTouchedByResets(types);
        var unreset = new List<string>();
        foreach (var type in types.Where(t => !IsCompilerGenerated(t)))
            unreset.AddRange(type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !IsImmutableReadOnly(f) && !f.IsDefined(typeof(KeepStaticAttribute)) && !touched.Contains(f))
                .Select(f => $"{type.FullName}.{f.Name}"));
        Assert.True(unreset.Count == 0,
            "These static fields are neither reset by a [ResetStatics] method nor marked [KeepStatic(\"why\")]:\n  "
            + string.Join("\n  ", unreset.Order()));
    }

    [Fact]
    public void The_check_sees_a_field_its_reset_forgets_and_one_it_resets_through_a_property()
    {
        var touched = FieldsTouchedByResets([typeof(Sample)]);
        var forgotten = typeof(Sample).GetField(nameof(Sample.Forgotten), BindingFlags.Static | BindingFlags.NonPublic)!;
        var cleared = typeof(Sample).GetField(nameof(Sample.Cleared), BindingFlags.Static | BindingFlags.NonPublic)!;
        var backing = typeof(Sample).GetField("<Counter>k__BackingField", BindingFlags.Static | BindingFlags.NonPublic)!;
        Assert.DoesNotContain(forgotten, touched);
        Assert.Contains(cleared, touched);
        Assert.Contains(backing, touched);
        Assert.False(IsImmutableReadOnly(cleared));
    }

    static class Sample
    {
        internal static int Forgotten = Environment.ProcessorCount;
        internal static readonly List<int> Cleared = [];
        static int Counter { get; set; }

        [ResetStatics]
        static void Reset()
        {
            Cleared.Clear();
            Counter = 0;
        }
    }

    static bool IsCompilerGenerated(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute))) return true;
        return false;
    }

    /// <summary>A read-only field whose value cannot change once set: a primitive, a string, an enum and the like.</summary>
    static bool IsImmutableReadOnly(FieldInfo field)
    {
        if (!field.IsInitOnly) return false;
        var t = field.FieldType;
        if (t == typeof(object) || t == typeof(Lock)) return true; // a lock
        return t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(TimeSpan)
            || t == typeof(DateTime) || t == typeof(Type) || t == typeof(System.Numerics.Vector2)
            || t.IsSubclassOf(typeof(Delegate)) || (t.IsValueType && t.Namespace == "Kelvo.Engine")
            || t.IsDefined(typeof(System.Runtime.CompilerServices.IsReadOnlyAttribute));
    }

    static HashSet<FieldInfo> FieldsTouchedByResets(IEnumerable<Type> types)
    {
        var touched = new HashSet<FieldInfo>();
        var seen = new HashSet<MethodBase>();
        var pending = new Stack<MethodBase>(types.SelectMany(t => t
            .GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(m => m.IsDefined(typeof(ResetStaticsAttribute)))));
        while (pending.Count > 0)
        {
            var method = pending.Pop();
            if (!seen.Add(method)) continue;
            foreach (var (opcode, token) in Instructions(method))
            {
                if (opcode.OperandType == OperandType.InlineField && TryResolveField(method, token) is { } field)
                    touched.Add(field);
                else if (opcode.OperandType == OperandType.InlineMethod && TryResolveMethod(method, token) is { } callee
                         && (Product.Contains(callee.Module.Assembly) || callee.Module == method.Module))
                    pending.Push(callee);
            }
        }
        return touched;
    }

    static FieldInfo? TryResolveField(MethodBase method, int token)
    {
        try { return method.Module.ResolveField(token, method.DeclaringType?.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null); }
        catch (ArgumentException) { return null; }
    }

    static MethodBase? TryResolveMethod(MethodBase method, int token)
    {
        try { return method.Module.ResolveMethod(token, method.DeclaringType?.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null); }
        catch (ArgumentException) { return null; }
    }

    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The method body's instructions with the token of those that name a member.</summary>
    static IEnumerable<(OpCode OpCode, int Token)> Instructions(MethodBase method)
    {
        byte[] il;
        try { il = method.GetMethodBody()?.GetILAsByteArray() ?? []; }
        catch (NotSupportedException) { yield break; } // array accessors and other runtime-provided methods have no IL
        for (var i = 0; i < il.Length;)
        {
            short value = il[i++];
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var opcode = OpCodesByValue[value];
            var token = 0;
            switch (opcode.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                default:
                    token = BitConverter.ToInt32(il, i);
                    i += 4;
                    break;
            }
            yield return (opcode, token);
        }
    }
}
