using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Plumewarden.Engine;

/// <summary>An upright capsule in the object's local frame: total height (caps included) and radius.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 capsuleCenter;
    private float capsuleRadius = 0.5f;
    private float capsuleHeight = 2f;

    public Vector3 center { get => capsuleCenter; set { capsuleCenter = value; MarkShapeChanged(); } }
    public float radius { get => capsuleRadius; set { capsuleRadius = value; MarkShapeChanged(); } }
    /// <summary>Total height, caps included; a height below two radii gives a sphere.</summary>
    public float height { get => capsuleHeight; set { capsuleHeight = value; MarkShapeChanged(); } }

    internal override void BuildShapes(in Matrix4x4 toBody, bool onMovingBody, List<RigidBodyShape> into)
    {
        float r = Extent(capsuleRadius);
        // Jitter's length is the straight part between the caps.
        float length = MathF.Max(0f, capsuleHeight - 2f * r);
        RigidBodyShape shape = length > 0f ? new CapsuleShape(r, length) : new SphereShape(r);
        into.Add(Place(shape, Matrix4x4.CreateTranslation(capsuleCenter) * toBody));
    }
}
