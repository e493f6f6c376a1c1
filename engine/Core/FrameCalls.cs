using System.Collections.Concurrent;
using System.Reflection;

namespace Pellory.Engine;

/// <summary>
/// Which of the first-frame and frame calls a component type overrides. The frame walks only components that
/// have one, so the thousands of transforms, renderers and colliders of a board cost nothing per frame.
/// </summary>
[Flags]
internal enum FrameCalls
{
    None = 0,
    Start = 1,
    FixedUpdate = 2,
    Update = 4,
    LateUpdate = 8,
}

internal static class FrameCallsOf
{
    private static readonly ConcurrentDictionary<Type, FrameCalls> s_byType = new();

    public static FrameCalls Of(Type type) => s_byType.GetOrAdd(type, static t =>
    {
        var calls = FrameCalls.None;
        if (Overrides(t, "Start")) calls |= FrameCalls.Start;
        if (Overrides(t, "FixedUpdate")) calls |= FrameCalls.FixedUpdate;
        if (Overrides(t, "Update")) calls |= FrameCalls.Update;
        if (Overrides(t, "LateUpdate")) calls |= FrameCalls.LateUpdate;
        return calls;
    });

    private static bool Overrides(Type t, string name)
    {
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            var m = k.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
            if (m is not null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
