using System.Diagnostics;
using System.Globalization;
using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.monsters;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Bench;

/// <summary>
/// A scripted game of just over ten minutes, simulated headless as fast as it goes: play, fields, a fence and a
/// watchpost dropped from the build menu and worked on, ripe fields harvested, the waves up to the sixth, monsters
/// eating and the bird striking them. Reports simulated seconds per wall second (goal at least 500) and, with the
/// sixth wave just spawned, the median cost of a physics step: frames with one step against frames with none.
/// <c>dotnet run -c Release --project bench/Plumewarden.Bench -- waves</c>
/// </summary>
public sealed class WavesBench : IBench
{
    // The sixth wave falls due 40 s + 5 × 120 s after the first frame.
    private const float SixthWave = 640f;
    private const float GameSeconds = SixthWave + 20f;
    private const float FieldEvery = 45f;
    private const float StrikeEvery = 12f;
    private const float StrikeSeconds = 3f;
    private const int MeasuredFrames = 1200;
    private static readonly Vector3[] Spots = [new(235.3f, 0, 275), new(232, 0, 263), new(239, 0, 254), new(228, 0, 270), new(243, 0, 268)];

    public string name => "waves";

    public void Run()
    {
        Console.WriteLine("dotnet run -c Release --project bench/Plumewarden.Bench -- waves");
        // Warm the code paths once, then measure a fresh game; then one where the bird leaves every monster alive.
        Play(measure: false, strikes: true);
        Play(measure: true, strikes: true);
        Play(measure: true, strikes: false);
    }

    private static void Play(bool measure, bool strikes)
    {
        var host = BenchFarm.Playing(PrefKeys.oneTimeHints);
        var game = new Script(host) { strikes = strikes };

        long t0 = Stopwatch.GetTimestamp();
        double startedBefore = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        float start = host.Time;
        while (host.Time < SixthWave + 0.5f) game.Frame();
        double toSixth = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        var herds = HerdController.instance;
        int alive = herds.herdList.Sum(h => h.herdList!.Count(m => m.Exists()));

        // With the sixth wave on the farm: frames with one physics step against frames without.
        var withStep = new List<double>();
        var without = new List<double>();
        var runtime = host.runtime;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long steps = runtime.physicsStepCount;
            long f0 = Stopwatch.GetTimestamp();
            game.Frame();
            double ms = BenchClock.Milliseconds(Stopwatch.GetTimestamp() - f0);
            (runtime.physicsStepCount - steps == 1 ? withStep : without).Add(ms);
        }
        while (host.Time < GameSeconds) game.Frame();
        double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        if (!measure) return;

        double simulated = host.Time - start;
        Console.WriteLine(strikes ? "the bird strikes a monster every 12 s:" : "the bird strikes no monster:");
        Console.WriteLine($"  scripted game of {simulated:F0} s: {wall:F2} s wall, {simulated / wall:F0} simulated seconds per wall second (goal 500); " +
                          $"{SixthWave - start:F0} s to the sixth wave in {toSixth:F2} s");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  (from the farm's load, in a process {startedBefore:F2} s old then: the process's own start is not in the figure)"));
        Console.WriteLine($"  {game.fieldsDropped} fields dropped, {game.harvests} harvested, {game.eaten} eaten up; {herds.monsterId} monsters spawned, " +
                          $"{game.kills} struck dead; {game.structuresStanding} of the fence and the watchpost still standing");
        double step = Median(withStep), none = Median(without);
        Console.WriteLine($"  with the sixth wave spawned ({alive} monsters alive): frame median {step:F3} ms with a physics step, {none:F3} ms without; " +
                          $"the physics step (hooks and world) about {step - none:F3} ms");
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>What the player does, frame by frame: drops and works on structures, harvests, strikes monsters.</summary>
    private sealed class Script
    {
        private readonly HeadlessHost host;
        private readonly CanvasController cc = CanvasController.instance;
        private readonly BuildController registry;
        private readonly FieldControl fields;
        private readonly Character bird = Character.instance;
        private float nextField = 2f;
        private float nextStrike = 50f;
        private float strikeUntil;
        private Monster? struck;
        private int spot;
        private bool structuresDropped;
        private readonly HashSet<Field> seen = new();
        public int fieldsDropped, harvests, eaten, kills;
        public bool strikes = true;
        public int structuresStanding => registry.fenceList.Count + registry.towerList.Count;

        public Script(HeadlessHost host)
        {
            this.host = host;
            registry = host.Scene.Find(Names.BuildController)!.GetComponent<BuildController>()!;
            fields = host.Scene.Find(Names.FieldController)!.GetComponent<FieldControl>()!;
        }

        public void Frame()
        {
            float t = host.Time;
            // The bench plays on past the bites: the bird is healed rather than letting the farm reload.
            bird.heal(100f);
            if (t >= nextField)
            {
                nextField += FieldEvery;
                Drop(Tags.ImgField);
                fieldsDropped++;
                if (!structuresDropped)
                {
                    structuresDropped = true;
                    Drop(Tags.ImgFence);
                    Drop(Tags.ImgPost);
                }
            }
            Work();
            Harvest();
            Strike(t);
            host.RunFrames(1);
        }

        private void Drop(string icon)
        {
            cc.wood = 10_000;
            cc.seed = 10_000;
            host.Tap(host.ScreenPointOf(Names.BuildButton));
            var target = bird.birdCam.WorldToScreenPoint(Spots[spot++ % Spots.Length]);
            host.Drag(host.ScreenPointOf(icon), new Vector2(target.X, target.Y), 8);
            host.Tap(host.ScreenPointOf(Names.ExitBuild));
        }

        // The bird's work, 0.2 a physics step, on every project (five steps a six-frame round).
        private readonly List<string> projects = new();
        private void Work()
        {
            projects.Clear();
            projects.AddRange(registry.constructionProjects.Keys);
            foreach (var id in projects) registry.constructBuilding(id, 0.2f * 5f / 6f);
            foreach (var f in fields.fieldList) seen.Add(f);
        }

        private void Harvest()
        {
            for (int i = fields.fieldList.Count - 1; i >= 0; i--)
            {
                var f = fields.fieldList[i];
                if (f.nameOfStage != "harvestready") continue;
                cc.harvestCrop(f.healthCategory);
                fields.removeFromFieldList(f);
                seen.Remove(f);
                harvests++;
            }
            // Fields gone without a harvest were eaten up.
            seen.RemoveWhere(f =>
            {
                if (fields.fieldList.Contains(f)) return false;
                eaten++;
                return true;
            });
        }

        // Now and then the bird goes for a monster and hacks at it for a few seconds, 0.3 a frame.
        private void Strike(float t)
        {
            if (!strikes) return;
            if (t >= nextStrike)
            {
                nextStrike += StrikeEvery;
                var target = HerdController.instance.getRandomMonster();
                struck = target.Exists() ? target!.GetComponent<Monster>() : null;
                strikeUntil = t + StrikeSeconds;
            }
            if (struck == null || t > strikeUntil) return;
            if (struck.isDead)
            {
                kills++;
                struck = null;
                return;
            }
            struck.inflictMonsterDamage(0.3f, bird.sceneObject);
        }
    }
}
