namespace Plumewarden.Engine;

/// <summary>
/// A shape that collides and is hit by rays while it is enabled and its object is active. Without a
/// <see cref="Rigidbody"/> on its object (or an ancestor) it is static.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var rb = t.sceneObject.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }
}
