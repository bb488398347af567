using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Plumewarden.Engine.Tests.Physics;

/// <summary>
/// Room made ahead in Jitter's pools and a body's sets: it reaches the Jitter build the game ships with (an upgrade
/// that renames those internals fails here rather than quietly allocating again), and changes nothing a world does.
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
    public void A_world_with_room_made_settles_a_pile_exactly_as_one_without()
    {
        var bare = Pile(new World(), reserved: false);
        var roomy = Pile(new World(), reserved: true);
        Assert.True(JitterReserve.available, "Jitter's pools or a body's sets are no longer where the reserve looks for them.");
        Assert.Equal(bare.Select(b => (b.Position, b.Orientation)), roomy.Select(b => (b.Position, b.Orientation)));
        Assert.Contains(roomy, b => b.Contacts.Count > 2);
    }
}
