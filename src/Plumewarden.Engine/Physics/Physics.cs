using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>Ray casts against the running game's physics world.</summary>
public static class Physics
{
    /// <summary>The nearest enabled collider along the ray within <paramref name="maxDistance"/> (unbounded by default).</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Runtime.Current.scene.physics.Raycast(ray, out hit, maxDistance);

    /// <summary>The nearest enabled collider along the ray, passing through those <paramref name="passThrough"/> answers true for.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, Func<Collider, bool> passThrough, float maxDistance = float.PositiveInfinity) =>
        Runtime.Current.scene.physics.Raycast(ray, out hit, maxDistance, passThrough);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance);
}
