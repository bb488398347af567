using System.Numerics;
using Plumewarden.Engine;
using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.creatures;
using Plumewarden.Game.dogs;
using Plumewarden.Game.monsters;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Sim;

/// <summary>
/// A player that uses only what a player has: taps, drags and the heads-up buttons, all through the host's touch
/// input, the same path as the window's mouse. It reads the scene only to decide, as a player reads the screen.
/// Each decision is one gesture; between decisions the game runs on.
/// </summary>
/// <remarks>
/// Its plan, in order of urgency: close what pops up; deal with the monster biting it (shoot it when it can, else
/// strike it), then with monsters coming (the gun first, out of the hammer's reach); heal a fallen monster only
/// with the seeds and a place in a pen; harvest; work on what it dropped; keep fields growing without spending the
/// corn that buys their seed; a pen before any dog, more pens as dogs come; bullets for the gun; the tools on the
/// farm. Its own choices (how long it reads the menu, where it drops things, whom it meets first) come from the
/// game's seed, so two seeds play two games.
/// </remarks>
public sealed partial class Autopilot
{
    /// <summary>Frames between decisions (a player's reaction time).</summary>
    public const int ThinkFrames = 15;
    private const float FightRange = 14f;
    private const float HealRange = 25f;
    // A monster this close that chases the bird is biting it, or about to.
    private const float BiteRange = 5.5f;
    // Monsters this close to a growing field are after the crop.
    private const float GuardRange = 9f;
    // Out of the hammer's reach but in the gun's sight.
    private const float ShootRange = 32f;
    // A monster that chases the bird is met with the gun as far out as it can be aimed at.
    private const float ChaserRange = 45f;
    // The tools lie on a half circle 50 units out: fetched while no monster is near.
    private const float ToolRange = 70f;
    private const float SafeRange = 22f;
    private const int FieldSeeds = 15;
    private const int HealSeeds = 25;
    private const int PenWood = 80;
    private const int BulletsWanted = 6;

    private readonly HeadlessHost host;
    private readonly string difficultyButton;
    private readonly Random choices;
    private readonly float menuSeconds;
    private readonly float fieldTurn;
    private readonly float penSide;
    private readonly bool nearestFirst;
    private int fieldsDropped;
    private int pensDropped;
    private int turnSide = 1;
    private float menuSince = -1f;

    // The monster the last tap meant, and how many taps it took: a tap that went to another one is tried again
    // higher on the body.
    private SceneObject? meant;
    private int retries;

    /// <summary>Told each decision as it changes, and once a second the bird's state (<c>--trace</c>).</summary>
    public Action<string>? trace;
    private string last = "";
    private int lastTraceSecond = -1;

    public Autopilot(HeadlessHost host, string difficultyButton, int seed)
    {
        this.host = host;
        this.difficultyButton = difficultyButton;
        choices = new Random(unchecked(seed * 7919 + 17));
        menuSeconds = (float)(choices.NextDouble() * 20.0);
        fieldTurn = (float)(choices.NextDouble() * MathF.Tau);
        penSide = choices.Next(2) == 0 ? -1f : 1f;
        nearestFirst = choices.Next(2) == 0;
    }

    /// <summary>What the bot is doing now, in a few words.</summary>
    public string Doing => last;

    private Scene scene => host.Scene;
    private int width => host.runtime.screenWidth;
    private int height => host.runtime.screenHeight;

    /// <summary>On the start menu: picks the difficulty and presses Play.</summary>
    public void StartGame()
    {
        TapWidget(difficultyButton);
        TapWidget(Names.PlayBtn);
        fieldsDropped = pensDropped = 0;
    }

    public bool OnMenu => Shown(Names.PlayBtn);

    /// <summary>One decision and its gesture, then the game runs to the next decision.</summary>
    public void Step()
    {
        if (!Act()) host.RunFrames(ThinkFrames);
        else host.RunFrames(Math.Max(1, ThinkFrames - 2));
    }

    private bool Act()
    {
        bool acted = Decide(out string what);
        if (trace != null)
        {
            if (what != last) trace($"{host.Time,7:F1}s {what}");
            int second = (int)host.Time;
            if (second != lastTraceSecond && Character.instance is { gameStart: true } b)
            {
                lastTraceSecond = second;
                var cc = CanvasController.instance;
                trace($"{host.Time,7:F1}s   bird ({b.transform.position.X:F1}, {b.transform.position.Y:F1}, {b.transform.position.Z:F1}) health {b.health:F1} "
                    + $"reason '{b.reason.text()}' hand {b.weaponToEquip ?? "-"} corn {cc.corn} seed {cc.seed} wood {cc.wood} bullets {cc.bullets} "
                    + $"monsters {GameRun.MonstersAlive(HerdController.instance)} dogs {GoodMonsterController.instance.goodMonsters.Count}");
            }
        }
        last = what;
        return acted;
    }

    private bool Decide(out string what)
    {
        what = "idle";
        if (OnMenu)
        {
            // A player reads the menu a while before pressing Play.
            if (menuSince < 0) menuSince = host.Time;
            if (host.Time - menuSince < menuSeconds) { what = "reading the menu"; return false; }
            what = "play";
            StartGame();
            return true;
        }
        foreach (var close in new[] { Names.ExitHintBtn, Names.CloseGuideBtn, Names.ExitStore, Names.ExitBuild })
        {
            if (Shown(close)) { what = "close " + close; return TapWidget(close); }
        }
        var bird = Character.instance;
        if (bird == null || !bird.gameStart) return false;
        var cc = CanvasController.instance;
        var at = bird.transform.position;
        var fields = scene.Find(Names.FieldController)?.GetComponent<FieldControl>();
        var registry = scene.Find(Names.BuildController)?.GetComponent<BuildController>();
        if (fields == null || registry == null) return false;

        var (biter, threat, fallen) = Monsters(bird, fields);
        bool hasGun = bird.weaponStash.Contains(Character.gunName);

        // The monster at its throat first, whatever the bird was doing.
        var foe = biter ?? threat;
        if (foe != null)
        {
            float d = Flat(foe.transform.position - at);
            if (hasGun && cc.bullets > 0 && (biter != null || d > BiteRange)) { what = "shoot " + foe.sceneObject.name; return Shoot(bird, foe); }
            // Out of bullets in a fight: the corn goes on bullets (three a corn), down to the seed of a field when none grows.
            int keep = fields.fieldList.Count + fields.unsproutedList.Count > 0 ? 0 : SeedCorn(cc);
            if (hasGun && cc.bullets == 0 && cc.corn > keep) { what = "buy bullets"; return Buy(Names.BuyBulletBtn, Math.Min(3, cc.corn - keep)); }
            what = "strike " + foe.sceneObject.name;
            return Strike(bird, foe);
        }
        if (bird.weaponToEquip == Character.gunName) { what = "put the gun down"; return TapWidget(Names.WpnButton); }

        if (fallen != null && cc.seed >= HealSeeds && PenRoom(registry) > 0)
        {
            what = "heal " + fallen.sceneObject.name;
            if (bird.monsterToFollow == fallen.sceneObject && bird.reason == Reason.Heal) return false;
            return TapMonster(bird, fallen, 0.4f);
        }
        int healCorn = CornFor(cc, cc.seed, HealSeeds);
        if (fallen != null && cc.seed < HealSeeds && PenRoom(registry) > 0 && cc.corn - healCorn >= CornFor(cc, cc.seed + healCorn * cc.seed4Corn - HealSeeds, FieldSeeds))
        {
            what = "buy seeds to heal";
            return Buy(Names.BuySeedBtn, (HealSeeds - cc.seed + cc.seed4Corn - 1) / cc.seed4Corn);
        }

        // The tools lying on the farm, while nothing is near: the gun fells a monster at a shot.
        if (Quiet(at))
        {
            foreach (var tool in new[] { Names.GunClone, Names.AxeClone })
            {
                var t = scene.Find(tool);
                if (t != null && t.transform.parent == null && Vector3.Distance(t.transform.position, at) < ToolRange)
                {
                    what = "fetch " + tool;
                    if (bird.destination != Living.NoPoint && Flat(bird.destination - t.transform.position) < 2f && Vector3.Distance(t.transform.position, at) > 9f) return false;
                    return TapWorld(t.transform.position);
                }
            }
        }

        // A ripe field: walk into it.
        foreach (var f in fields.fieldList)
        {
            if (f.fullyEvolved && f.soil.Exists())
            {
                what = "harvest " + f.buildId;
                if (Vector3.Distance(bird.destination, f.soil!.transform.position) < 1.5f) return false;
                return TapWorld(f.soil.transform.position + new Vector3(0, 0.3f, 0));
            }
        }

        // Work on what was dropped: sow a field, build a structure.
        // The reason outlives the work (it changes only at the next tap): working while the structure is unfinished.
        if (bird.reason is Reason.Build or Reason.Sow && bird.saveProjectName is { } project && registry.isBldgUnderConstruction(project))
        {
            what = "working (" + bird.reason.text() + ")";
            return false;
        }
        foreach (var dropped in registry.constructionProjects.Values)
        {
            var part = dropped.currentPhase.Exists() ? dropped.currentPhase : (dropped as Field)?.soil;
            if (part.Exists() && dropped.underConstruction)
            {
                what = "work on " + dropped.buildId;
                return TapWorld(part!.transform.position + new Vector3(0, 0.3f, 0));
            }
        }

        // Fields: a few growing, more as the corn allows; the seed for the next one is never spent elsewhere.
        int growing = fields.fieldList.Count + fields.unsproutedList.Count + registry.constructionProjects.Values.Count(p => p is Field);
        int wanted = Math.Clamp(2 + cc.corn / 15, 2, 5);
        if (growing < wanted && fieldsDropped < 60)
        {
            if (cc.seed >= FieldSeeds) { what = "drop a field"; if (Drop(Tags.ImgField, FieldSpot(fieldsDropped))) { fieldsDropped++; return true; } }
            else if (cc.corn >= SeedCorn(cc)) { what = "buy seeds for a field"; return Buy(Names.BuySeedBtn, SeedCorn(cc)); }
        }

        // A pen before the first dog; another once the pens are nearly full.
        int pens = BuildController.penList.Count + registry.constructionProjects.Values.Count(p => p is Pen);
        if (pens == pensDropped && PenRoom(registry) <= 1 && pensDropped < 4 && cc.corn + cc.wood / cc.wood4Corn >= PenWood / cc.wood4Corn + SeedCorn(cc))
        {
            what = "pen";
            if (cc.wood < PenWood) return Buy(Names.BuyWoodBtn, (PenWood - cc.wood + cc.wood4Corn - 1) / cc.wood4Corn);
            if (Drop(Tags.ImgPen, PenSpot(pensDropped))) { pensDropped++; return true; }
        }

        // Bullets for the gun, from corn to spare.
        if (hasGun && cc.bullets < BulletsWanted && cc.corn > SeedCorn(cc)) { what = "buy bullets"; return Buy(Names.BuyBulletBtn, 2); }

        // Nothing to do: stay near the farm.
        if (Flat(at - FarmScene.FarmCentre) > 18f && bird.destination == Living.NoPoint)
        {
            what = "back to the farm";
            return TapWorld(FarmScene.FarmCentre);
        }
        return false;
    }

    /// <summary>The live monster biting the bird, the one to meet next, and the nearest fallen one.</summary>
    private (Monster? biter, Monster? threat, Monster? fallen) Monsters(Character bird, FieldControl fields)
    {
        var at = bird.transform.position;
        Monster? biter = null, threat = null, fallen = null;
        float bestBiter = BiteRange, best = float.MaxValue, bestFallen = HealRange;
        foreach (var herd in HerdController.instance.herdList)
        {
            foreach (var m in herd.herdList!)
            {
                if (!m.Exists() || !m.activeInHierarchy) continue;
                var monster = m.GetComponent<Monster>();
                if (monster == null || monster.isDead || m.GetComponent<Animator>()?.GetBool(Flags.isDying) == true) continue;
                float d = Vector3.Distance(at, m.transform.position);
                if (monster.livingThingToAttack == bird.sceneObject && d < bestBiter) { bestBiter = d; biter = monster; }
                bool coming = d < FightRange || NearAField(m.transform.position, fields) || (d < ChaserRange && monster.livingThingToAttack == bird.sceneObject);
                if (!coming) continue;
                // Which threat first is the player's own habit: the nearest, or the one on the crop.
                float rank = nearestFirst ? d : d - (NearAField(m.transform.position, fields) ? 10f : 0f);
                if (rank < best) { best = rank; threat = monster; }
            }
        }
        // The fallen leave their herd as they fall: they lie on the farm, tagged as monsters, until they are gone.
        scene.ForEachObject(o =>
        {
            if (o.tag != Tags.Monster || !o.activeInHierarchy) return;
            var m = o.GetComponent<Monster>();
            if (m == null || !(m.isDead || o.GetComponent<Animator>()?.GetBool(Flags.isDying) == true)) return;
            float d = Vector3.Distance(at, o.transform.position);
            if (d < bestFallen) { bestFallen = d; fallen = m; }
        });
        return (biter, threat, fallen);
    }

    private bool Quiet(Vector3 at) => !HerdController.instance.herdList.Any(h => h.herdList!.Any(m =>
        m.Exists() && m.activeInHierarchy && m.GetComponent<Monster>() is { isDead: false } && Vector3.Distance(at, m.transform.position) < SafeRange));

    /// <summary>Places left in the finished pens for dogs not yet housed.</summary>
    private static int PenRoom(BuildController registry)
    {
        int room = BuildController.penList.Sum(p => GoodMonsterController.PenPlaces - p.monsterOccupants.Count);
        return room - GoodMonsterController.instance.homelessGoodMonsters.Count;
    }

    // The corn that buys the next field's seed is never spent elsewhere.
    private static int SeedCorn(CanvasController cc) => CornFor(cc, cc.seed, FieldSeeds);

    private static int CornFor(CanvasController cc, int held, int wanted) => Math.Max(0, (wanted - held + cc.seed4Corn - 1) / cc.seed4Corn);

    private static bool NearAField(Vector3 p, FieldControl fields)
    {
        foreach (var f in fields.fieldList)
        {
            if (f.soil.Exists() && Vector3.Distance(p, f.soil!.transform.position) < GuardRange) return true;
        }
        return false;
    }

    // Fields round the farm centre on a ring turned by the seed, pens a little farther out on one side.
    private Vector3 FieldSpot(int n)
    {
        float a = fieldTurn + n * 1.1f;
        float r = 8f + (n % 3) * 3f;
        return FarmScene.FarmCentre + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
    }

    private Vector3 PenSpot(int n) => FarmScene.FarmCentre + new Vector3(penSide * (14f + n * 6f), 0, -6f + n * 5f);

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
