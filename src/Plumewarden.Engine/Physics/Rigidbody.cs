using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>
/// Makes its object a body of the physics world. The body follows the transform whenever the game sets the
/// transform (creatures are moved by setting positions on physics steps); after each world step the transform
/// follows the body.
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    /// <summary>Moved only by the game; pushes dynamic bodies but is not pushed or pulled by anything.</summary>
    public bool isKinematic;
    /// <summary>Linear drag, per second (0: none).</summary>
    public float drag;
    /// <summary>Angular drag, per second.</summary>
    public float angularDrag = 0.05f;
    public RigidbodyConstraints constraints;
    public Vector3 velocity;
    public Vector3 angularVelocity;

    /// <summary>Applies a force (newtons, world frame) during the next physics step only.</summary>
    public void AddForce(Vector3 force) => pendingForce += force;

    internal Vector3 pendingForce;
}
