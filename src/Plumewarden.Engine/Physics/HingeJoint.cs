using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>Hinges its object's body to the world (or to <see cref="connectedBody"/>) about an axis through an anchor.</summary>
public sealed class HingeJoint : Component
{
    public Rigidbody? connectedBody;
    /// <summary>The pivot in the object's local frame.</summary>
    public Vector3 anchor;
    /// <summary>The hinge axis in the object's local frame.</summary>
    public Vector3 axis = Vector3.UnitY;
    public JointSpring spring;
    public bool useSpring;

    /// <summary>The current hinge angle in degrees from where the joint was made.</summary>
    public float angle { get; internal set; }
}
