/*
 * Times one physics step of the engine and of a bare Jitter2 world over the same layout, for four
 * combinations of threading and body type, and prints a line for each. For every combination
 * Measure builds a new farm with BuildFarm, which also fills the parallel lists of creatures and
 * centres, and then a BareWorld from those centres, so the farm has to be loaded first. Its Step
 * function advances both worlds by the same Walk rule and stores times and allocated bytes, first
 * for the warm-up and then for the figures. StructureSpots and FenceParts feed both builders and
 * keep the static layouts equal.
 */
using System.Diagnostics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Plumewarden.Bench;

/// <summary>
/// One physics step of a farm-like world: 1,000 creature bodies moved by setting their positions every step and 200
/// static structures (three colliders each) on the terrain, against a bare Jitter2 world with the same bodies moved
/// by velocity. Both are stepped alternately in one run, so they share the machine's state. The kinematic line has
/// the engine also find the creatures' touches with the ground and structures, which bare Jitter2 does not report.
/// Run: <c>dotnet run -c Release --project bench/Plumewarden.Bench -- physics-step</c>
/// </summary>
public sealed class PhysicsBench : IBench
{
    private const int Creatures = 1000;
    private const int Structures = 200;
    private const float Area = 180f;
    private const float Speed = 2f;
    private const float Dt = Runtime.FixedDeltaTime;
    private const int WarmupBlock = 100;
    private const int MinWarmupSteps = 300;
    private const int MaxWarmupSteps = 3000;
    private const int MeasuredSteps = 1500;

    public string name => "physics-step";

    public void Run()
    {
        Console.WriteLine("dotnet run -c Release --project bench/Plumewarden.Bench -- physics-step");
        // Null leaves the threading to the engine, while false and true force it. Kinematic bodies
        // run only with the engine's own choice, which makes four lines rather than six.
        foreach (var (threaded, kinematic) in new (bool?, bool)[] { (null, false), (false, false), (true, false), (null, true) })
        {
            var m = Measure(threaded, kinematic);
            string mode = threaded switch { null => "auto (engine's choice)", true => "multi-threaded", _ => "single-threaded" };
            if (kinematic) mode += ", kinematic";
            Console.WriteLine($"{mode,-35} engine step median {m.engine:F3} ms, bare Jitter2 {m.bare:F3} ms, ratio {m.engine / m.bare:F2}x, " +
                              $"allocated {m.bytes:F0} B/step (bare {m.bareBytes:F0}); p99 {m.engineP99:F3} / {m.bareP99:F3} ms; " +
                              $"warm-up {m.warmup} steps");
        }
        Console.WriteLine($"each line: {MeasuredSteps} steps of each world after the warm-up");
        Console.WriteLine($"goals: median step <= 5 ms, ratio <= 1.30x; {Creatures} creatures, {Structures} structures");
    }

    private readonly record struct Figures(double engine, double bare, double engineP99, double bareP99, double bytes, double bareBytes, int warmup);

    private static Figures Measure(bool? threaded, bool kinematic)
    {
        var host = new HeadlessHost(seed: 7);
        var creatures = new List<Transform>();
        var centres = new List<Vector3>();
        // Loading fills both lists; index c names the same creature in each, and the bare world
        // below depends on that order too.
        host.Load(s => BuildFarm(s, creatures, centres, kinematic));
        var physics = host.Scene.physics;
        physics.threadedOverride = threaded;
        // The ?? binds last, so null means the body count is compared with the engine's threshold,
        // and a forced value is passed on unchanged.
        var bare = new BareWorld(centres, threaded ?? Creatures >= PhysicsWorld.ThreadedStepBodyCount, kinematic);

        var engineTimes = new double[MeasuredSteps];
        var bareTimes = new double[MeasuredSteps];
        long allocated = 0, bareAllocated = 0;
        // The index is only the slot for the times. Warm-up blocks reuse slots 0 to 99, and the
        // measured run later overwrites them.
        void Step(int i)
        {
            // Creatures are moved before the counters are read, so neither Walk nor the position
            // setters count toward the engine's step. The bare world's Move is kept out in the
            // same way.
            for (int c = 0; c < creatures.Count; c++) creatures[c].position = Walk(creatures[c].position, centres[c]);
            // The precise allocation count is read outside the two timestamps, so its own cost
            // stays out of the time. It covers every thread, which matters when the step is
            // multi-threaded.
            long before = GC.GetTotalAllocatedBytes(true);
            long t0 = Stopwatch.GetTimestamp();
            physics.Step(Dt);
            long t1 = Stopwatch.GetTimestamp();
            long after = GC.GetTotalAllocatedBytes(true);
            bare.Move();
            long bareBefore = GC.GetTotalAllocatedBytes(true);
            long t2 = Stopwatch.GetTimestamp();
            bare.world.Step(Dt, bare.threaded);
            long t3 = Stopwatch.GetTimestamp();
            long bareAfter = GC.GetTotalAllocatedBytes(true);
            engineTimes[i] = BenchClock.Milliseconds(t1 - t0);
            bareTimes[i] = BenchClock.Milliseconds(t3 - t2);
            allocated += after - before;
            bareAllocated += bareAfter - bareBefore;
        }

        // Warm up until two engine block medians in a row are within 3% of the one before, each block followed by a
        // pause in which the runtime's optimising compiler found nothing more to do (both worlds run optimised code).
        int warmup = 0, settled = 0;
        // NaN marks that there is no earlier block, so the first one can't count as settled. The
        // shortest warm-up is therefore three blocks: settled goes 0, 1, 2 at 300 steps.
        double last = double.NaN;
        while (warmup < MaxWarmupSteps && (warmup < MinWarmupSteps || settled < 2))
        {
            long jit = System.Runtime.JitInfo.GetCompiledMethodCount();
            for (int i = 0; i < WarmupBlock; i++) Step(i);
            warmup += WarmupBlock;
            bool quiet = SteadyState.JitQuietAfter(jit);
            double median = SteadyState.Percentile(engineTimes.AsSpan(0, WarmupBlock), 0.5);
            // With a last median of 2.00 ms, 2.05 counts as settled (0.05 <= 0.06) and 2.10 sets
            // the count back to 0. A world that never settles is measured anyway after
            // MaxWarmupSteps.
            settled = quiet && !double.IsNaN(last) && Math.Abs(median - last) <= 0.03 * last ? settled + 1 : 0;
            last = median;
        }
        // Step also added up bytes during the warm-up; without this reset they would be spread
        // over the measured steps.
        allocated = bareAllocated = 0;
        for (int i = 0; i < MeasuredSteps; i++) Step(i);
        bare.world.Dispose();
        return new Figures(SteadyState.Percentile(engineTimes, 0.5), SteadyState.Percentile(bareTimes, 0.5),
            SteadyState.Percentile(engineTimes, 0.99), SteadyState.Percentile(bareTimes, 0.99),
            allocated / (double)MeasuredSteps, bareAllocated / (double)MeasuredSteps, warmup);
    }

    /// <summary>A creature walks a circle around its own centre, the game's way: a new position each step.</summary>
    internal static Vector3 Walk(Vector3 p, Vector3 centre)
    {
        // Height is left out, so the step is horizontal and p.Y comes back unchanged. From centre
        // + (3, 0, 0) the tangent is (0, 0, 1). Each step is a straight line along the tangent, so
        // the radius grows very slightly.
        var radial = new Vector3(p.X - centre.X, 0, p.Z - centre.Z);
        // At the centre there is no direction, and normalizing a zero vector would give NaN
        // positions.
        if (radial.LengthSquared() < 1e-6f) radial = Vector3.UnitX;
        var tangent = Vector3.Normalize(new Vector3(-radial.Z, 0, radial.X));
        return p + tangent * (Speed * Dt);
    }

    internal static void BuildFarm(Scene s, List<Transform> creatures, List<Vector3> centres, bool kinematic)
    {
        var terrain = s.Create("Terrain");
        // The box is 0.2 thick, so its top lies at height 0, where the posts and the creatures'
        // capsules begin.
        terrain.transform.position = new Vector3(0, -0.1f, 0);
        terrain.AddComponent<BoxCollider>().size = new Vector3(Area + 20, 0.2f, Area + 20);

        foreach (var (pos, _) in StructureSpots())
        {
            var fence = s.Create("fence", tag: "fence");
            fence.transform.position = pos;
            foreach (var (offset, size) in FenceParts)
            {
                var part = s.Create("part", fence, "fence");
                part.transform.localPosition = offset;
                part.AddComponent<BoxCollider>().size = size;
            }
        }

        // The fixed seed gives every combination the same centres, which keeps the printed lines
        // comparable.
        var random = new Random(11);
        for (int i = 0; i < Creatures; i++)
        {
            var centre = new Vector3(((float)random.NextDouble() - 0.5f) * Area, 0.6f, ((float)random.NextDouble() - 0.5f) * Area);
            var creature = s.Create("monster", tag: "monster");
            creature.transform.position = centre + new Vector3(3, 0, 0);
            var capsule = creature.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f;
            capsule.height = 1.2f;
            var body = creature.AddComponent<Rigidbody>();
            body.constraints = RigidbodyConstraints.FreezeRotation;
            body.isKinematic = kinematic;
            creatures.Add(creature.transform);
            centres.Add(centre);
        }
    }

    private static readonly (Vector3 offset, Vector3 size)[] FenceParts =
    [
        (new Vector3(-1.5f, 0.6f, 0), new Vector3(0.2f, 1.2f, 0.2f)),
        (new Vector3(1.5f, 0.6f, 0), new Vector3(0.2f, 1.2f, 0.2f)),
        (new Vector3(0, 0.9f, 0), new Vector3(3f, 0.15f, 0.1f)),
    ];

    private static IEnumerable<(Vector3 pos, int index)> StructureSpots()
    {
        for (int i = 0; i < Structures; i++)
        {
            // Twenty columns 9 apart and ten rows 17 apart: i = 25 gives gx 5, gz 1 and the spot
            // (-40, 0, -68).
            int gx = i % 20, gz = i / 20;
            yield return (new Vector3(-Area / 2 + 5 + gx * 9f, 0, -Area / 2 + 5 + gz * 17f), i);
        }
    }

    /// <summary>The same world straight on Jitter2: one static body per collider, creatures moved by velocity.</summary>
    private sealed class BareWorld
    {
        public readonly World world = new();
        public readonly bool threaded;
        private readonly List<RigidBody> creatures = new();
        private readonly List<Vector3> centres;

        public BareWorld(List<Vector3> centres, bool threaded, bool kinematic)
        {
            this.centres = centres;
            this.threaded = threaded;
            var terrain = world.CreateRigidBody();
            terrain.AddShape(new BoxShape(Area + 20, 0.2f, Area + 20), MassInertiaUpdateMode.Preserve);
            terrain.MotionType = MotionType.Static;
            terrain.Position = new JVector(0, -0.1f, 0);
            foreach (var (pos, _) in StructureSpots())
            {
                foreach (var (offset, size) in FenceParts)
                {
                    var part = world.CreateRigidBody();
                    part.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
                    part.MotionType = MotionType.Static;
                    var p = pos + offset;
                    part.Position = new JVector(p.X, p.Y, p.Z);
                }
            }
            foreach (var c in centres)
            {
                var b = world.CreateRigidBody();
                // Jitter2 takes the length between the caps: 0.6 plus two radii of 0.3 equals the
                // engine capsule's height of 1.2.
                b.AddShape(new CapsuleShape(0.3f, 0.6f));
                b.SetMassInertia(1f);
                // Matches FreezeRotation on the engine's creatures.
                b.AllowedMotion = MotionAxes.Linear;
                b.Damping = (0f, 0.001f);
                b.Position = new JVector(c.X + 3, c.Y, c.Z);
                if (kinematic) b.MotionType = MotionType.Kinematic;
                creatures.Add(b);
            }
        }

        public void Move()
        {
            for (int i = 0; i < creatures.Count; i++)
            {
                var b = creatures[i];
                var p = new Vector3(b.Position.X, b.Position.Y, b.Position.Z);
                // Dividing the Walk step by Dt gives a velocity of length Speed, so an unhindered
                // body covers the same distance in one step.
                var d = (Walk(p, centres[i]) - p) / Dt;
                // The vertical velocity is kept, so what gravity and contacts did to it is not
                // wiped out each step.
                b.Velocity = new JVector(d.X, b.Velocity.Y, d.Z);
            }
        }
    }
}
