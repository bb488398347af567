/*
 * Exercises the movement, turning and health rules of Living through Walker, a minimal subclass
 * that forwards creation and physics steps to the base and exposes its protected state. World
 * loads a scene holding one walker and runs a frame, so the walker is set up before a test uses
 * it. Tests then give it a destination or a turn and step the host, reading position, rotation and
 * the count of arrivals. No farm or bird is involved, so a failure here points at the base rules.
 */
using Plumewarden.Game.creatures;

namespace Plumewarden.Game.Tests;

/// <summary>The creature base on its own: a bare creature in an empty scene, stepped by the engine.</summary>
public class LivingTests
{
    /// <summary>Walks and turns by the base rules only; can hand itself a second target on arrival.</summary>
    private sealed class Walker : Living
    {
        public Vector3? next;
        public int arrivals;
        public bool reachFlag => isReachDest;
        public Vector3 goal => target;
        public float turnProgress => percentageComplete;
        public Quaternion turnGoal => lookQuaternion;

        public override void OnCreate() => LivingCreate();
        public override void OnPhysicsStep() => LivingPhysicsStep();

        public override void reachDestination()
        {
            arrivals++;
            if (next is { } n)
            {
                // Cleared before the new destination is set, so the second target is handed out
                // once and the second arrival ends the walk.
                next = null;
                setDestination(n);
            }
        }

        public void Speed(float s) => setSpeed(s);
        public void Radius(float r) => distanceFromDestination = r;
        public void Face(Vector3 p, float seconds) => rotateBody(p, seconds);
    }

    private static (HeadlessHost host, Walker w) World(Vector3 at)
    {
        var host = new HeadlessHost();
        // Assigned inside the load callback, which must have run before the tuple is returned.
        Walker w = null!;
        host.Load(scene =>
        {
            var o = scene.Create("walker");
            o.transform.position = at;
            w = o.AddComponent<Walker>();
        });
        host.RunFrames(1);
        return (host, w);
    }

    [Fact]
    public void A_walk_stops_on_the_first_step_strictly_inside_the_radius_without_passing_the_point()
    {
        var (host, w) = World(new Vector3(0, 0, 0));
        w.Speed(2f);
        // The height of 5 is dropped: the goal becomes (0, 0, 3), level with the walker.
        w.setDestination(new Vector3(0, 5, 3));
        Assert.Equal(new Vector3(0, 0, 3), w.goal);
        var path = new List<float>();
        // Fifty steps of 0.04 end at 2.00, exactly 1 unit away and not yet inside, so the next
        // one, to about 2.04, must be the last. The cap of 400 keeps a walk that never arrives
        // from hanging the test.
        while (w.goal != Living.NoPoint && path.Count < 400)
        {
            host.RunFrames(1);
            path.Add(w.transform.position.Z);
        }
        Assert.Equal(1, w.arrivals);
        Assert.True(w.reachFlag);
        // 0.04 a step: the first step that ends inside 1 unit is the one that reaches just past 2.
        Assert.InRange(w.transform.position.Z, 2.0001f, 2.05f);
        Assert.Equal(0f, w.transform.position.Y);
        host.RunFrames(30);
        Assert.InRange(w.transform.position.Z, 2.0001f, 2.05f);
        Assert.True(w.reachFlag, "unchanged while there is no target");
    }

    [Fact]
    public void A_target_set_on_arrival_stands_and_is_walked_to()
    {
        var (host, w) = World(Vector3.Zero);
        w.Speed(5f);
        w.next = new Vector3(4, 0, 0);
        w.setDestination(new Vector3(0, 0, 3));
        host.RunSeconds(4f);
        Assert.Equal(2, w.arrivals);
        Assert.True(w.transform.position.X > 3f, "it went on to the second point");
    }

    [Fact]
    public void A_target_already_within_reach_is_reached_on_the_next_step()
    {
        var (host, w) = World(Vector3.Zero);
        // Half a unit is inside the default radius of 1, so arrival needs no walking; at most one
        // step of 0.02 may slip in first.
        w.setDestination(new Vector3(0.5f, 0, 0));
        host.RunFrames(2);
        Assert.Equal(1, w.arrivals);
        Assert.True(w.transform.position.X <= 0.02f + 1e-5f);
    }

    [Fact]
    public void A_turn_eases_from_where_the_body_is_and_is_exact_on_the_first_step_past_its_time()
    {
        var (host, w) = World(Vector3.Zero);
        w.Face(new Vector3(10, 0, 0), 0.5f);
        var goal = Rotations.Euler(0, 90, 0);
        Assert.True(Rotations.Angle(goal, w.turnGoal) < 0.01f);
        host.RunFrames(6);
        float midway = w.transform.eulerAngles.Y;
        Assert.InRange(midway, 5f, 85f);
        while (w.turnProgress <= 1f) host.RunFrames(1);
        // The loop stops at the first step whose progress is past 1, and the rotation must be on
        // the goal by then, with no extra step to settle.
        Assert.True(Rotations.Angle(w.turnGoal, w.transform.rotation) < 1e-3f);
    }

    [Fact]
    public void A_half_turn_is_replaced_by_the_turn_toward_a_new_destination()
    {
        var (host, w) = World(Vector3.Zero);
        w.setRotate();
        Assert.True(Rotations.Angle(Rotations.Euler(0, 180, 0), w.turnGoal) < 0.01f);
        host.RunFrames(10);
        // Ten frames into the half turn, a point along -X asks for a heading of 270, which must
        // replace the goal of 180 at once.
        w.setDestination(new Vector3(-10, 0, 0));
        Assert.True(Rotations.Angle(Rotations.Euler(0, 270, 0), w.turnGoal) < 0.01f);
        host.RunSeconds(1.1f);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 270, 0), w.transform.rotation) < 0.01f);
    }

    [Fact]
    public void Healing_stops_at_100_and_damage_has_no_floor()
    {
        var (_, w) = World(Vector3.Zero);
        // Traced from 100: healing 30 stays at 100, damage of 130 gives -30, and healing 20 from
        // there gives -10, so healing doesn't start again from zero.
        w.heal(30);
        Assert.Equal(100f, w.health);
        w.inflictDamage(130);
        Assert.Equal(-30f, w.health);
        w.heal(20);
        Assert.Equal(-10f, w.health);
    }
}
