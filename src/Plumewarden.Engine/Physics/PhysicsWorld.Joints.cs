using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Plumewarden.Engine;

// Hinges: made when both bodies are in the world, sprung every step, read back after it.
public sealed partial class PhysicsWorld
{
    private const float MaxTargetDegrees = 180f;

    private void UpdateJoint(HingeJoint j)
    {
        j.queued = false;
        var own = j.isLive ? j.sceneObject.GetComponent<Rigidbody>() : null;
        var b2 = own?.body;
        var b1 = j.connectedBody is { } other ? other.body : world.NullBody;
        bool wanted = b2 != null && b1 != null && b1 != b2 && j.enabled;

        if (j.joint != null)
        {
            bool intact = j.joint.Body2 == b2 && j.joint.Body1 == b1;
            if (wanted && intact) return;
            j.joint.Remove();
            j.joint = null;
            joints.Remove(j);
        }
        if (!wanted) return;

        var t = j.transform;
        var anchor = JitterConvert.ToJitter(t.TransformPoint(j.anchor));
        var axisWorld = t.TransformDirection(j.axis);
        if (axisWorld.LengthSquared() < 1e-12f) axisWorld = System.Numerics.Vector3.UnitY;
        var axis = JitterConvert.ToJitter(System.Numerics.Vector3.Normalize(axisWorld));
        j.joint = new Jitter2.Dynamics.Constraints.HingeJoint(world, b1!, b2!, anchor, axis, AngularLimit.Full, JointDrive.Servo);
        j.angle = 0f;
        joints.Add(j);
    }

    /// <summary>Takes the joints off a body that is leaving the world; they are made again if it comes back.</summary>
    private void ReleaseJoints(Jitter2.Dynamics.RigidBody body)
    {
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            var j = joints[i];
            if (j.joint!.Body1 != body && j.joint.Body2 != body) continue;
            j.joint.Remove();
            j.joint = null;
            joints.RemoveAt(i);
            Enqueue(j);
        }
    }

    private void PrepareJoints(float dt)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var servo = j.joint!.Servo!;
            float k = MathF.Max(0f, j.spring.spring);
            float c = MathF.Max(0f, j.spring.damper);
            float denominator = c + k * dt;
            if (!j.useSpring || denominator <= 0f)
            {
                servo.MaximumTorque = 0f;
                continue;
            }
            // Stiffness k and damping c over one full step, as an implicit damped spring.
            servo.Softness = 1f / denominator;
            servo.Bias = k * dt / denominator;
            servo.MaximumTorque = float.PositiveInfinity;
            float target = Math.Clamp(j.spring.targetPosition, -MaxTargetDegrees, MaxTargetDegrees);
            servo.TargetAngle = JAngle.FromDegree(target);
        }
    }

    private void ReadJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            j.angle = (float)j.joint!.HingeAngle.Angle.Degree;
        }
    }
}
