using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Plumewarden.Engine;

/// <summary>
/// A collider from a mesh: exact triangles when static, a convex approximation when it moves with a body.
/// Triangles collide and are hit on their front side (clockwise seen from outside).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool isConvex;

    /// <summary>The mesh in the object's local frame; edits to the mesh (its setters or MarkChanged) apply at the next step.</summary>
    public Mesh? sharedMesh { get => mesh; set { mesh = value; MarkShapeChanged(); } }
    /// <summary>Use the convex hull of the mesh (always done on moving bodies).</summary>
    public bool convex { get => isConvex; set { isConvex = value; MarkShapeChanged(); } }

    /// <summary>The mesh version the shapes were built from.</summary>
    internal int builtVersion;

    internal override void BuildShapes(in Matrix4x4 toBody, bool onMovingBody, List<RigidBodyShape> into)
    {
        builtVersion = mesh?.version ?? 0;
        if (mesh == null || mesh.vertices.Length == 0) return;
        var source = mesh.vertices;
        var points = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++) points[i] = JitterConvert.TransformPoint(source[i], toBody);

        if (!onMovingBody && !isConvex)
        {
            if (mesh.triangles.Length < 3) return;
            var triangles = new TriangleMesh(points, mesh.triangles, true);
            into.AddRange(TriangleShape.CreateAllShapes(triangles));
            return;
        }
        try
        {
            into.Add(new PointCloudShape(points));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A flat or degenerate mesh has no hull: fall back to its bounding box.
            into.Add(BoundingBox(points));
        }
    }

    private static RigidBodyShape BoundingBox(JVector[] points)
    {
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = JVector.Min(min, points[i]);
            max = JVector.Max(max, points[i]);
        }
        var size = max - min;
        var box = new BoxShape(Extent(size.X), Extent(size.Y), Extent(size.Z));
        return new TransformedShape(box, (min + max) * 0.5f);
    }
}
