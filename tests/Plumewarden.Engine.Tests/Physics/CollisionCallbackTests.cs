/*
 * Runs small headless scenes through touching, resting and parting, and checks which begin,
 * continue and end callbacks reach the components on both sides. Each test builds its scene in the
 * callback given to PhysicsScenes.Load, attaches listeners there or later, runs the host for some
 * steps or seconds, and then reads what was heard. The listeners are ContactLog components, or
 * Huddle where the callback itself has to change the bodies. Locals are filled inside the load
 * callback and used right after Load returns. Many checks leave out the continue events, since
 * their number only tells how long a touch lasted.
 */
namespace Plumewarden.Engine.Tests.Physics;

public class CollisionCallbackTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]    // a mesh ground is many triangle shapes, still one pair of colliders
    [InlineData(false, false)]  // made in the other order, so the normal's sides swap inside Jitter
    [InlineData(true, false)]
    public void Dropped_box_begins_once_continues_and_ends_once_when_lifted(bool meshGround, bool groundFirst)
    {
        ContactLog onBox = null!, onGround = null!;
        Rigidbody box = null!;
        var host = PhysicsScenes.Load(s =>
        {
            if (!groundFirst) box = PhysicsScenes.Box(s, "box", new Vector3(0, 1.5f, 0), new Vector3(2, 1, 2));
            var ground = meshGround ? PhysicsScenes.MeshGround(s) : PhysicsScenes.Ground(s);
            onGround = ground.AddComponent<ContactLog>();
            // Over a corner where four cells meet, so the box touches several triangles at once.
            if (groundFirst) box = PhysicsScenes.Box(s, "box", new Vector3(0, 1.5f, 0), new Vector3(2, 1, 2));
            onBox = box.sceneObject.AddComponent<ContactLog>();
        });
        // The box is 1 high and centred at 1.5, so it falls one unit to the ground's top at y = 0.
        // The rest of the two seconds it lies still, which supplies the continue events.
        host.RunSeconds(2f);

        Assert.Equal(1, onBox.Count("begin", "Terrain"));
        Assert.Equal(1, onGround.Count("begin", "box"));
        var begin = onBox.events.First(e => e.phase == "begin");
        var continues = onBox.events.Where(e => e.phase == "continue").Select(e => e.step).ToList();
        // Continue events must follow the begin without a gap or a repeat: a begin at step 20 with
        // three continues has to give 21, 22, 23. Reporting once per triangle instead of once per
        // pair would put the same step in the list twice.
        Assert.Equal(Enumerable.Range((int)begin.step + 1, continues.Count).Select(i => (long)i), continues);
        // The sequence check above also passes on an empty list, so a minimum length is needed as
        // well.
        Assert.True(continues.Count > 20);
        // Each side's normal points from the other object toward itself.
        Assert.True(Vector3.Dot(begin.normal, Vector3.UnitY) > 0.99f, $"box normal {begin.normal}");
        Assert.True(Vector3.Dot(onGround.events[0].normal, -Vector3.UnitY) > 0.99f, $"ground normal {onGround.events[0].normal}");
        // The last event is a continue while the box rests. The box is 2 wide, so a point under it
        // lies within 1 of the centre in X and Z, plus 0.05 of tolerance, and its height is that
        // of the ground's top.
        var touch = onBox.events[^1].point;
        Assert.True(MathF.Abs(touch.Y) < 0.05f && MathF.Abs(touch.X) <= 1.05f && MathF.Abs(touch.Z) <= 1.05f, $"contact point {touch}");

        // Writing the position parts the pair at once. In 0.2 seconds the box cannot fall back
        // from y = 10, so a second begin would be a false report.
        box.transform.position = new Vector3(0, 10, 0);
        host.RunSeconds(0.2f);
        Assert.Equal(1, onBox.Count("end"));
        Assert.Equal(1, onGround.Count("end"));
        Assert.Equal(1, onBox.Count("begin"));
        // With one begin and one end counted, the end being the last of them proves the order as
        // well.
        Assert.Equal("end", onBox.events.Last(e => e.phase != "continue").phase);
    }

    /// <summary>
    /// Ways for one side of a touching pair to leave it. BodyRemoved takes only the Rigidbody and
    /// leaves the object and its collider in place. The ledge test further down shares this enum
    /// but tells only ColliderOff apart: with any other value it destroys the object.
    /// </summary>
    public enum Parting { ColliderOff, ObjectInactive, ObjectDestroyed, BodyRemoved }

    [Theory]
    [InlineData(Parting.ColliderOff)]
    [InlineData(Parting.ObjectInactive)]
    [InlineData(Parting.ObjectDestroyed)]
    [InlineData(Parting.BodyRemoved)]
    public void Touch_ends_when_one_side_leaves_the_world(Parting how)
    {
        ContactLog onGround = null!;
        Rigidbody box = null!;
        var host = PhysicsScenes.Load(s =>
        {
            // The log sits on the side that stays, because the box's own components may be gone by
            // the time the touch ends.
            onGround = PhysicsScenes.Ground(s).AddComponent<ContactLog>();
            box = PhysicsScenes.Box(s, "box", new Vector3(0, 0.6f, 0));
        });
        host.RunSeconds(1f);
        // The touch has to exist before it is broken, or the end count below would say nothing
        // about the parting.
        Assert.Equal(1, onGround.Count("begin"));
        switch (how)
        {
            case Parting.ColliderOff: box.sceneObject.GetComponent<BoxCollider>()!.enabled = false; break;
            case Parting.ObjectInactive: box.sceneObject.SetActive(false); break;
            case Parting.ObjectDestroyed: host.Scene.Destroy(box.sceneObject); break;
            case Parting.BodyRemoved: box.sceneObject.RemoveComponent(box); break;
        }
        host.RunSeconds(0.5f);
        // Taking the body away leaves its collider static on the ground: static against static never touches.
        Assert.Equal(1, onGround.Count("end"));
        Assert.Equal(1, onGround.Count("begin"));
    }

    [Fact]
    public void A_kept_body_ends_with_the_old_scene_and_begins_with_the_rebuilt_one()
    {
        Rigidbody? kept = null;
        ContactLog? log = null;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            // Reload runs this callback again. The ground has to be rebuilt each time, but the
            // kept box survives, so without this return a second box would be made and the locals
            // would point at it.
            if (kept != null) return;
            kept = PhysicsScenes.Box(s, "keeper", new Vector3(0, 0.6f, 0));
            log = kept.sceneObject.AddComponent<ContactLog>();
        });
        host.RunSeconds(1f);
        // The mark has to be set before the reload. The log lives on the kept object and survives
        // with it, so a single list holds the events of both scenes.
        host.Scene.KeepAcrossReload(kept!.sceneObject);
        host.Scene.Reload();
        host.RunSeconds(1f);
        // The end belongs to the old ground going away and the second begin to the rebuilt one,
        // although both carry the same name and the box never left its place.
        Assert.Equal(["begin Terrain", "end Terrain", "begin Terrain"], log!.events.Where(e => e.phase != "continue").Select(e => $"{e.phase} {e.other}"));
        Assert.InRange(kept.transform.position.Y, 0.45f, 0.55f);
        // The ray comes down at x = 3, clear of the box at the origin, so the ground is what it
        // can hit.
        Assert.True(PhysicsScenes.Raycast(new Ray(new Vector3(3, 5, 0), -Vector3.UnitY), out var hit));
        Assert.True(hit.sceneObject.Exists(), "Rays meet the rebuilt ground, not the destroyed one.");
    }

    [Fact]
    public void Switched_off_collider_lets_bodies_fall_through()
    {
        Rigidbody box = null!;
        BoxCollider ground = null!;
        ContactLog log = null!;
        var host = PhysicsScenes.Load(s =>
        {
            ground = PhysicsScenes.Ground(s).GetComponent<BoxCollider>()!;
            // A second floor to land on: centred at −5.5 and 1 high, its top is at −5, so the box
            // of height 1 comes to rest with its centre at −4.5.
            PhysicsScenes.Wall(s, "floor", new Vector3(0, -5.5f, 0), new Vector3(40, 1, 40));
            box = PhysicsScenes.Box(s, "box", new Vector3(0, 0.6f, 0));
            log = box.sceneObject.AddComponent<ContactLog>();
        });
        // The box must already lie on the ground when the collider goes off, otherwise the log
        // would lack the first begin and its end.
        host.RunSeconds(0.5f);
        ground.enabled = false;
        host.RunSeconds(2f);
        Assert.InRange(box.transform.position.Y, -4.6f, -4.4f);
        Assert.Equal(["begin Terrain", "end Terrain", "begin floor"],
            log.events.Where(e => e.phase != "continue").Select(e => $"{e.phase} {e.other}"));
    }

    // Lifted: both colliders' boxes sit above their objects' origins (by different heights), so their shapes are placed
    // in the body's frame.
    [Theory]
    [InlineData(Parting.ColliderOff, 0f)]
    [InlineData(Parting.ObjectDestroyed, 0f)]
    [InlineData(Parting.ObjectDestroyed, 0.5f)]
    public void A_static_collider_made_after_one_went_holds_what_falls_on_it_and_nothing_of_the_old_one_stays(Parting how, float lift)
    {
        Rigidbody onLedge = null!;
        BoxCollider ledge = null!;
        ContactLog ledgeLog = null!;
        // The ledge is 1 high and centred at y = 2, which puts its top at 2.5. The lift shifts the
        // collider's centre but not its object, so a lift of 0.5 raises the top to 3.
        float ledgeTop = 2.5f + lift;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            ledge = PhysicsScenes.Wall(s, "ledge", new Vector3(10, 2, 0), new Vector3(4, 1, 4));
            ledge.center = new Vector3(0, lift, 0);
            ledgeLog = ledge.sceneObject.AddComponent<ContactLog>();
            // The centre is 0.6 above the ledge's top and half the box is 0.5, which leaves a drop
            // of 0.1.
            onLedge = PhysicsScenes.Box(s, "high", new Vector3(10, ledgeTop + 0.6f, 0));
        });
        var highLog = onLedge.sceneObject.AddComponent<ContactLog>();
        host.RunSeconds(1f);
        Assert.InRange(onLedge.transform.position.Y, ledgeTop + 0.45f, ledgeTop + 0.55f);
        if (how == Parting.ColliderOff) ledge.enabled = false;
        else host.Scene.Destroy(ledge.sceneObject);
        // A frame passes between the removal and the next collider, so the shelf is made in a
        // world that the ledge has already left.
        host.RunFrames(1);
        // Another static collider, elsewhere and of another size, and a box falling onto it.
        ulong madeBefore = Jitter2.World.RequestId();
        var shelf = host.Scene.Create("shelf");
        shelf.transform.position = new Vector3(-10, 1, 0);
        shelf.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var shelfBox = shelf.AddComponent<BoxCollider>();
        shelfBox.size = new Vector3(3, 0.5f, 3);
        shelfBox.center = new Vector3(0, lift / 2, 0);
        var shelfLog = shelf.AddComponent<ContactLog>();
        var falling = PhysicsScenes.Box(host.Scene, "falling", new Vector3(-10, 3 + lift, 0));
        var fallingLog = falling.sceneObject.AddComponent<ContactLog>();
        host.RunSeconds(2f);

        // With the ledge gone the box has dropped to the ground, where its centre rests at 0.5.
        // Had it stayed near the ledge's top, something of the old shape would still be holding
        // it.
        Assert.InRange(onLedge.transform.position.Y, 0.45f, 0.55f);
        Assert.Equal(["begin ledge", "end ledge", "begin Terrain"], highLog.events.Where(e => e.phase != "continue").Select(e => $"{e.phase} {e.other}"));
        // A destroyed object hears nothing more.
        string[] ledgeHeard = how == Parting.ObjectDestroyed ? ["begin high"] : ["begin high", "end high"];
        Assert.Equal(ledgeHeard, ledgeLog.events.Where(e => e.phase != "continue").Select(e => $"{e.phase} {e.other}"));
        // The shelf's collider is centred at 1 + lift / 2 and is 0.5 high, so its top is at 1.25 +
        // lift / 2. Half a box more gives 1.75 + lift / 2, the middle of this range.
        Assert.InRange(falling.transform.position.Y, 1.7f + lift / 2, 1.8f + lift / 2);
        Assert.Equal(["begin shelf"], fallingLog.events.Where(e => e.phase != "continue").Select(e => $"{e.phase} {e.other}"));
        Assert.Equal(["begin falling"], shelfLog.events.Where(e => e.phase != "continue").Select(e => $"{e.phase} {e.other}"));
        // This ray passes through the ledge's former area, x from 8 to 12 and z from −2 to 2, but
        // beside the box that fell from it. Meeting the terrain shows that rays no longer find the
        // old collider either.
        Assert.True(PhysicsScenes.Raycast(new Ray(new Vector3(11.5f, 5, 1.5f), -Vector3.UnitY), out var hit));
        Assert.Equal("Terrain", hit.sceneObject.name);
        // The ray is about 1.41 from the shelf's centre, within its half width of 1.5, so it hits
        // however the shelf is turned about the vertical. It also misses the box lying in the
        // middle.
        Assert.True(PhysicsScenes.Raycast(new Ray(new Vector3(-9, 5, -1), -Vector3.UnitY), out hit));
        Assert.Equal("shelf", hit.sceneObject.name);
        // Its shapes are numbered after every shape made before it, inner box first, as new ones would be: Jitter
        // orders pairs by these numbers, and a replay by that order.
        var shape = Assert.Single(shelfBox.shapes);
        // madeBefore was drawn from the id counter just before the shelf was created. A shape that
        // still carried a number from the ledge's time would fall below it.
        Assert.True(shape.ShapeId > madeBefore);
        // A shape placed off its body's origin wraps an inner box that has a number of its own.
        // That number has to lie strictly between madeBefore and the wrapper's.
        if (shape is Jitter2.Collision.Shapes.TransformedShape placed) Assert.InRange(placed.OriginalShape.ShapeId, madeBefore + 1, shape.ShapeId - 1);
        Assert.True(falling.sceneObject.GetComponent<BoxCollider>()!.shapes[0].ShapeId > shape.ShapeId);
        // Only a collider that was switched off can return; a destroyed one has nothing left to
        // enable.
        if (how != Parting.ColliderOff) return;
        // The old one switched on again stands where it stood.
        ledge.enabled = true;
        // The box lies on the ground by now, so it is put back just above the ledge. Coming to
        // rest there again shows that the collider regained both its place and its size.
        onLedge.transform.position = new Vector3(10, ledgeTop + 0.6f, 0);
        host.RunSeconds(1f);
        Assert.InRange(onLedge.transform.position.Y, ledgeTop + 0.45f, ledgeTop + 0.55f);
    }

    [Fact]
    public void Callbacks_reach_every_component_of_both_objects_even_disabled_ones()
    {
        ContactLog enabledLog = null!, disabledLog = null!, childLog = null!;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            var root = s.Create("cart");
            root.transform.position = new Vector3(0, 1, 0);
            // The body is on the cart while its only collider is on the wheel below it, so the two
            // ends of a touch on this side are different objects.
            root.AddComponent<Rigidbody>();
            enabledLog = root.AddComponent<ContactLog>();
            disabledLog = root.AddComponent<ContactLog>();
            // Switching a component off does not keep collision callbacks from it, so this log has
            // to count the same begin as the enabled one beside it.
            disabledLog.enabled = false;
            var wheel = s.Create("wheel", root);
            wheel.AddComponent<SphereCollider>().radius = 0.5f;
            childLog = wheel.AddComponent<ContactLog>();
        });
        host.RunSeconds(1.5f);
        // The child carrying the collider and the body's object both hear of it.
        Assert.Equal(1, enabledLog.Count("begin", "Terrain"));
        Assert.Equal(1, disabledLog.Count("begin", "Terrain"));
        Assert.Equal(1, childLog.Count("begin", "Terrain"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Kinematic_creature_touching_static_structures_is_reported(bool onMeshGround)
    {
        ContactLog creature = null!, fence = null!;
        Rigidbody body = null!;
        var host = PhysicsScenes.Load(s =>
        {
            if (onMeshGround) PhysicsScenes.MeshGround(s); else PhysicsScenes.Ground(s);
            fence = PhysicsScenes.Wall(s, "fence", new Vector3(2, 1, 0), new Vector3(0.5f, 2, 4)).sceneObject.AddComponent<ContactLog>();
            var obj = s.Create("creature");
            obj.transform.position = new Vector3(-2, 1, 0);
            obj.AddComponent<CapsuleCollider>();
            body = obj.AddComponent<Rigidbody>();
            // With a kinematic body against static ones, neither side is moved by the contact, yet
            // the touch has to be reported like one of a dynamic body.
            body.isKinematic = true;
            obj.AddComponent<StepMover>().target = new Vector3(2, 1, 0);
            creature = obj.AddComponent<ContactLog>();
        });
        host.RunSeconds(4f);
        Assert.Equal(1, creature.Count("begin", "Terrain"));
        Assert.Equal(1, creature.Count("begin", "fence"));
        Assert.Equal(1, fence.Count("begin", "creature"));
        // The first fence event is used because it falls when the creature meets the near face.
        // Later it stands in the middle of the fence, where the way out is no longer clearly −x.
        var hitFence = creature.events.First(e => e.other == "fence");
        Assert.True(hitFence.normal.X < -0.9f, $"The fence pushes the creature back along −x, got {hitFence.normal}.");
        Assert.True(creature.Count("continue", "fence") > 10);
        // The fence does not stop a kinematic body: it reaches its target exactly, though that
        // point is the fence's own centre.
        Assert.Equal(new Vector3(2, 1, 0), body.transform.position);
    }

    [Fact]
    public void A_later_touch_reports_its_own_collider_and_point()
    {
        // The world hands an ended touch's Collision objects to the next touch that begins.
        ContactLog onBox = null!, onCrate = null!;
        Rigidbody box = null!;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            onCrate = PhysicsScenes.Wall(s, "crate", new Vector3(8, 0.5f, 0)).sceneObject.AddComponent<ContactLog>();
            box = PhysicsScenes.Box(s, "box", new Vector3(0, 0.6f, 0));
            onBox = box.sceneObject.AddComponent<ContactLog>();
        });
        host.RunSteps(30);
        // The jump ends the touch with the ground, and half a unit of falling then begins the one
        // with the crate, whose top is at y = 1.
        box.transform.position = new Vector3(8, 2, 0);
        host.RunSteps(60);

        Assert.Equal(["begin Terrain", "end Terrain", "begin crate"],
            onBox.events.Where(e => e.phase != "continue").Select(e => $"{e.phase} {e.other}"));
        var onTop = onBox.events.Last();
        Assert.Equal("crate", onTop.other);
        // Both values have to come from the present touch. A point left over from the first one
        // would have a height near 0, the ground's top, instead of 1.
        Assert.True(onTop.normal.Y > 0.99f && MathF.Abs(onTop.point.Y - 1f) < 0.05f, $"{onTop.normal} at {onTop.point}");
        Assert.Equal("box", onCrate.events[0].other);
        Assert.True(onCrate.events[^1].normal.Y < -0.99f, $"{onCrate.events[^1].normal}");
    }

    [Fact]
    public void Each_collider_of_a_kinematic_compound_is_reported_by_name()
    {
        ContactLog ground = null!, wall = null!;
        var host = PhysicsScenes.Load(s =>
        {
            ground = PhysicsScenes.Ground(s).AddComponent<ContactLog>();
            // The mast reaches into the wall; the wheel stands on the ground.
            wall = PhysicsScenes.Wall(s, "wall", new Vector3(0.9f, 2.5f, 0), new Vector3(0.4f, 3, 4)).sceneObject.AddComponent<ContactLog>();
            var cart = s.Create("cart");
            cart.transform.position = new Vector3(0, 0.5f, 0);
            var wheel = s.Create("wheel", cart);
            wheel.AddComponent<BoxCollider>();
            var mast = s.Create("mast", cart);
            // In the world the mast is centred at (0.5, 2, 0) and reaches x = 0.75, which is 0.05
            // into the wall starting at 0.7. The wheel ends at x = 0.5 and so stays clear of the
            // wall, while the mast's lower end at y = 1.5 stays clear of the ground.
            mast.transform.localPosition = new Vector3(0.5f, 1.5f, 0);
            mast.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1, 0.5f);
            // The body comes last, so it has to take in colliders that already exist on its child
            // objects. Left static, they would not touch the ground or the wall at all.
            var body = cart.AddComponent<Rigidbody>();
            body.isKinematic = true;
        });
        host.RunSteps(10);
        Assert.True(ground.Count("begin", "wheel") == 1 && ground.Count("begin", "mast") == 0, string.Join(", ", ground.events.Select(e => e.other)));
        Assert.True(wall.Count("begin", "mast") == 1 && wall.Count("begin", "wheel") == 0, string.Join(", ", wall.events.Select(e => e.other)));
    }

    [Fact]
    public void A_kinematic_touch_is_heard_from_the_step_after_a_listener_joins()
    {
        Rigidbody body = null!;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            // Half the box is 0.5, so a centre at 0.495 sinks it 0.005 into the ground and the two
            // touch from the start.
            body = PhysicsScenes.Box(s, "statue", new Vector3(0, 0.495f, 0));
            body.isKinematic = true;
        });
        host.RunSteps(20);
        var log = body.sceneObject.AddComponent<ContactLog>();
        long joined = host.runtime.physicsStepCount;
        host.RunSteps(5);
        Assert.Equal(1, log.Count("begin", "Terrain"));
        // The touch is older than the listener, which still gets a begin first. If 20 steps had
        // run when it joined, the begin comes at step 21 and the other four of the five steps, 22
        // to 25, are continues.
        Assert.Equal(joined + 1, log.events[0].step);
        Assert.Equal(4, log.Count("continue", "Terrain"));
    }

    [Fact]
    public void A_kinematic_body_standing_still_keeps_touching_the_ground()
    {
        ContactLog log = null!;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            var body = PhysicsScenes.Box(s, "statue", new Vector3(0, 0.495f, 0));
            body.isKinematic = true;
            log = body.sceneObject.AddComponent<ContactLog>();
        });
        host.RunSeconds(5f);
        Assert.Equal(1, log.Count("begin", "Terrain"));
        Assert.Equal(0, log.Count("end"));
        // The newest event has to carry the newest step number. A touch that fell silent without
        // an end would pass the two counts above and fail here.
        Assert.Equal(host.runtime.physicsStepCount, log.events[^1].step);
    }

    /// <summary>Makes its body and the other's kinematic on touching, and dynamic again when they part.</summary>
    private sealed class Huddle : Component
    {
        /// <summary>
        /// Counts touches with other bodies only; those with the bodiless ground are left out by
        /// the early returns.
        /// </summary>
        public int begins, ends;

        public override void OnCollisionBegin(Collision collision)
        {
            // The ground has no Rigidbody. Without this return the bird would turn kinematic on
            // touching the ground, before it ever met the dog.
            if (collision.collider.attachedRigidbody is not { } other) return;
            begins++;
            // Both bodies change kind while the touch is being reported, and from then on neither
            // side is dynamic. The pair still has to count as touching.
            GetComponent<Rigidbody>()!.isKinematic = true;
            other.isKinematic = true;
        }

        public override void OnCollisionEnd(Collision collision)
        {
            if (collision.collider.attachedRigidbody is not { } other) return;
            ends++;
            // Made dynamic again, the two could touch anew, so one false end would show up as
            // further begins as well.
            GetComponent<Rigidbody>()!.isKinematic = false;
            other.isKinematic = false;
        }
    }

    [Fact]
    public void Two_bodies_made_kinematic_on_touching_keep_touching()
    {
        Huddle huddle = null!;
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            var bird = PhysicsScenes.Box(s, "bird", new Vector3(-2, 0.5f, 0));
            bird.constraints = RigidbodyConstraints.FreezeRotation;
            // At x = 0.2 the bird's front face is at 0.7, which is 0.2 inside the dog's near face
            // at 0.5, so the target itself keeps the two in contact.
            bird.sceneObject.AddComponent<StepMover>().target = new Vector3(0.2f, 0.5f, 0);
            huddle = bird.sceneObject.AddComponent<Huddle>();
            PhysicsScenes.Box(s, "dog", new Vector3(1, 0.5f, 0)).constraints = RigidbodyConstraints.FreezeRotation;
        });
        host.RunSeconds(3f);
        Assert.Equal(1, huddle.begins);
        Assert.Equal(0, huddle.ends);
    }
}
