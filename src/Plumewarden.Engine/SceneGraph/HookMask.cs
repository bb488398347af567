using System.Collections.Concurrent;
using System.Reflection;

namespace Plumewarden.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the loop only visits components that need it.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    LateFrame = 4,
    Pointer = 8,
}

internal static class HookScan
{
    private static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    public static HookMask Of(Type type) => cache.GetOrAdd(type, static t =>
    {
        var mask = HookMask.None;
        if (Overrides(t, nameof(Component.OnFrame))) mask |= HookMask.Frame;
        if (Overrides(t, nameof(Component.OnPhysicsStep))) mask |= HookMask.PhysicsStep;
        if (Overrides(t, nameof(Component.OnLateFrame))) mask |= HookMask.LateFrame;
        if (OverridesPointer(t)) mask |= HookMask.Pointer;
        return mask;
    });

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    private static bool OverridesPointer(Type type)
    {
        foreach (var name in new[] { nameof(Component.OnPointerDown), nameof(Component.OnPointerUp) })
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, [typeof(PointerEvent)]);
            if (m != null && m.DeclaringType != typeof(Component)) return true;
        }
        return false;
    }
}
