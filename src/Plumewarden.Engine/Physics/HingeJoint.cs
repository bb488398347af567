using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>
/// Hinges its object's body (the <see cref="Rigidbody"/> on the same object) to the world, or to
/// <see cref="connectedBody"/>, about an axis through an anchor. The joint is made at the next physics step from the
/// pose the object has then; that pose is angle 0. It can be added and removed at run time.
/// </summary>
public sealed class HingeJoint : PhysicsComponent
{
    public Rigidbody? connectedBody;
    /// <summary>The pivot in the object's local frame (read when the joint is made).</summary>
    public Vector3 anchor;
    /// <summary>The hinge axis in the object's local frame (read when the joint is made).</summary>
    public Vector3 axis = Vector3.UnitY;
    /// <summary>The spring toward <see cref="JointSpring.targetPosition"/> (degrees, −180 to 180); read every physics step.</summary>
    public JointSpring spring;
    public bool useSpring;

    internal Jitter2.Dynamics.Constraints.HingeJoint? joint;

    /// <summary>
    /// The current hinge angle in degrees (−180 to 180) from where the joint was made, about <see cref="axis"/>; positive
    /// is the sense of a positive turn about the axis (to the right about +y). Updated after every physics step.
    /// </summary>
    public float angle { get; internal set; }

    public HingeJoint() : base(leavesWhenOff: false) { }

    internal override void EnqueueIn(PhysicsWorld physics) => physics.Enqueue(this);
}
