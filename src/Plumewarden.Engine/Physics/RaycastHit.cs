using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>The surface normal at the hit, facing the ray's origin.</summary>
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public readonly SceneObject sceneObject => collider.sceneObject;
    public readonly Transform transform => collider.transform;
}
