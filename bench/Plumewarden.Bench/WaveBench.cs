using System.Diagnostics;
using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.dogs;
using Plumewarden.Game.monsters;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Bench;

/// <summary>
/// The farm in play with the sixth wave alive: every structure kind built by dragging its icon onto the terrain and
/// working on it, a full pen of dogs, and the sixth wave's herds (medium difficulty: four herds of two) spawned by the
/// farm's own wave routine, walking to the fields, eating and fighting the dogs and the bird (kept alive, so the run
/// does not end). Frame time headless in steady state and bytes allocated per frame (goals 2,000x real time, 0 B).
/// Run: <c>dotnet run -c Release --project bench/Plumewarden.Bench -- wave-six</c>
/// </summary>
public sealed class WaveBench : IBench
{
    private const int MeasuredFrames = 2_400;
    private const long LargeFrameBytes = 50_000;
    // Farms played before the measured one at most, and the compiles in a warm farm's measured span that count as idle.
    private const int MaxWarmFarms = 5;
    private const long QuietCompiles = 10;

    // Open ground in view in front of the bird, from far to near (see the construction tests' build site).
    private static readonly (string icon, Vector3 spot)[] Structures =
    [
        (Tags.ImgPen, new Vector3(235.3f, 0, 275)),
        (Tags.ImgPost, new Vector3(232, 0, 263)),
        (Tags.ImgField, new Vector3(239, 0, 254)),
        (Tags.ImgFence, new Vector3(235.3f, 0, 247)),
        (Tags.ImgField, new Vector3(229, 0, 252)),
        (Tags.ImgField, new Vector3(244, 0, 262)),
    ];

    public string name => "wave-six";

    public void Run()
    {
        Console.WriteLine("dotnet run -c Release --project bench/Plumewarden.Bench -- wave-six");
        // The wave is measured early in its life, sooner than the runtime would have optimised the code it runs, so
        // the process first warms up on a farm of its own, pausing for the compiler.
        // The seventh wave comes 120 s after the sixth: warm-up and measure stay well inside that.
        const int MaxWarmup = 1_800;
        var warm = BuildFarm();
        var warmWall = Stopwatch.StartNew();
        int warmFrames = SteadyState.WarmUpCompiler(() => warm.RunFrames(1), block: 300, minRuns: 1_500, maxRuns: 3_000);
        // The same game played as far as the measured one will go: every model it first clones on the way (a crop
        // eaten down) has its meshes made, as in any process that has played a while, and they are shared.
        if (warmFrames < MaxWarmup + MeasuredFrames) warm.RunFrames(MaxWarmup + MeasuredFrames - warmFrames);
        // What happens a few times a game (a death, a body lying down, a crop eaten down) reaches the call counts that
        // have the runtime optimise it only after a few games: more farms play the measured span until one of them
        // has the compiler all but idle there.
        int farms = 1;
        long compiledLate;
        do
        {
            var again = BuildFarm();
            again.RunFrames(MaxWarmup);
            // What the farm's first minutes made hot is compiled first, as before a measured window.
            SteadyState.JitQuietAfter(0);
            long before = System.Runtime.JitInfo.GetCompiledMethodCount();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                again.RunFrames(1);
                if (i % 60 == 0) Eating();
            }
            SteadyState.JitQuietAfter(before);
            compiledLate = System.Runtime.JitInfo.GetCompiledMethodCount() - before;
            farms++;
        } while (compiledLate > QuietCompiles && farms < MaxWarmFarms);
        Console.WriteLine($"  process warmed up on {farms} farms of its own ({Math.Max(warmFrames, MaxWarmup + MeasuredFrames)} frames on the first, " +
                          $"{compiledLate} methods compiled in the last one's measured span), {warmWall.Elapsed.TotalSeconds:F1} s");
        var host = BuildFarm();
        Console.WriteLine($"  set up: {Describe(host)}");

        // Bytes each frame allocated, to tell the odd frame of a game event (a clone, a routine) from steady ones.
        var allocated = new long[MaxWarmup + MeasuredFrames];
        // Monsters eating, counted once a second (after the frame's bytes are taken; the median hardly sees it).
        var eatingAt = new int[(MaxWarmup + MeasuredFrames) / 60 + 1];
        var figures = SteadyState.Measure(i =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(1);
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i % 60 == 0) eatingAt[i / 60] = Eating();
        }, MeasuredFrames, block: 300, minWarmup: 600, maxWarmup: MaxWarmup);
        Console.WriteLine($"sixth wave alive: {figures}");
        Console.WriteLine($"  = {figures.realTimeFactor(HeadlessHost.FrameSeconds):F0}x real time headless (goal 2000x, 0 B/frame)");
        var measured = allocated.AsSpan(figures.warmupRuns, MeasuredFrames);
        int allocating = 0, large = 0;
        long largeBytes = 0, small = 0;
        foreach (long b in measured)
        {
            if (b == 0) continue;
            allocating++;
            // A template's first clone builds its meshes (a field's crops are some 300 kB); later clones share them.
            if (b >= LargeFrameBytes) { large++; largeBytes += b; }
            else small += b;
        }
        Console.WriteLine($"  {MeasuredFrames - allocating} of {MeasuredFrames} measured frames allocate nothing; {large} allocate " +
                          $"{largeBytes} B (a template's first clone), {allocating - large} others {small} B in all (game events: a routine started, an object made)");
        var seen = eatingAt.AsSpan(figures.warmupRuns / 60 + 1, MeasuredFrames / 60 - 1);
        int withEating = 0, most = 0;
        double sum = 0;
        foreach (int e in seen)
        {
            if (e > 0) withEating++;
            most = Math.Max(most, e);
            sum += e;
        }
        Console.WriteLine($"  monsters eating, once a second over the measured window: {sum / seen.Length:F1} on average, at most {most}, " +
                          $"some in {withEating} of {seen.Length} seconds");
        Console.WriteLine($"  at the end: {Describe(host)}");
    }

    /// <summary>The farm in play, built up, with the sixth wave just spawned and a few seconds into its walk.</summary>
    public static HeadlessHost BuildFarm()
    {
        var host = BenchFarm.Playing();
        host.Scene.Create("birdKeeper").AddComponent<BirdKeeper>();
        host.Tap(host.ScreenPointOf(Names.BuildButton));
        var cc = CanvasController.instance;
        cc.wood = 10_000;
        cc.seed = 10_000;

        var registry = host.Scene.Find(Names.BuildController)!.GetComponent<BuildController>()!;
        // The fields grow up in moments, as the construction tests grow them, so the wave finds ripe crops to eat.
        var fields = host.Scene.Find(Names.FieldController)!.GetComponent<FieldControl>()!;
        float growInterval = fields.growInterval;
        fields.growInterval = 0.5f;
        var pov = host.Scene.Find(Names.POVCamera)!.GetComponent<Camera>()!;
        var projects = new List<string>();
        foreach (var (icon, spot) in Structures)
        {
            int before = registry.buildingId;
            var p = pov.WorldToScreenPoint(spot);
            host.Drag(host.ScreenPointOf(icon), new Vector2(p.X, p.Y), 8);
            if (registry.buildingId == before) throw new InvalidOperationException($"Dropping {icon} made no project.");
            projects.Add(Names.BuildingId + before);
        }
        // The bird's work as it comes, 0.2 a physics step, until each is finished.
        foreach (var id in projects)
        {
            for (int steps = 0; steps < 10_000 && registry.constructBuilding(id, 0.2f); steps++) { }
        }
        for (int frames = 0; frames < 60 * 10 && (fields.unsproutedList.Count > 0 || fields.fieldList.Any(f => !f.fullyEvolved)); frames++)
            host.RunFrames(1);
        if (fields.fieldList.Count == 0 || fields.fieldList.Any(f => !f.fullyEvolved)) throw new InvalidOperationException("The fields never ripened.");
        fields.growInterval = growInterval;
        var exit = host.Scene.Find(Names.ExitBuild);
        if (exit != null && WidgetSystem.IsShown(exit)) host.Tap(host.ScreenPointOf(Names.ExitBuild));
        for (int i = 0; i < GoodMonsterController.PenPlaces; i++) GoodMonsterController.instance.createGoodMonster();

        // The next wave check spawns the sixth wave: four herds.
        var herds = HerdController.instance;
        herds.waveIndex = 6;
        herds.wave = 3;
        int waited = 0;
        while (herds.herdList.Count == 0 && waited++ < 60 * 60) host.RunFrames(1);
        if (herds.herdList.Count == 0) throw new InvalidOperationException("The sixth wave never came.");
        host.RunSeconds(3f);
        return host;
    }

    private static int Eating()
    {
        int eating = 0;
        foreach (var h in HerdController.instance.herdList)
        {
            foreach (var m in h.herdList!)
            {
                var monster = m.Exists() ? m.GetComponent<Monster>() : null;
                if (monster != null && !monster.isDead && monster.eat) eating++;
            }
        }
        return eating;
    }

    private static string Describe(HeadlessHost host)
    {
        int monsters = 0, eating = 0, fighting = 0, objects = 0;
        foreach (var h in HerdController.instance.herdList)
        {
            foreach (var m in h.herdList!)
            {
                var monster = m.Exists() ? m.GetComponent<Monster>() : null;
                if (monster == null || monster.isDead) continue;
                monsters++;
                if (monster.eat) eating++;
                if (monster.livingThingToAttack != null || monster.buildingToAttack != null) fighting++;
            }
        }
        host.Scene.ForEachObject(_ => objects++);
        int dogs = GoodMonsterController.instance.goodMonsters.Count(d => d.Exists() && !d.isDead);
        var fields = host.Scene.Find(Names.FieldController)!.GetComponent<FieldControl>()!;
        return $"{monsters} monsters alive ({eating} eating, {fighting} with a target), {dogs} dogs, {fields.fieldList.Count} ripe field(s), " +
               $"{BuildController.penList.Count} pen(s), {objects} objects, game clock {host.Time:F0} s";
    }

    private sealed class BirdKeeper : Component
    {
        public override void OnPhysicsStep() => Character.instance.heal(100f);
        public override void OnFrame() => Character.instance.heal(100f);
    }
}
