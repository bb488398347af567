namespace Plumewarden.Engine.Tests.Physics;

public class DeterminismTests
{
    private static List<Vector3> Pile(bool fitPairTable = true)
    {
        var bodies = new List<Rigidbody>();
        var host = PhysicsScenes.Load(s =>
        {
            s.physics.fitPairTable = fitPairTable;
            PhysicsScenes.Ground(s);
            for (int i = 0; i < 30; i++)
            {
                bodies.Add(PhysicsScenes.Box(s, $"box{i}", new Vector3((i % 5) * 0.7f, 1 + i * 0.6f, (i % 3) * 0.4f)));
            }
        });
        host.RunSeconds(3f);
        return bodies.Select(b => b.transform.position).ToList();
    }

    [Fact]
    public void The_same_scene_settles_the_same_way_every_run()
    {
        // The game replays exactly for a seed, so its physics must too.
        Assert.Equal(Pile(), Pile());
    }

    [Fact]
    public void The_pile_settles_the_same_whatever_order_Jitter_finds_its_contacts_in()
    {
        // Jitter finds touching pairs in the order of its pair table's slots, which hang on the table's size and on
        // the process's random hash seed: a replay recorded in one process must play out the same in another.
        Assert.Equal(Pile(fitPairTable: false), Pile(fitPairTable: true));
    }
}

public class ContactOrderTests
{
    /// <summary>What a listening ground hears as a row of boxes lands on it in one step: the other's name, normal and point.</summary>
    private static List<(string phase, string other, Vector3 normal, Vector3 point, long step)> Landing(bool fitPairTable)
    {
        ContactLog log = null!;
        var host = PhysicsScenes.Load(s =>
        {
            s.physics.fitPairTable = fitPairTable;
            log = PhysicsScenes.Ground(s).AddComponent<ContactLog>();
            // Boxes of two shapes (a child collider each) and of one, all level, so they touch down together.
            for (int i = 0; i < 24; i++)
            {
                var box = PhysicsScenes.Box(s, $"box{i}", new Vector3(-18 + i * 1.5f, 0.6f, (i % 4) * 2f));
                if (i % 3 == 0)
                {
                    var foot = s.Create($"foot{i}");
                    foot.transform.SetParent(box.transform);
                    foot.transform.localPosition = new Vector3(0.3f, 0, 0.3f);
                    foot.AddComponent<BoxCollider>().size = Vector3.One;
                }
            }
        });
        host.RunSeconds(1f);
        return log.events;
    }

    [Fact]
    public void Touches_that_begin_in_one_step_are_heard_in_the_same_order_whatever_order_Jitter_keeps_its_contacts_in()
    {
        // Jitter stores contacts in an order that follows its pair table's slots (their number and the process's
        // random hash seed); a game that reacts to the last thing it touched must hear them in a fixed order.
        var fitted = Landing(fitPairTable: true);
        Assert.True(fitted.Count(e => e.phase == "begin") >= 24, "every box should land");
        Assert.Equal(fitted, Landing(fitPairTable: false));
    }

    [Fact]
    public void Touches_that_begin_in_one_step_are_heard_in_the_order_the_touching_things_were_made()
    {
        // The fixed order is creation order (shape ids grow with it), not just any order that happens to repeat.
        var begins = Landing(fitPairTable: true).Where(e => e.phase == "begin").ToList();
        Assert.NotEmpty(begins);
        foreach (var step in begins.GroupBy(e => e.step))
        {
            var made = step.Select(e => int.Parse(e.other.AsSpan(e.other.StartsWith("box") ? 3 : 4))).ToList();
            Assert.Equal(made.Order(), made);
        }
    }

    [Fact]
    public void A_world_big_enough_to_step_on_worker_threads_plays_out_as_it_does_on_one()
    {
        // Past a body count the step goes threaded: a game that grows across it must still repeat exactly.
        (List<Vector3>, List<(string, string, Vector3, Vector3, long)>) Pile(bool threaded, bool fitPairTable)
        {
            var bodies = new List<Rigidbody>();
            ContactLog log = null!;
            var host = PhysicsScenes.Load(s =>
            {
                s.physics.threadedOverride = threaded;
                s.physics.fitPairTable = fitPairTable;
                log = PhysicsScenes.Ground(s).AddComponent<ContactLog>();
                for (int i = 0; i < PhysicsWorld.ThreadedStepBodyCount + 40; i++)
                {
                    bodies.Add(PhysicsScenes.Box(s, $"box{i}", new Vector3((i % 17) * 1.1f - 9, 1 + (i / 17) * 1.2f, ((i * 7) % 13) * 0.3f - 2)));
                }
            });
            host.RunSeconds(3f);
            return (bodies.Select(b => b.transform.position).ToList(), log.events);
        }
        var (onOne, heardOnOne) = Pile(threaded: false, fitPairTable: true);
        var (onWorkers, heardOnWorkers) = Pile(threaded: true, fitPairTable: false);
        Assert.Equal(onOne, onWorkers);
        Assert.Equal(heardOnOne, heardOnWorkers);
    }
}
