using System.Collections.Concurrent;
using System.Reflection;

namespace Plumewarden.Engine;

/// <summary>
/// Which hooks a component type overrides, found once per type and recorded on the component when it is attached: the
/// loop only visits components that need a phase, and contacts only go where someone listens.
/// </summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    LateFrame = 4,
    Pointer = 8,
    Collision = 16,
}

internal static class HookScan
{
    private static readonly ConcurrentDictionary<Type, HookMask> cache = new();
    private static readonly Type[] pointerArgs = [typeof(PointerEvent)];
    private static readonly Type[] collisionArgs = [typeof(Collision)];

    public static HookMask Of(Type type) => cache.GetOrAdd(type, static t =>
    {
        var mask = HookMask.None;
        if (Overrides(t, nameof(Component.OnFrame), Type.EmptyTypes)) mask |= HookMask.Frame;
        if (Overrides(t, nameof(Component.OnPhysicsStep), Type.EmptyTypes)) mask |= HookMask.PhysicsStep;
        if (Overrides(t, nameof(Component.OnLateFrame), Type.EmptyTypes)) mask |= HookMask.LateFrame;
        if (Overrides(t, nameof(Component.OnPointerDown), pointerArgs) || Overrides(t, nameof(Component.OnPointerUp), pointerArgs))
        {
            mask |= HookMask.Pointer;
        }
        if (Overrides(t, nameof(Component.OnCollisionBegin), collisionArgs) || Overrides(t, nameof(Component.OnCollisionContinue), collisionArgs)
            || Overrides(t, nameof(Component.OnCollisionEnd), collisionArgs))
        {
            mask |= HookMask.Collision;
        }
        return mask;
    });

    private static bool Overrides(Type type, string method, Type[] args)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, args);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
