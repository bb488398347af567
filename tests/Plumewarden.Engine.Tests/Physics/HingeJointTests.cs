/*
 * Checks a hinge joint on a weightless gate: where it pivots, how its angle is measured, what its
 * spring does, and that it can be removed and fitted again. Gate builds the scene and runs one
 * frame, Fit adds the joint to the body already in the world, and Push drives the panel step by
 * step. The tests combine them in that order and compare the joint's angle with the panel's own
 * transform.
 */
namespace Plumewarden.Engine.Tests.Physics;

public class HingeJointTests
{
    /// <summary>A pen gate: a 2 × 2 panel whose left edge (local x = −1) is hinged about the vertical.</summary>
    private static HeadlessHost Gate(out Rigidbody gate)
    {
        // A lambda cannot capture an out parameter, so the body goes through this local.
        Rigidbody g = null!;
        var host = PhysicsScenes.Load(s =>
        {
            var pen = s.Create("pen");
            pen.transform.position = new Vector3(5, 0, 5);
            var panel = s.Create("gate", pen);
            panel.transform.localPosition = new Vector3(0, 1.2f, 0);
            panel.AddComponent<BoxCollider>().size = new Vector3(2, 2, 0.1f);
            g = panel.AddComponent<Rigidbody>();
            // Nothing lies below the gate, so with gravity it would fall whenever no hinge holds
            // it.
            g.useGravity = false;
        });
        host.RunFrames(1);
        gate = g;
        return host;
    }

    private static HingeJoint Fit(Rigidbody gate, bool useSpring, float target = 0f)
    {
        var hinge = gate.sceneObject.AddComponent<HingeJoint>();
        // The anchor is in the panel's own space. It and the other settings are written after the
        // component is added, but before the next step runs.
        hinge.anchor = new Vector3(-1, 0, 0);
        hinge.axis = Vector3.UnitY;
        hinge.spring = new JointSpring { spring = 10, damper = 10, targetPosition = target };
        hinge.useSpring = useSpring;
        return hinge;
    }

    private static void Push(HeadlessHost host, Rigidbody gate, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // The force is added anew before each step so that the push lasts for the whole count.
            // It points along +z, across the closed panel.
            gate.AddForce(new Vector3(0, 0, 30));
            host.RunSteps(1);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pushed_gate_swings_about_its_hinge_and_the_spring_brings_it_back(bool useSpring)
    {
        var host = Gate(out var gate);
        var hinge = Fit(gate, useSpring);
        Push(host, gate, 15);
        float opened = hinge.angle;
        Assert.True(MathF.Abs(opened) > 10f, $"The push should open the gate, angle {opened}.");
        // The hinged edge stays put while the gate turns.
        var edge = gate.transform.TransformPoint(new Vector3(-1, 0, 0));
        // The pen's (5, 0, 5), the panel's (0, 1.2, 0) and the anchor's (−1, 0, 0) add up to (4,
        // 1.2, 5).
        Assert.True(Vector3.Distance(edge, new Vector3(4, 1.2f, 5)) < 0.05f, $"edge at {edge}");

        host.RunSeconds(4f);
        if (useSpring) Assert.True(MathF.Abs(hinge.angle) < 3f, $"The spring pulls the gate back to 0, angle {hinge.angle}.");
        else Assert.True(MathF.Abs(hinge.angle) > MathF.Abs(opened), "Without the spring the gate keeps swinging open.");
    }

    private static float Yaw(Transform t)
    {
        float yaw = t.localEulerAngles.Y;
        // Brings 0 to 360 degrees into the signed range that the joint's angle uses: 315 becomes
        // −45.
        return yaw > 180f ? yaw - 360f : yaw;
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-45f)]
    public void The_angle_is_the_gates_turn_about_the_axis_and_the_spring_holds_the_target(float target)
    {
        var host = Gate(out var gate);
        var hinge = Fit(gate, useSpring: true, target);
        host.RunSeconds(5f);
        // A precision of 0 compares whole degrees, so 29.8 passes for 30.
        Assert.Equal(target, hinge.angle, 0);
        // A positive angle turns the gate the way a positive turn about +y does (to the right).
        Assert.Equal(target, Yaw(gate.transform), 0);
    }

    [Fact]
    public void Removing_the_hinge_frees_the_gate_and_a_new_one_holds_it_again()
    {
        var host = Gate(out var gate);
        var hinge = Fit(gate, useSpring: true);
        host.RunSteps(2);
        gate.sceneObject.RemoveComponent(hinge);
        Push(host, gate, 10);
        Assert.True(gate.transform.position.Z > 5.2f, "A gate without its hinge is pushed away whole.");

        // The drift is stopped first, so that the new hinge takes over a gate at rest and the
        // later turn comes from the push alone.
        gate.velocity = Vector3.Zero;
        gate.angularVelocity = Vector3.Zero;
        host.RunSteps(1);
        // The new pivot is wherever the left edge has drifted to, not the place of the first
        // hinge.
        var pivot = gate.transform.TransformPoint(new Vector3(-1, 0, 0));
        var again = Fit(gate, useSpring: true);
        host.RunSteps(1);
        Push(host, gate, 10);
        Assert.True(MathF.Abs(again.angle) > 5f, "The new hinge turns the gate instead.");
        Assert.True(Vector3.Distance(gate.transform.TransformPoint(new Vector3(-1, 0, 0)), pivot) < 0.05f);
    }
}
