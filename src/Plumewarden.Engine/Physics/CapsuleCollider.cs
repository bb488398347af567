using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>An upright capsule in the object's local frame: total height (caps included) and radius.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
}
