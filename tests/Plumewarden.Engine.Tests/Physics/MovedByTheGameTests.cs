/*
 * Checks that bodies and colliders follow the transforms that game code writes, whether directly,
 * through a parent, or on each physics step. Short moves push what is in the way and can be
 * blocked, long ones teleport, and a pose with NaN is dropped. The tests load a scene, move
 * something by StepMover, by Walker or by a plain assignment, and let steps run. They then compare
 * transforms, or cast rays where the transform alone would not show that the collider has moved
 * too.
 */
namespace Plumewarden.Engine.Tests.Physics;

/// <summary>Creatures move by setting their transforms on physics steps; their bodies must follow.</summary>
public class MovedByTheGameTests
{
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    [InlineData(true, 11.21f)]   // climbing drag
    [InlineData(false, 11.21f)]
    public void Body_moved_by_setting_its_position_arrives_and_pushes_a_body_aside(bool kinematic, float drag)
    {
        Rigidbody mover = null!, crate = null!;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            mover = PhysicsScenes.Box(s, "mover", new Vector3(-3, 0.5f, 0));
            mover.isKinematic = kinematic;
            mover.mass = 5f;
            // Drag slows a body's velocity, but it must not shorten a move that the game makes by
            // position.
            mover.drag = drag;
            mover.angularDrag = 199f;
            mover.constraints = RigidbodyConstraints.FreezeRotation;
            var walk = mover.sceneObject.AddComponent<StepMover>();
            walk.target = new Vector3(3, 0.5f, 0);
            // The crate stands at x = 0, halfway along the mover's path from −3 to 3, so the mover
            // cannot arrive without meeting it.
            crate = PhysicsScenes.Box(s, "crate", new Vector3(0, 0.5f, 0), new Vector3(0.6f, 1, 0.6f));
        });
        host.RunSeconds(4f);
        Assert.True(Vector3.Distance(mover.transform.position, new Vector3(3, 0.5f, 0)) < 0.05f,
            $"The mover should arrive where the game put it, is at {mover.transform.position}.");
        // Either way out counts. Pushed straight ahead, the crate ends in front of the mover at
        // about 3 + 0.5 + 0.3 = 3.8; slipping off sideways shows in Z.
        Assert.True(MathF.Abs(crate.transform.position.Z) > 0.3f || crate.transform.position.X > 3.3f,
            $"The crate in the way should be pushed aside, is at {crate.transform.position}.");
    }

    /// <summary>Sets a new position each step and notes how far from the last one the body ended up.</summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// Has to be set to the body's position before the first step. Left at zero, a body
        /// starting at y = 5 would be noted as having missed by 5.
        /// </summary>
        public Vector3 placed;
        public float worstMiss;

        public override void OnPhysicsStep()
        {
            // Measured before the next move is written, while the transform still holds what the
            // last step made of the previous one.
            worstMiss = MathF.Max(worstMiss, Vector3.Distance(transform.position, placed));
            // The next place starts from where the body really is, not from where it should be, so
            // each miss is that of a single step and does not add up.
            placed = transform.position + new Vector3(3, 0, 1) * Time.fixedDeltaTime;
            transform.position = placed;
        }
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    [InlineData(true, 11.21f)]
    [InlineData(false, 11.21f)]
    public void An_unblocked_move_ends_each_step_exactly_where_the_game_put_it(bool kinematic, float drag)
    {
        Walker walker = null!;
        var host = PhysicsScenes.Load(s =>
        {
            var body = PhysicsScenes.Box(s, "walker", new Vector3(0, 5, 0));
            // Without gravity and with nothing else in the scene, any miss comes from the way the
            // move itself is carried out.
            body.useGravity = false;
            body.isKinematic = kinematic;
            body.drag = drag;
            walker = body.sceneObject.AddComponent<Walker>();
            walker.placed = body.transform.position;
        });
        host.RunSeconds(2f);
        Assert.True(walker.worstMiss < 1e-3f, $"missed by {walker.worstMiss}");
    }

    [Fact]
    public void A_sleeping_body_wakes_and_follows_the_first_move()
    {
        Rigidbody body = null!;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            body = PhysicsScenes.Box(s, "sleeper", new Vector3(0, 0.5f, 0));
        });
        host.RunSeconds(6f);
        // The body has to be asleep here, or the test would not exercise waking at all.
        Assert.True(body.isSleeping, "A box resting for seconds should be asleep.");
        var rest = body.transform.position;
        var walker = body.sceneObject.AddComponent<Walker>();
        walker.placed = rest;
        host.RunSteps(10);
        Assert.True(walker.worstMiss < 0.01f, $"missed by {walker.worstMiss}");
        Assert.True(body.transform.position.X > rest.X + 0.5f);
    }

    [Fact]
    public void A_wall_stops_a_dynamic_body_that_the_game_walks_into_it()
    {
        Rigidbody walker = null!;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            PhysicsScenes.Wall(s, "wall", new Vector3(0, 1, 0), new Vector3(1, 2, 4));
            walker = PhysicsScenes.Box(s, "walker", new Vector3(-3, 0.5f, 0));
            walker.constraints = RigidbodyConstraints.FreezeRotation;
            walker.sceneObject.AddComponent<StepMover>().target = new Vector3(3, 0.5f, 0);
        });
        host.RunSeconds(4f);
        // The wall's near face is at x = −0.5 and the walker is 0.5 deep from its centre, so it
        // should stop at about −1. The range lets it press in by up to 0.1.
        Assert.InRange(walker.transform.position.X, -1.2f, -0.9f);
        // With the mover off, the speed measured below can only be left over from the blocked
        // moves.
        walker.sceneObject.GetComponent<StepMover>()!.enabled = false;
        host.RunSeconds(1f);
        Assert.True(walker.velocity.Length() < 0.1f, "A blocked move must not leave the body rebounding.");
    }

    [Fact]
    public void A_long_move_teleports()
    {
        Rigidbody body = null!;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            body = PhysicsScenes.Box(s, "body", new Vector3(0, 0.5f, 0));
        });
        host.RunSeconds(0.5f);
        body.transform.position = new Vector3(10, 0.5f, 10);
        host.RunSteps(1);
        Assert.True(Vector3.Distance(body.transform.position, new Vector3(10, 0.5f, 10)) < 0.05f);
        // The jump is about 14 units long. Turned into a velocity over one step, it would send the
        // body flying.
        Assert.True(body.velocity.Length() < 0.5f, "A teleport gives the body no speed.");
    }

    [Fact]
    public void Body_and_static_collider_under_a_moved_parent_follow_it()
    {
        SceneObject holder = null!;
        Rigidbody carried = null!;
        var host = PhysicsScenes.Load(s =>
        {
            holder = s.Create("holder");
            var shelf = s.Create("shelf", holder);
            // The shelf has no Rigidbody and stands for static colliders, while the rider next to
            // it has a body. Both kinds must follow the holder.
            shelf.transform.localPosition = new Vector3(0, 5, 0);
            shelf.AddComponent<BoxCollider>().size = new Vector3(2, 0.2f, 2);
            var rider = s.Create("rider", holder);
            rider.transform.localPosition = new Vector3(5, 0, 0);
            rider.AddComponent<BoxCollider>();
            carried = rider.AddComponent<Rigidbody>();
            carried.isKinematic = true;
        });
        host.RunSteps(2);
        // Only the holder is written to. The children's local poses stay as they were, so the
        // change has to be noticed in their world poses.
        holder.transform.position = new Vector3(0, 0, 20);
        host.RunSteps(2);
        Assert.True(Vector3.Distance(carried.transform.position, new Vector3(5, 0, 20)) < 1e-3f);
        Assert.True(PhysicsScenes.Raycast(new Ray(new Vector3(0, 10, 20), -Vector3.UnitY), out var hit));
        Assert.Equal("shelf", hit.sceneObject.name);
        // The shelf is centred at y = 5 and is 0.2 high, so its top is at 5.1.
        Assert.Equal(5.1f, hit.point.Y, 3);
        Assert.True(PhysicsScenes.Raycast(new Ray(new Vector3(5, 10, 20), -Vector3.UnitY), out hit));
        Assert.Equal("rider", hit.sceneObject.name);
    }

    [Fact]
    public void Colliders_on_child_objects_move_with_their_body()
    {
        Rigidbody frame = null!;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            var root = s.Create("frame");
            root.transform.position = new Vector3(0, 3, 0);
            // The body exists before its colliders here, so each leg has to join it as it is
            // added.
            frame = root.AddComponent<Rigidbody>();
            foreach (var x in new[] { -1f, 1f })
            {
                var leg = s.Create("leg", root);
                leg.transform.localPosition = new Vector3(x, 0, 0);
                leg.AddComponent<BoxCollider>().size = new Vector3(0.4f, 1, 0.4f);
            }
        });
        host.RunSeconds(3f);
        // The legs rest on the ground: the root sits half a leg above it, level.
        Assert.InRange(frame.transform.position.Y, 0.45f, 0.55f);
        Assert.True(Vector3.Dot(frame.transform.up, Vector3.UnitY) > 0.99f);
        Assert.True(PhysicsScenes.Raycast(new Ray(new Vector3(1, 5, 0), -Vector3.UnitY), out var hit));
        Assert.Equal("leg", hit.sceneObject.name);
        // From y = 5 a range of 4.8 ends at y = 0.2: low enough to hit a collider between the
        // legs, whose tops are at about 1, yet short of the ground at 0.
        Assert.False(PhysicsScenes.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out hit, 4.8f), "Between the legs the ray meets nothing but the ground.");
    }

    [Fact]
    public void A_colliders_object_moved_under_a_body_joins_it_and_leaves_it_again()
    {
        Rigidbody cart = null!;
        BoxCollider load = null!;
        var host = PhysicsScenes.Load(s =>
        {
            cart = PhysicsScenes.Box(s, "cart", new Vector3(0, 5, 0));
            cart.useGravity = false;
            load = PhysicsScenes.Wall(s, "load", new Vector3(0, 5, 3));
        });
        host.RunSteps(2);
        // The load keeps its place in the world when it changes parent, which is why the rays
        // below still look for it at z = 3.
        load.transform.SetParent(cart.transform);
        // A step has to run before the collider counts as part of the cart.
        host.RunSteps(1);
        Assert.Same(cart, load.attachedRigidbody);
        cart.velocity = new Vector3(5, 0, 0);
        host.RunSteps(25);
        // At 5 units a second the cart needs half a second to carry the load to x = 2.5, where
        // this ray comes down.
        Assert.True(PhysicsScenes.Raycast(new Ray(new Vector3(2.5f, 10, 3), -Vector3.UnitY), out var hit));
        Assert.Equal("load", hit.sceneObject.name);

        load.transform.SetParent(null);
        host.RunSteps(25);
        Assert.True(PhysicsScenes.Raycast(new Ray(new Vector3(2.5f, 10, 3), -Vector3.UnitY), out hit), "Left behind, it stays put as a static collider.");
        Assert.Equal("load", hit.sceneObject.name);
        // The cart has moved on to about x = 5. A load still tied to it would be hit here, and the
        // scene has no ground that the ray could meet instead.
        Assert.False(PhysicsScenes.Raycast(new Ray(new Vector3(5f, 10, 3), -Vector3.UnitY), out _));
    }

    [Fact]
    public void A_broken_pose_from_the_game_is_ignored_and_the_body_keeps_its_own()
    {
        Rigidbody body = null!;
        BoxCollider wall = null!;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            body = PhysicsScenes.Box(s, "body", new Vector3(0, 0.5f, 0));
            wall = PhysicsScenes.Wall(s, "wall", new Vector3(5, 0.5f, 0));
        });
        host.RunSteps(5);
        body.transform.position = new Vector3(float.NaN, 0, 0);
        wall.transform.position = new Vector3(float.NaN, 0, 0);
        host.RunSteps(5);
        // A NaN left in the transform would fail this check too, because a comparison with NaN is
        // false.
        Assert.True(Vector3.Distance(body.transform.position, new Vector3(0, 0.5f, 0)) < 0.05f, $"body at {body.transform.position}");
        // The wall has no body, so a ray tells whether its collider still stands at x = 5.
        Assert.True(PhysicsScenes.Raycast(new Ray(new Vector3(5, 5, 0), -Vector3.UnitY), out var hit));
        Assert.Equal("wall", hit.sceneObject.name);
    }
}
