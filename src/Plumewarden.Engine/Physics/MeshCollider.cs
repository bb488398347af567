namespace Plumewarden.Engine;

/// <summary>
/// A collider from a mesh: exact triangles when static, a convex approximation when it moves with a body.
/// Triangles collide and are hit on their front side (clockwise seen from outside).
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh;
    /// <summary>Use the convex hull (or bounding box) of the mesh; required on moving bodies.</summary>
    public bool convex;
}
