/*
 * Guards the rule that one reset call returns the game's static state to its start.
 * StaticResetTests works by reflection: it lists the reset methods of the game assembly, decodes
 * their IL through Members, and compares the fields and methods found there with the static fields
 * each class declares. One test reports fields that no reset of their own class names, the other
 * reports resets that reach into another class. GameResetTests then runs the real reset and checks
 * sample values and instances.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Pellory.Tests.Framework;

/// <summary>
/// The game's state is static and every holder puts its own back: each mutable static field of the game assembly is
/// set or cleared by a <see cref="StaticResetAttribute"/> method of its own class (read from the method's code), or
/// is marked <see cref="KeptAcrossResetsAttribute"/>; and no reset puts back another class's fields.
/// </summary>
public sealed class StaticResetTests
{
    private static readonly Assembly GameAssembly = typeof(GameReset).Assembly;

    private const string HowTo =
        "Give the class its own reset, next to the field: `[StaticReset] internal static void ResetStatics() { s_field = <its start value>; }` "
        + "(in the class that holds the field; GameReset.All finds every such method), "
        + "or mark the field [KeptAcrossResets(\"why\")] when it holds the same for every run (art made by code, tables read from files).";

    [Fact]
    public void Every_mutable_static_field_is_put_back_by_its_own_class_reset()
    {
        var resets = StaticResets.Declared(GameAssembly).ToList();
        var missing = new List<string>();
        foreach (var type in GameAssembly.GetTypes())
        {
            // Closure classes hold cached delegates, and an enum's members are static constant
            // fields; neither is state a class could reset.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.IsEnum) continue;
            var fields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => IsMutable(f) && !IsKept(f))
                .ToList();
            if (fields.Count == 0) continue;
            // Metadata tokens are compared, not FieldInfo objects, because a field reached through
            // a constructed generic type is a different object with the same token. A class
            // without a reset leaves this set empty, so all its listed fields are reported.
            var touched = new HashSet<int>();
            foreach (var reset in resets.Where(r => r.DeclaringType == type)) Touched(reset, type, touched, new HashSet<MethodBase>());
            foreach (var f in fields)
                if (!touched.Contains(f.MetadataToken)) missing.Add($"{type.FullName}.{ShownName(f)}");
        }
        Assert.True(missing.Count == 0,
            $"These mutable static fields are put back by no reset of their own class:\n  {string.Join("\n  ", missing.OrderBy(m => m))}\n{HowTo}");
    }

    [Fact]
    public void No_reset_puts_back_the_fields_of_another_class_or_calls_its_reset()
    {
        var resets = StaticResets.Declared(GameAssembly).ToHashSet();
        var hidden = new List<string>();
        foreach (var reset in resets)
        {
            var owner = reset.DeclaringType!;
            foreach (var (op, member) in Members(reset))
            {
                // GetTypes yields generic definitions while code names constructed types, so a
                // member of Box<int> is brought back to Box<T> before the comparison with the
                // owner.
                var other = member.DeclaringType is { } d && d.IsGenericType ? d.GetGenericTypeDefinition() : member.DeclaringType;
                // Nested classes count as part of the owner: a lambda inside a reset stores its
                // cached delegate in a static field of a nested class, which would otherwise be
                // reported.
                if (other is null || other == owner || other.Assembly != GameAssembly || IsNestedIn(other, owner)) continue;
                if (member is FieldInfo { IsStatic: true } && op == OpCodes.Stsfld)
                    hidden.Add($"{owner.FullName}.{reset.Name} sets {other.FullName}.{member.Name}");
                // A method taken from a constructed generic type does not equal the definition's
                // entry in resets, so the attribute is looked up as well.
                if (member is MethodInfo m && (resets.Contains(m) || m.IsDefined(typeof(StaticResetAttribute), false)))
                    hidden.Add($"{owner.FullName}.{reset.Name} calls {other.FullName}.{m.Name}");
            }
        }
        Assert.True(hidden.Count == 0,
            $"A reset puts back another class's state; move each of these into that class's own [StaticReset] method:\n  {string.Join("\n  ", hidden)}");
    }

    /// <summary>Static, and not a constant: any field that is not read-only, and read-only collections that can be filled.</summary>
    private static bool IsMutable(FieldInfo f)
    {
        if (f.IsLiteral) return false;
        if (!f.IsInitOnly) return true;
        var t = f.FieldType;
        if (t.IsArray || t.IsInterface) return false; // tables written once; read-only views
        // A read-only field still holds changing state when its collection can be filled: a static
        // readonly List<int> counts here, a static readonly int[] has already returned false
        // above.
        return t.Namespace is "System.Collections.Generic" or "System.Collections.Concurrent";
    }

    private static bool IsKept(FieldInfo f)
    {
        // The mark may sit on the field or on the auto-property in front of it, so the backing
        // field is traced to its property before it is judged unmarked.
        if (f.IsDefined(typeof(KeptAcrossResetsAttribute), false)) return true;
        var property = PropertyOf(f);
        return property?.IsDefined(typeof(KeptAcrossResetsAttribute), false) == true;
    }

    private static PropertyInfo? PropertyOf(FieldInfo f)
    {
        if (!f.Name.StartsWith('<') || !f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) return null;
        // For "<Score>k__BackingField" the '>' is at index 6, so the range 1..6 gives "Score".
        var name = f.Name[1..f.Name.IndexOf('>')];
        return f.DeclaringType!.GetProperty(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
    }

    private static string ShownName(FieldInfo f) => PropertyOf(f)?.Name ?? f.Name;

    private static bool IsNestedIn(Type t, Type outer)
    {
        for (var d = t.DeclaringType; d is not null; d = d.DeclaringType) if (d == outer) return true;
        return false;
    }

    /// <summary>The static fields of <paramref name="type"/> a method reads or writes, following its calls into the same class.</summary>
    private static void Touched(MethodBase method, Type type, HashSet<int> tokens, HashSet<MethodBase> seen)
    {
        // Each method is read once per reset, which ends the walk when methods call themselves or
        // each other.
        if (!seen.Add(method)) return;
        foreach (var (_, member) in Members(method))
        {
            var owner = member.DeclaringType is { } d && d.IsGenericType ? d.GetGenericTypeDefinition() : member.DeclaringType;
            // Calls that leave the class are not followed, so a field put back only by a helper in
            // another class does not count.
            if (owner != type) continue;
            if (member is FieldInfo f) tokens.Add(f.MetadataToken);
            else if (member is MethodBase m && m.GetMethodBody() is not null)
            {
                // Resolving the token without type arguments gives the method as declared, so
                // calls through different constructed types meet the same entry in seen. Abstract
                // and extern methods have no body and were skipped above.
                var declared = m.Module.ResolveMethod(m.MetadataToken);
                if (declared is not null) Touched(declared, type, tokens, seen);
            }
        }
    }

    /// <summary>
    /// Keyed by the signed 16-bit value: a two-byte instruction such as FE 01 is 0xFE01, stored as
    /// -511, and Members builds its key with the same cast.
    /// </summary>
    private static readonly Dictionary<short, OpCode> s_opcodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The fields and methods a method's code names, with the instruction that names each.</summary>
    private static IEnumerable<(OpCode op, MemberInfo member)> Members(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        // Tokens in generic code can refer to T, and resolving those needs the type and method
        // arguments as context.
        var typeArgs = method.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short code = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = s_opcodes[code];
            // The operand's length must be exact, or the next operand byte would be read as an
            // instruction. A switch holds a 4-byte count and 4 bytes per target, so three targets
            // take 16 bytes; the default covers tokens, long branches, 32-bit integers and floats.
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod)
            {
                // A yield return may not stand in a try block that has a catch, so the result is
                // carried out in this local; a token that does not resolve leaves it null and is
                // passed over.
                MemberInfo? member = null;
                try { member = method.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                catch (ArgumentException) { }
                if (member is not null) yield return (op, member);
            }
            i += size;
        }
    }
}

/// <summary>One call puts back what a run changed, the uses of the generic singleton base included.</summary>
[Collection("Game")]
public sealed class GameResetTests
{
    [Fact]
    public void A_reset_puts_back_switches_tunables_and_singletons()
    {
        // Starts from a known state, whatever earlier tests left, so that the values changed below
        // are the only difference.
        GameReset.All();
        var levels = LevelManager.Instance;
        var table = DataBubble.Instance;
        GameGuid.shootBubble = false;
        ButtonAnimation.scaleTime1 = 9f;
        GameManager.removeTime = 3f;

        GameReset.All();

        Assert.True(GameGuid.shootBubble);
        Assert.Equal(0.5f, ButtonAnimation.scaleTime1);
        Assert.Equal(0.1f, GameManager.removeTime);
        Assert.NotSame(levels, LevelManager.Instance);
        Assert.Same(table, DataBubble.Instance); // a table read from the game's files is kept
        // Reading LevelManager.Instance in the checks made a new instance; this clears it before
        // the next test.
        GameReset.All();
    }
}
