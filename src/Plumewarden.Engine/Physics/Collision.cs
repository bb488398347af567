namespace Plumewarden.Engine;

/// <summary>
/// What a collision call-back receives: the other collider and its object, and the contact points.
/// <c>contacts[0].normal</c> is a unit vector that points from the other object toward the receiving object
/// (it pushes the receiver away), as in the usual engine convention.
/// </summary>
/// <remarks>
/// The physics world keeps one per side of a touch and fills it anew each step; once the touch has ended it may be
/// handed to a later touch. Keep the values a call-back needs, not the object.
/// </remarks>
public sealed class Collision
{
    public Collision(Collider collider, ContactPoint[] contacts)
    {
        this.collider = collider;
        this.contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; }
    /// <summary>The other collider's object.</summary>
    public SceneObject sceneObject => collider.sceneObject;
    public Transform transform => collider.transform;
    public ContactPoint[] contacts { get; }
}
