using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Plumewarden.Engine;

// Hinges: made when both bodies are in the world, sprung every step, read back after it.
public sealed partial class PhysicsWorld
{
    private const float MaxTargetDegrees = 180f;

    /// <summary>A sprung hinge this near its target (degrees) may come to rest.</summary>
    private const float SpringRestDegrees = 0.5f;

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
            // Only what changed is set: Jitter wakes the bodies and drops the servo's warm start on every set, which
            // kept a gate at rest awake and its spring starting cold on every step.
            if (!j.useSpring || denominator <= 0f)
            {
                if (servo.MaximumTorque != 0f) servo.MaximumTorque = 0f;
                continue;
            }
            // Stiffness k and damping c over one full step, as an implicit damped spring.
            float softness = 1f / denominator;
            float bias = k * dt / denominator;
            if (servo.Softness != softness) servo.Softness = softness;
            if (servo.Bias != bias) servo.Bias = bias;
            if (servo.MaximumTorque != float.PositiveInfinity) servo.MaximumTorque = float.PositiveInfinity;
            float target = Math.Clamp(j.spring.targetPosition, -MaxTargetDegrees, MaxTargetDegrees);
            var angle = JAngle.FromDegree(target);
            if ((float)servo.TargetAngle != (float)angle) servo.TargetAngle = angle;
            // Jitter puts a slow body to sleep, and a spring that is nearly back moves slowly: a hinge still short of
            // its target keeps its body awake, so a gate closes all the way instead of stopping ajar.
            var own = j.joint.Body2;
            if (!own.IsActive && MathF.Abs(j.angle - target) > SpringRestDegrees) own.SetActivationState(true);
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
