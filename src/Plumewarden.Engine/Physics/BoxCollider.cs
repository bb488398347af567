using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Plumewarden.Engine;

/// <summary>A box in the object's local frame: its centre and full edge lengths (before the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 boxCenter;
    private Vector3 boxSize = Vector3.One;

    public Vector3 center { get => boxCenter; set { boxCenter = value; MarkShapeChanged(); } }
    public Vector3 size { get => boxSize; set { boxSize = value; MarkShapeChanged(); } }

    internal override void BuildShapes(in Matrix4x4 toBody, bool onMovingBody, List<RigidBodyShape> into)
    {
        var extents = new Jitter2.LinearMath.JVector(Extent(boxSize.X), Extent(boxSize.Y), Extent(boxSize.Z));
        into.Add(world!.Box(extents, Matrix4x4.CreateTranslation(boxCenter) * toBody));
    }
}
