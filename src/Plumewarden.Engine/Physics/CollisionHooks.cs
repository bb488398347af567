/*
 * Looks up by reflection whether a component's runtime type overrides a collision call-back, and
 * caches the answer per type so later queries are a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Plumewarden.Engine;

/// <summary>Which component types override a collision call-back, so contacts are only sent where someone listens.</summary>
internal static class CollisionHooks
{
    private static readonly ConcurrentDictionary<Type, bool> cache = new();
    private static readonly Type[] collisionArgs = [typeof(Collision)];

    public static bool Listens(Component c) => cache.GetOrAdd(c.GetType(), static t =>
        Overrides(t, nameof(Component.OnCollisionBegin)) || Overrides(t, nameof(Component.OnCollisionContinue))
        || Overrides(t, nameof(Component.OnCollisionEnd)));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, collisionArgs);
        // GetMethod finds the most derived version, so an override inherited from an intermediate
        // base class counts too; the declaring type stays Component when nothing below it
        // redefines the method.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
