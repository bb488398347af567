using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Plumewarden.Engine;

// Ray casts against the colliders in the world.
public sealed partial class PhysicsWorld
{
    private const float MinNormalSquared = 1e-12f;

    // A ray that starts inside a shape meets it at distance 0 with no normal: that is not a hit.
    private static readonly DynamicTree.RayCastFilterPost skipInside = static r => r.Normal.LengthSquared() > MinNormalSquared;

    /// <summary>
    /// The nearest enabled collider along the ray within <paramref name="maxDistance"/> (unbounded by default), as the
    /// world stands after the last step plus any colliders added, switched or re-meshed since. Shapes the ray starts inside are
    /// skipped. Mesh triangles are hit from their front side only.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) => Raycast(ray, out hit, maxDistance, null);

    /// <summary>
    /// As <see cref="Raycast(Ray, out RaycastHit, float)"/>, passing through every collider <paramref name="passThrough"/>
    /// answers true for (null: none), as if it were not there.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, Func<Collider, bool>? passThrough)
    {
        hit = default;
        if (!(maxDistance > 0f)) return false;
        QueueEditedMeshes();
        Flush();
        var origin = JitterConvert.ToJitter(ray.origin);
        var dir = JitterConvert.ToJitter(ray.direction);
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        DynamicTree.RayCastFilterPre? pre = passThrough == null ? null
            : proxy => proxy is not RigidBodyShape s || !shapeOwners.TryGetValue(s.ShapeId, out var c) || !passThrough(c);
        if (!world.DynamicTree.RayCast(origin, dir, limit, pre, skipInside, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape.ShapeId, out var collider)) return false;

        var n = Vector3.Normalize(JitterConvert.ToNumerics(normal));
        if (Vector3.Dot(n, ray.direction) > 0f) n = -n;
        hit = new RaycastHit
        {
            point = ray.GetPoint(lambda),
            normal = n,
            distance = lambda,
            collider = collider,
        };
        return true;
    }
}
