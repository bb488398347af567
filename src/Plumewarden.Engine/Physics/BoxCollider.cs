using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>A box in the object's local frame: its centre and full edge lengths (before the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
}
