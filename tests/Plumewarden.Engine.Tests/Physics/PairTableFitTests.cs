using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Plumewarden.Engine.Tests.Physics;

/// <summary>
/// Jitter's table of potential pairs is kept near the world's size between steps. These tests pin that the fit reaches
/// the Jitter build the game ships with (an upgrade that renames its internals fails here), and that a fitted world
/// behaves as an unfitted one.
/// </summary>
public class PairTableFitTests
{
    private const int JitterMinimumSlots = 16384;

    [Fact]
    public void A_small_world_gets_a_small_table_that_grows_for_a_pile_and_shrinks_back_after()
    {
        var pile = new List<Rigidbody>();
        var host = PhysicsScenes.Load(s =>
        {
            PhysicsScenes.Ground(s);
            PhysicsScenes.Box(s, "box", new Vector3(0, 0.5f, 0));
        });
        host.RunSteps(2);
        var physics = host.Scene.physics;
        Assert.Equal(PairTableFit.MinimumSlots, physics.pairTableInfo.slots);

        // Forty boxes in one place: every two of them are a potential pair, more than the small table holds.
        const int boxes = 40;
        for (int i = 0; i < boxes; i++) pile.Add(PhysicsScenes.Box(host.Scene, $"pile{i}", new Vector3(5, 3, 5)));
        host.RunSteps(1);
        var (slots, pairs) = physics.pairTableInfo;
        Assert.True(pairs >= boxes * (boxes - 1) / 2, $"{pairs} pairs");
        Assert.True(slots >= 2 * pairs && slots < JitterMinimumSlots, $"{slots} slots for {pairs} pairs");
        Assert.Equal(0, slots & (slots - 1));

        foreach (var b in pile) b.sceneObject.SetActive(false);
        host.RunSteps(2);
        // Stale pairs of the removed boxes stay until Jitter prunes them; the table is fitted to them all the same.
        var (afterSlots, afterPairs) = physics.pairTableInfo;
        Assert.True(afterSlots < slots, $"{afterSlots} slots after the pile, {slots} with it");
        Assert.Equal(PairTableFit.FittedSize(afterPairs), afterSlots);
        // Jitter's pruning visits every slot within 128 steps: then the table is back at its smallest.
        host.RunSteps(300);
        Assert.Equal(PairTableFit.MinimumSlots, physics.pairTableInfo.slots);
    }

    [Fact]
    public void A_table_Jitter_replaces_is_fitted_too()
    {
        // Jitter starts a new pair set when the tree's filter is set on a tree that holds proxies.
        using var world = new World();
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(20, 0.2f, 20));
        ground.MotionType = MotionType.Static;
        var box = world.CreateRigidBody();
        box.AddShape(new BoxShape(1));
        box.Position = new JVector(0, 1f, 0);
        box.SetMassInertia(1f);
        var fit = new PairTableFit(world.DynamicTree);
        Assert.True(fit.available);
        Assert.Equal(JitterMinimumSlots, world.DynamicTree.HashSetInfo.TotalSize);

        for (int i = 0; i < 30; i++)
        {
            fit.Apply();
            world.Step(1 / 60f, false);
        }
        Assert.Equal(PairTableFit.MinimumSlots, world.DynamicTree.HashSetInfo.TotalSize);

        Assert.True(world.RawData.Contacts.Length > 0, "the box rests on the ground");
        world.DynamicTree.Filter = World.DefaultDynamicTreeFilter;
        Assert.True(world.DynamicTree.HashSetInfo.Count > 0, "the new set holds the pair");
        var (slots, pairs) = world.DynamicTree.HashSetInfo;
        Assert.Equal(JitterMinimumSlots, slots);
        fit.Apply();
        Assert.Equal((PairTableFit.MinimumSlots, pairs), world.DynamicTree.HashSetInfo);
        world.Step(1 / 60f, false);
        Assert.True(world.RawData.Contacts.Length > 0);
    }

    [Fact]
    public void Without_Jitters_members_it_says_so_once_and_leaves_the_table_alone()
    {
        using var world = new World();
        var log = new StringWriter();
        var fit = new PairTableFit(world.DynamicTree, "noSuchField", "Resize", log);
        Assert.False(fit.available);
        fit.Apply();
        fit.Apply();
        Assert.Equal(JitterMinimumSlots, world.DynamicTree.HashSetInfo.TotalSize);
        Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(new PairTableFit(world.DynamicTree, "potentialPairs", "NoSuchResize", TextWriter.Null).available);
    }

    [Theory]
    [InlineData(0, 256)]
    [InlineData(64, 256)]
    [InlineData(65, 512)]
    [InlineData(255, 1024)]
    [InlineData(256, 1024)]
    [InlineData(257, 2048)]
    [InlineData(3000, 16384)]
    public void The_fitted_size_is_a_power_of_two_with_room_for_four_slots_a_pair(int pairs, int slots) =>
        Assert.Equal(slots, PairTableFit.FittedSize(pairs));

    [Fact]
    public void A_fitted_world_touches_and_moves_like_an_unfitted_one()
    {
        var fitted = Run(fit: true);
        var unfitted = Run(fit: false);
        Assert.True(fitted.slots < unfitted.slots, $"{fitted.slots} vs {unfitted.slots} slots");
        // Jitter visits the pairs in the table's slot order, as a different table (or the process's hash seed) would.
        Assert.Equal(unfitted.events, fitted.events);
        Assert.Equal(unfitted.poses.Count, fitted.poses.Count);
        // The solver takes contacts in a repeatable order, so the order Jitter finds them in changes nothing.
        Assert.Equal(unfitted.poses, fitted.poses);
    }

    private static (List<string> events, List<Vector3> poses, int slots) Run(bool fit)
    {
        var logs = new List<ContactLog>();
        var bodies = new List<Rigidbody>();
        var host = new HeadlessHost();
        host.Load(s =>
        {
            s.physics.fitPairTable = fit;
            logs.Add(PhysicsScenes.Ground(s).AddComponent<ContactLog>());
            logs.Add(PhysicsScenes.Wall(s, "wall", new Vector3(4, 0.5f, 0), new Vector3(0.4f, 1, 4)).sceneObject.AddComponent<ContactLog>());
            for (int i = 0; i < 6; i++)
            {
                // Boxes dropped apart, two stacked, one in the mover's way.
                var b = PhysicsScenes.Box(s, $"box{i}", new Vector3(-6 + 2.5f * i, 1 + 0.3f * i, -3));
                bodies.Add(b);
                logs.Add(b.sceneObject.AddComponent<ContactLog>());
            }
            var top = PhysicsScenes.Box(s, "top", new Vector3(-6, 2.6f, -3));
            bodies.Add(top);
            logs.Add(top.sceneObject.AddComponent<ContactLog>());
            var pushed = PhysicsScenes.Box(s, "pushed", new Vector3(1, 0.5f, 3));
            bodies.Add(pushed);
            logs.Add(pushed.sceneObject.AddComponent<ContactLog>());

            var walker = PhysicsScenes.Box(s, "walker", new Vector3(-3, 0.6f, 3), new Vector3(0.6f, 1.2f, 0.6f));
            walker.isKinematic = true;
            walker.sceneObject.AddComponent<StepMover>().target = new Vector3(6, 0.6f, 3);
            bodies.Add(walker);
            logs.Add(walker.sceneObject.AddComponent<ContactLog>());
            var ghost = PhysicsScenes.Box(s, "ghost", new Vector3(6, 0.6f, 0), new Vector3(0.6f, 1.2f, 0.6f));
            ghost.isKinematic = true;
            ghost.sceneObject.AddComponent<StepMover>().target = new Vector3(-6, 0.6f, 0);
            bodies.Add(ghost);
            logs.Add(ghost.sceneObject.AddComponent<ContactLog>());
        });
        host.RunSeconds(4f);
        var events = logs
            .SelectMany(l => l.events.Select(e => $"{e.step} {l.sceneObject.name} {e.phase} {e.other}"))
            .Order(StringComparer.Ordinal)
            .ToList();
        return (events, bodies.Select(b => b.transform.position).ToList(), host.Scene.physics.pairTableInfo.slots);
    }
}
