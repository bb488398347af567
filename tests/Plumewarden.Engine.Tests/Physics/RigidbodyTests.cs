/*
 * Runs rigid bodies in small scenes and compares their position, velocity or tilt with values
 * worked out by hand. Each test builds its scene in the callback given to PhysicsScenes.Load,
 * which hands the body out through a captured local, then changes or pushes the body, runs the
 * host for some steps or seconds and reads the result. The expected numbers rest on a fixed step
 * of 0.02 s, so 50 steps make one second. Tests of drag, forces and spin switch gravity off, so
 * that only the tested effect changes the motion.
 */
namespace Plumewarden.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(3f)]
    [InlineData(12f)]   // off a watchpost
    [InlineData(40f)]   // fast enough to cross the thin ground and itself in one step
    public void Dropped_box_lands_on_the_terrain_and_rests(float height)
    {
        Rigidbody box = null!;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            box = PhysicsScenes.Box(s, "box", new Vector3(0, height, 0), new Vector3(0.2f, 0.2f, 0.2f));
        });
        // From 40 m the fall takes about 2.9 s and ends near 28 m/s, or 0.56 m per step. Five
        // seconds therefore leave time to settle.
        host.RunSeconds(5f);
        // The box is 0.2 high, so its centre rests at about 0.1. A box that went through the
        // ground would be far below the range.
        Assert.InRange(box.transform.position.Y, 0.08f, 0.12f);
        Assert.True(box.velocity.Length() < 0.05f, "A landed box should come to rest.");
    }

    [Theory]
    [InlineData(false, true, true)]    // a dynamic body with gravity falls
    [InlineData(true, true, false)]    // a kinematic one stays where the game put it
    [InlineData(false, false, false)]  // gravity off floats
    public void Falls_only_when_dynamic_with_gravity(bool kinematic, bool gravity, bool falls)
    {
        Rigidbody body = null!;
        var host = PhysicsScenes.Load(s =>
        {
            body = PhysicsScenes.Box(s, "body", new Vector3(0, 5, 0));
            body.isKinematic = kinematic;
            body.useGravity = gravity;
        });
        host.RunSeconds(1f);
        // One second of free fall covers about 4.9 m, and the range leaves room for step-wise
        // integration. The scene has no ground to stop the body.
        float drop = 5f - body.transform.position.Y;
        if (falls) Assert.InRange(drop, 4f, 6f);
        else Assert.InRange(drop, -1e-3f, 1e-3f);
    }

    [Fact]
    public void Switching_gravity_and_kinematic_at_run_time_takes_effect()
    {
        Rigidbody body = null!;
        var host = PhysicsScenes.Load(s => body = PhysicsScenes.Box(s, "body", new Vector3(0, 50, 0)));
        host.RunSeconds(0.5f);
        body.isKinematic = true;
        // Read before another step runs, so this is the height at the moment of the switch, with
        // the body already falling.
        float held = body.transform.position.Y;
        host.RunSeconds(0.5f);
        Assert.Equal(held, body.transform.position.Y, 3);
        body.isKinematic = false;
        body.useGravity = false;
        host.RunSeconds(0.5f);
        // Gravity is off but the body is dynamic again, so the speed it had before the kinematic
        // spell must not come back.
        Assert.Equal(held, body.transform.position.Y, 3);
        body.useGravity = true;
        host.RunSeconds(0.5f);
        // Half a second of fall from rest is about 1.2 m, well past the 0.5 m asked for.
        Assert.True(body.transform.position.Y < held - 0.5f, "Gravity switched back on pulls the body down again.");
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 3.68f)]   // e^-1 of the start after one second
    [InlineData(5f, 0.07f)]
    public void Drag_slows_a_body_per_second(float drag, float speedAfterOneSecond)
    {
        Rigidbody body = null!;
        var host = PhysicsScenes.Load(s =>
        {
            body = PhysicsScenes.Box(s, "body", Vector3.Zero);
            body.useGravity = false;
            body.drag = drag;
        });
        body.velocity = new Vector3(10, 0, 0);
        host.RunSteps(50);
        // Both sides are rounded to one decimal, which is still strict enough to tell the decay
        // apart: with drag 1, 10·e^-1 gives 3.7, while a plain factor of 0.98 per step would give
        // 3.64 and fail.
        Assert.Equal(speedAfterOneSecond, body.velocity.X, 1);
    }

    [Fact]
    public void AddForce_acts_for_one_step()
    {
        Rigidbody body = null!;
        var host = PhysicsScenes.Load(s =>
        {
            body = PhysicsScenes.Box(s, "body", Vector3.Zero);
            body.useGravity = false;
            body.mass = 2f;
        });
        body.AddForce(new Vector3(100, 0, 0));
        host.RunSteps(1);
        // Δv = F / m · dt = 100 / 2 · 0.02
        Assert.Equal(1f, body.velocity.X, 2);
        host.RunSteps(5);
        // A force that stayed on would have brought the body to 6 m/s by now.
        Assert.Equal(1f, body.velocity.X, 2);
    }

    [Fact]
    public void A_force_given_while_the_body_is_out_of_the_world_acts_when_it_joins()
    {
        Rigidbody body = null!;
        var host = PhysicsScenes.Load(s =>
        {
            body = PhysicsScenes.Box(s, "body", Vector3.Zero);
            body.useGravity = false;
        });
        body.sceneObject.SetActive(false);
        host.RunSteps(1);
        body.AddForce(new Vector3(50, 0, 0));
        // Steps that run while the object is inactive must neither apply the force nor use it up.
        host.RunSteps(3);
        Assert.Equal(0f, body.velocity.X);
        body.sceneObject.SetActive(true);
        host.RunSteps(1);
        // The waiting force counts for one step: 50 / 1 · 0.02 = 1, with the mass left at its
        // default.
        Assert.Equal(1f, body.velocity.X, 2);
    }

    public static TheoryData<RigidbodyConstraints, bool, bool, bool> Freezes => new()
    {
        { RigidbodyConstraints.FreezeRotationX, true, false, false },
        { RigidbodyConstraints.FreezeRotationY, false, true, false },
        { RigidbodyConstraints.FreezeRotationZ, false, false, true },
        { RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, true, false, true },
        { RigidbodyConstraints.FreezeRotation, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Freezes))]
    public void Frozen_rotations_stay_frozen_while_free_ones_turn(RigidbodyConstraints frozen, bool x, bool y, bool z)
    {
        Rigidbody body = null!;
        var host = PhysicsScenes.Load(s =>
        {
            body = PhysicsScenes.Box(s, "body", Vector3.Zero);
            body.useGravity = false;
            // Without angular drag a free axis has nothing to slow it, so a spin near zero can
            // only come from the constraint.
            body.angularDrag = 0f;
            body.constraints = frozen;
        });
        body.angularVelocity = new Vector3(1, 1, 1);
        host.RunSteps(20);
        var w = body.angularVelocity;
        // Comparing with the flag checks both directions: a frozen axis must stand still and a
        // free one must still turn.
        Assert.Equal(x, MathF.Abs(w.X) < 1e-4f);
        Assert.Equal(y, MathF.Abs(w.Y) < 1e-4f);
        Assert.Equal(z, MathF.Abs(w.Z) < 1e-4f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotation, true)]
    [InlineData(RigidbodyConstraints.None, false)]
    public void Frozen_rotation_keeps_a_tall_body_upright_under_a_push(RigidbodyConstraints frozen, bool upright)
    {
        Rigidbody post = null!;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            post = PhysicsScenes.Box(s, "post", new Vector3(0, 1, 0), new Vector3(0.3f, 2, 0.3f));
            post.constraints = frozen;
        });
        host.RunSteps(10);
        for (int i = 0; i < 40; i++)
        {
            // A force lasts one step, so the push is renewed before each of the 40 steps, 0.8 s in
            // all.
            post.AddForce(new Vector3(40, 0, 0));
            host.RunSteps(1);
        }
        Assert.True(post.transform.position.X > 0.5f, "The push moves the post.");
        // The dot product is the cosine of the tilt, so 0.999 allows about 2.6 degrees.
        Assert.Equal(upright, Vector3.Dot(post.transform.up, Vector3.UnitY) > 0.999f);
    }
}
