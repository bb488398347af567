namespace Plumewarden.Engine;

/// <summary>A hinge's spring: stiffness, damping, and the angle (degrees) it pulls toward.</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}
