using System.Reflection;

namespace Pellory.Engine;

/// <summary>
/// Marks a class's own reset: a static method with no parameters that puts the class's mutable static fields back
/// as they are before start-up. <see cref="StaticResets.Run"/> finds and calls every one of an assembly; on a
/// generic class it runs for each use of that class as a base type in the assembly.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StaticResetAttribute : Attribute
{
    /// <summary>Runs before the world's objects are destroyed (state their destroy calls must no longer act on).</summary>
    public bool BeforeWorldReset { get; init; }
}

/// <summary>
/// Marks a static field (or auto-property) that keeps its value across resets because what it holds is the same
/// for every run (art made by code, tables read from the game's files); on a class, its single instance is kept.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class, Inherited = true)]
public sealed class KeptAcrossResetsAttribute : Attribute
{
    public KeptAcrossResetsAttribute(string why) => Why = why;

    /// <summary>Why the value may outlive a reset.</summary>
    public string Why { get; }
}

/// <summary>Calls every <see cref="StaticResetAttribute"/> method of an assembly, in the order of their class names.</summary>
public static class StaticResets
{
    private static readonly Dictionary<(Assembly, bool), Action[]> s_byAssembly = new();

    /// <summary>
    /// Puts back the static state of every class of <paramref name="assembly"/> that registers a reset: those that run
    /// before the world's reset when <paramref name="beforeWorldReset"/> is set, else the others.
    /// </summary>
    public static void Run(Assembly assembly, bool beforeWorldReset = false)
    {
        Action[] resets;
        lock (s_byAssembly)
        {
            if (!s_byAssembly.TryGetValue((assembly, beforeWorldReset), out resets!))
                s_byAssembly[(assembly, beforeWorldReset)] = resets = Find(assembly, beforeWorldReset);
        }
        foreach (var reset in resets) reset();
    }

    /// <summary>The reset methods of an assembly, as declared (those of generic classes on their generic definition).</summary>
    public static IEnumerable<MethodInfo> Declared(Assembly assembly) =>
        from t in assembly.GetTypes()
        from m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where m.IsDefined(typeof(StaticResetAttribute), false)
        select m;

    private static Action[] Find(Assembly assembly, bool beforeWorldReset)
    {
        var found = new List<(string order, Action reset)>();
        var types = assembly.GetTypes();
        foreach (var m in Declared(assembly))
        {
            if (m.GetCustomAttribute<StaticResetAttribute>()!.BeforeWorldReset != beforeWorldReset) continue;
            if (m.GetParameters().Length != 0 || m.IsGenericMethodDefinition)
                throw new InvalidOperationException($"{m.DeclaringType}.{m.Name}: a [StaticReset] method takes no parameters");
            var owner = m.DeclaringType!;
            if (!owner.IsGenericTypeDefinition)
            {
                found.Add((owner.FullName + "." + m.Name, m.CreateDelegate<Action>()));
                continue;
            }
            // A generic holder has one set of statics per use: reset each use that a class of the assembly derives from.
            foreach (var use in UsesAsBase(types, owner))
            {
                var closed = (MethodInfo)MethodBase.GetMethodFromHandle(m.MethodHandle, use.TypeHandle)!;
                found.Add((use.FullName + "." + m.Name, closed.CreateDelegate<Action>()));
            }
        }
        return found.OrderBy(f => f.order, StringComparer.Ordinal).Select(f => f.reset).ToArray();
    }

    private static IEnumerable<Type> UsesAsBase(Type[] types, Type genericDefinition)
    {
        var uses = new HashSet<Type>();
        foreach (var t in types)
        {
            if (t.IsGenericTypeDefinition || t.IsDefined(typeof(KeptAcrossResetsAttribute), true)) continue;
            for (var b = t.BaseType; b is not null; b = b.BaseType)
                if (b.IsGenericType && !b.ContainsGenericParameters && b.GetGenericTypeDefinition() == genericDefinition) uses.Add(b);
        }
        return uses;
    }
}
