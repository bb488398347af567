/*
 * Supplies a ball to the compound of a physics body: a new centre or radius marks the shape
 * changed, and BuildShapes makes the ball from the values held at that time.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Plumewarden.Engine;

/// <summary>A sphere in the object's local frame (a non-uniform scale makes it an ellipsoid).</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 sphereCenter;
    private float sphereRadius = 0.5f;

    public Vector3 center { get => sphereCenter; set { sphereCenter = value; MarkShapeChanged(); } }
    public float radius { get => sphereRadius; set { sphereRadius = value; MarkShapeChanged(); } }

    internal override void BuildShapes(in Matrix4x4 toBody, bool onMovingBody, List<RigidBodyShape> into)
    {
        var sphere = new SphereShape(Extent(sphereRadius));
        // The left matrix applies first: the centre offset, then toBody.
        into.Add(Place(sphere, Matrix4x4.CreateTranslation(sphereCenter) * toBody));
    }
}
