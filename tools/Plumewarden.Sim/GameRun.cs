using System.Numerics;
using Plumewarden.Engine;
using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.dogs;
using Plumewarden.Game.monsters;
using Plumewarden.Game.replay;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Sim;

public enum Difficulty { Easy, Medium, Hard }

/// <summary>The health the bird lost, by what it was doing when bitten.</summary>
public readonly record struct Damage(float striking, float shooting, float walking, float behind, float structure, float other)
{
    public float total => striking + shooting + walking + behind + structure + other;
}

/// <summary>One game's figures: a row of the summary and its CSV.</summary>
public sealed record GameRow(int game, int seed, Difficulty difficulty, float minutes, int wavesSpawned, int wavesSurvived,
    int cornHarvested, int score, int deaths, int dogsHealed, int dogsFought, int structuresBuilt, int structuresLost,
    int fieldsHarvested, Damage damage, float brokeMinutes, ulong hash);

/// <summary>What the game looked like every <see cref="GameRun.SampleSeconds"/>: the chart's lines.</summary>
public readonly record struct Sample(float seconds, int score, int monstersAlive);

/// <summary>
/// One whole game played by the <see cref="Autopilot"/> for a number of simulated minutes, or until the bird dies
/// (then the farm reloads to its menu, and the game is over). Everything it reads it reads between frames.
/// </summary>
public static class GameRun
{
    public const int Width = 540;
    public const int Height = 960;
    public const float SampleSeconds = 10f;
    private const float BiteReach = 4.5f;
    private const int FieldSeeds = 15;
    // A biter more than this far round from where the bird faces is behind it.
    private const float BehindDegrees = 100f;

    public static string Button(Difficulty d) => d switch
    {
        Difficulty.Easy => Names.EasyBtn,
        Difficulty.Medium => Names.MedBtn,
        _ => Names.HardBtn,
    };

    /// <summary>Plays game number <paramref name="game"/> (its seed is <paramref name="seed"/>); the result depends on nothing else.</summary>
    /// <exception cref="OperationCanceledException"><paramref name="stop"/> was cancelled: the game ended at its next decision.</exception>
    /// <param name="record">Where the game's recording goes, as the window writes one (owned and closed here); null: none.</param>
    public static (GameRow row, List<Sample> samples) Play(int game, int seed, Difficulty difficulty, float minutes, TextWriter? trace = null,
        CancellationToken stop = default, TextWriter? record = null)
    {
        var host = new HeadlessHost(Width, Height, seed);
        using var recorder = record == null ? null : Replays.Record(record, host.runtime);
        host.Load(FarmScene.Build);
        host.RunFrames(1);
        var pilot = new Autopilot(host, Button(difficulty), seed);
        if (trace != null) pilot.trace = trace.WriteLine;
        else if (Environment.GetEnvironmentVariable("PLUMEWARDEN_SIM_TRACE") == "1") pilot.trace = line => Console.Error.WriteLine($"game {game}: {line}");

        var samples = new List<Sample>();
        var tally = new Tally();
        int loads = host.Scene.loadCount;
        int deaths = 0;
        // The minutes count from Play: the bot reads the menu a while first, as a player does.
        float started = float.NaN, nextSample = 0f;
        while (float.IsNaN(started) || host.Time - started < minutes * 60f)
        {
            stop.ThrowIfCancellationRequested();
            float before = host.Time;
            pilot.Step();
            if (float.IsNaN(started) && Character.instance is { gameStart: true }) started = before;
            if (host.Scene.loadCount != loads)
            {
                // The bird died (or a restart): the farm is back on its menu. That game is over.
                deaths++;
                break;
            }
            var bird = Character.instance;
            if (bird == null || !bird.gameStart) continue;
            tally.After(host, bird, host.Time - before);
            if (host.Time - started >= nextSample)
            {
                samples.Add(new Sample(host.Time - started, CanvasController.instance.score, MonstersAlive(HerdController.instance)));
                nextSample += SampleSeconds;
            }
        }
        if (trace != null) trace.WriteLine($"{host.Time,7:F1}s {(deaths > 0 ? "the bird died" : "time is up")}: health {tally.lastHealth:F1}, {tally.Survived()} waves survived of {tally.spawned}");
        float played = float.IsNaN(started) ? 0f : host.Time - started;
        var row = new GameRow(game, seed, difficulty, played / 60f, tally.spawned, tally.Survived(), tally.harvested, tally.score, deaths,
            tally.dogsHealed, tally.dogsFought.Count, tally.built, tally.lost, tally.fieldsHarvested, tally.damage, tally.brokeSeconds / 60f,
            StateHash.Of(host.runtime));
        recorder?.Finish();
        return (row, samples);
    }

    public static int MonstersAlive(HerdController herds)
    {
        int n = 0;
        foreach (var herd in herds.herdList)
        {
            foreach (var m in herd.herdList!)
            {
                if (m.Exists() && m.GetComponent<Monster>() is { isDead: false }) n++;
            }
        }
        return n;
    }

    private static bool Alive(SceneObject m) =>
        m.Exists() && m.GetComponent<Monster>() is { isDead: false } && m.GetComponent<Animator>()?.GetBool(Flags.isDying) != true;

    /// <summary>The game's figures, brought up to date after each decision.</summary>
    private sealed class Tally
    {
        public int harvested, score, fieldsHarvested, dogsHealed, built, lost, spawned;
        public readonly HashSet<int> dogsFought = new();
        public Damage damage;
        public float brokeSeconds;
        public float lastHealth = float.NaN;
        private int lastCorn = -1, lastStanding, herdsSeen;
        // The herds of each wave, by wave number from 1, and whether it was survived.
        private readonly List<List<Herd>> waves = new();
        private readonly List<bool> survived = new();

        public int Survived() => survived.Count(s => s);

        public void After(HeadlessHost host, Character bird, float seconds)
        {
            var cc = CanvasController.instance;
            // Corn only ever rises by a harvest; the store takes it away.
            if (lastCorn >= 0 && cc.corn > lastCorn)
            {
                harvested += cc.corn - lastCorn;
                fieldsHarvested++;
            }
            lastCorn = cc.corn;
            score = Math.Max(score, cc.score);
            dogsHealed = Math.Max(dogsHealed, GoodMonsterController.instance.goodMonsterId);
            foreach (var dog in GoodMonsterController.instance.goodMonsters)
            {
                if (dog.Exists() && dog.monsterTarget.Exists()
                    && Vector3.Distance(dog.transform.position, dog.monsterTarget!.transform.position) < BiteReach) dogsFought.Add(dog.id);
            }
            Waves(HerdController.instance);
            var registry = host.Scene.Find(Names.BuildController)?.GetComponent<BuildController>();
            Structures(registry);
            Bites(bird);
            // Broke: nothing sown or growing, and no field's seed left to buy.
            var fields = host.Scene.Find(Names.FieldController)?.GetComponent<FieldControl>();
            bool growing = (fields != null && fields.fieldList.Count + fields.unsproutedList.Count > 0)
                || (registry != null && registry.constructionProjects.Values.Any(p => p is Field));
            if (!growing && cc.seed + cc.corn * cc.seed4Corn < FieldSeeds) brokeSeconds += seconds;
        }

        private void Waves(HerdController herds)
        {
            // A wave's herds join the list together, as the wave index moves on.
            while (spawned < herds.waveIndex)
            {
                waves.Add(herds.herdList.Skip(herdsSeen).ToList());
                survived.Add(false);
                herdsSeen = herds.herdList.Count;
                spawned++;
            }
            for (int w = 0; w < waves.Count; w++)
            {
                if (survived[w]) continue;
                // Outlived the next wave's arrival, or every monster of it is down.
                if (w + 1 < spawned || waves[w].All(h => h.herdList!.All(m => !Alive(m)))) survived[w] = true;
            }
        }

        private void Structures(BuildController? registry)
        {
            if (registry == null) return;
            int standing = registry.fenceList.Count + registry.towerList.Count + BuildController.penList.Count;
            built = Math.Max(built, registry.buildingId);
            // Fewer finished structures than a decision ago: torn down by monsters.
            if (standing < lastStanding) lost += lastStanding - standing;
            lastStanding = standing;
        }

        // The health lost since the last decision, put down to what the bird was doing beside its nearest biter.
        private void Bites(Character bird)
        {
            float health = bird.health;
            float lost = float.IsNaN(lastHealth) ? 0f : lastHealth - health;
            lastHealth = health;
            if (lost <= 0f) return;
            Monster? biter = null;
            float best = float.MaxValue;
            foreach (var herd in HerdController.instance.herdList)
            {
                foreach (var m in herd.herdList!)
                {
                    if (!Alive(m) || m.GetComponent<Monster>()!.livingThingToAttack != bird.sceneObject) continue;
                    float d = Vector3.Distance(m.transform.position, bird.transform.position);
                    if (d < best) { best = d; biter = m.GetComponent<Monster>(); }
                }
            }
            var to = biter == null ? Vector3.Zero : biter.transform.position - bird.transform.position;
            var f = bird.transform.forward;
            float cos = to == Vector3.Zero ? 1f : Vector2.Dot(Vector2.Normalize(new Vector2(f.X, f.Z)), Vector2.Normalize(new Vector2(to.X, to.Z) + new Vector2(1e-6f)));
            bool behind = cos < MathF.Cos(BehindDegrees * MathF.PI / 180f);
            if (bird.onTower) damage = damage with { structure = damage.structure + lost };
            else if (behind) damage = damage with { behind = damage.behind + lost };
            else if (bird.weaponToEquip == Character.gunName) damage = damage with { shooting = damage.shooting + lost };
            else if (bird.reason == Reason.Attack) damage = damage with { striking = damage.striking + lost };
            else if (bird.isWalking()) damage = damage with { walking = damage.walking + lost };
            else damage = damage with { other = damage.other + lost };
        }
    }
}
