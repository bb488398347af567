using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Plumewarden.Engine.Tests.Physics;

/// <summary>
/// Room made ahead for a world's busy moments: Jitter's pools, a body's sets and a kept shape's number reach the Jitter
/// build the game ships with (an upgrade that renames those internals fails here rather than quietly allocating
/// again), and room changes nothing a world does.
/// </summary>
public class JitterReserveTests
{
    private static List<RigidBody> Pile(World world, bool reserved)
    {
        world.SolveMode = SolveMode.Deterministic;
        if (reserved) JitterReserve.Pools(world, arbiters: 64, islands: 32);
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShape(new BoxShape(40, 1, 40));
        ground.Position = new JVector(0, -0.5f, 0);
        var boxes = new List<RigidBody>();
        // More boxes touching one another and the ground than the room made for them: the sets still grow.
        for (int i = 0; i < 24; i++)
        {
            var box = world.CreateRigidBody();
            if (reserved) JitterReserve.Body(box, touching: 2);
            box.AddShape(new BoxShape(1));
            box.Position = new JVector(i % 4 * 0.9f, 0.5f + i / 4 * 1.05f, i % 3 * 0.3f);
            boxes.Add(box);
        }
        for (int step = 0; step < 200; step++) world.Step(0.02f, multiThread: false);
        return boxes;
    }

    [Fact]
    public void A_world_with_room_made_settles_a_pile_exactly_as_one_without_and_a_kept_shape_takes_a_new_number()
    {
        var bare = Pile(new World(), reserved: false);
        var roomy = Pile(new World(), reserved: true);
        var kept = new BoxShape(1);
        ulong old = kept.ShapeId;
        Assert.True(JitterReserve.Renumber(kept));
        Assert.True(kept.ShapeId > old && new BoxShape(1).ShapeId > kept.ShapeId, "a kept shape is numbered as one made now");
        Assert.True(JitterReserve.available, "Jitter's pools, a body's sets or a shape's number are no longer where the reserve looks for them.");
        Assert.Equal(bare.Select(b => (b.Position, b.Orientation)), roomy.Select(b => (b.Position, b.Orientation)));
        Assert.Contains(roomy, b => b.Contacts.Count > 2);
    }
}
