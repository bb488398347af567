using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>A sphere in the object's local frame.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
}
