using System.Numerics;
using Plumewarden.Engine;
using Plumewarden.Game;

namespace Plumewarden.Sim;

/// <summary>
/// A player that uses only what a player has: taps, drags and the heads-up buttons, all through the host's touch
/// input, the same path as the window's mouse. It reads the scene only to decide, as a player reads the screen.
/// Each decision is one gesture; between decisions the game runs on.
/// </summary>
/// <remarks>
/// Its plan, in order of urgency: close what pops up; strike a monster close by (switching to a striking tool);
/// heal a fallen monster when it has the seeds; harvest a ripe field; work on what it has dropped; fetch the axe
/// and the gun; keep two or three fields growing; once there is corn to spare, a pen for the dogs and fences round
/// the fields; otherwise keep near the farm.
/// </remarks>
public sealed class Autopilot
{
    /// <summary>Frames between decisions (a player's reaction time).</summary>
    public const int ThinkFrames = 15;
    private const float FightRange = 14f;
    private const float HealRange = 25f;
    // Monsters this close to a growing field are after the crop.
    private const float GuardRange = 9f;
    // The tools lie on a circle 50 units out; a walk there costs minutes, so only when passing near.
    private const float ToolRange = 22f;
    private const int FieldSeeds = 15;
    private const int HealSeeds = 25;
    private const int PenWood = 80;
    private const int FenceWood = 5;

    private readonly HeadlessHost host;
    private readonly string difficultyButton;
    private int fencesDropped;
    private int fieldsDropped;
    private bool penDropped;
    private int turnSide = 1;

    /// <summary>Told what each decision was (PLUMEWARDEN_SIM_TRACE=1 prints it), for finding out why a bot idles.</summary>
    public Action<string>? trace;
    private string last = "";

    public Autopilot(HeadlessHost host, string difficultyButton)
    {
        this.host = host;
        this.difficultyButton = difficultyButton;
    }

    private Scene scene => host.Scene;
    private int width => host.runtime.screenWidth;
    private int height => host.runtime.screenHeight;

    /// <summary>On the start menu: picks the difficulty and presses Play.</summary>
    public void StartGame()
    {
        TapWidget(difficultyButton);
        TapWidget(Names.PlayBtn);
        fencesDropped = fieldsDropped = 0;
        penDropped = false;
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
        if (trace != null && host.Frame % 1800 < ThinkFrames)
        {
            var fc = scene.Find(Names.FieldController)?.GetComponent<FieldControl>();
            var reg = scene.Find(Names.BuildController)?.GetComponent<BuildController>();
            var b = Character.instance;
            if (fc != null && reg != null && b != null)
            {
                trace($"{host.Time,7:F1}s bird at {b.transform.position} reason {b.reason}; projects [{string.Join(", ", reg.constructionProjects.Values.Select(p => $"{p.buildId}:{p.GetType().Name}:{p.health:F0}"))}]; " +
                      $"fields [{string.Join(", ", fc.fieldList.Select(f => $"{f.buildId}:{f.nameOfStage}:{f.realHealth:F0}:{(f.fullyEvolved ? "ripe" : "")}"))}] unsprouted {fc.unsproutedList.Count}");
            }
        }
        if (trace != null && what != last) trace($"{host.Time,7:F1}s {what}");
        last = what;
        return acted;
    }

    private bool Decide(out string what)
    {
        what = "idle";
        if (OnMenu) { what = "play"; StartGame(); return true; }
        foreach (var close in new[] { Names.ExitHintBtn, Names.CloseGuideBtn, Names.ExitStore, Names.ExitBuild })
        {
            if (Shown(close)) { what = "close " + close; return TapWidget(close); }
        }
        var bird = Character.instance;
        if (bird == null || !bird.gameStart) return false;
        var cc = CanvasController.instance;
        var at = bird.transform.position;

        // A monster close by: strike it, with a tool that strikes.
        var fieldsNow = scene.Find(Names.FieldController)?.GetComponent<FieldControl>();
        var (threat, fallen) = Monsters(at, fieldsNow);
        if (threat != null)
        {
            if (bird.weaponToEquip != Character.hammerName && bird.weaponToEquip != Character.axeName && Shown(Names.WpnButton))
            {
                what = "switch tool";
                return TapWidget(Names.WpnButton);
            }
            what = "fight " + threat.sceneObject.name;
            if (bird.monsterToFollow == threat.sceneObject && bird.reason == Reasons.Attack) return false;
            return TapWorld(threat.transform.position + new Vector3(0, 0.6f, 0));
        }
        if (fallen != null)
        {
            if (cc.seed >= HealSeeds)
            {
                what = "heal " + fallen.sceneObject.name;
                if (bird.monsterToFollow == fallen.sceneObject && bird.reason == Reasons.Heal) return false;
                return TapWorld(fallen.transform.position + new Vector3(0, 0.4f, 0));
            }
            what = "buy seeds to heal";
            if (cc.corn >= 5) return Buy(Names.BuySeedBtn, (HealSeeds - cc.seed + cc.seed4Corn - 1) / cc.seed4Corn);
        }

        var fields = scene.Find(Names.FieldController)?.GetComponent<FieldControl>();
        var registry = scene.Find(Names.BuildController)?.GetComponent<BuildController>();
        if (fields == null || registry == null) return false;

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
        if (bird.reason is not (Reasons.Build or Reasons.Sow))
        {
            foreach (var project in registry.constructionProjects.Values)
            {
                var part = project.currentPhase.Exists() ? project.currentPhase : (project as Field)?.soil;
                what = "work on " + project.buildId;
                if (part.Exists() && project.underConstruction) return TapWorld(part!.transform.position + new Vector3(0, 0.3f, 0));
            }
        }
        else
        {
            what = "working (" + bird.reason + ")";
            return false;
        }

        // Fields: keep a few growing.
        int growing = fields.fieldList.Count + fields.unsproutedList.Count + registry.constructionProjects.Values.Count(p => p is Field);
        if (growing < 3 && fieldsDropped < 40)
        {
            if (cc.seed < FieldSeeds)
            {
                what = "buy seeds for a field";
                if (cc.corn >= 3) return Buy(Names.BuySeedBtn, (FieldSeeds - cc.seed + cc.seed4Corn - 1) / cc.seed4Corn);
            }
            else { what = "drop a field"; if (Drop(Tags.ImgField, FieldSpot(at, fieldsDropped))) { fieldsDropped++; return true; } }
        }

        // The tools lying on the farm.
        foreach (var tool in new[] { Names.AxeClone, Names.GunClone })
        {
            var t = scene.Find(tool);
            if (t != null && t.transform.parent == null && Vector3.Distance(t.transform.position, at) < ToolRange) { what = "fetch " + tool; return TapWorld(t.transform.position); }
        }

        // Spare corn: a pen for the dogs, then fences.
        if (!penDropped && cc.corn >= 25)
        {
            what = "pen";
            if (cc.wood < PenWood) return Buy(Names.BuyWoodBtn, (PenWood - cc.wood + cc.wood4Corn - 1) / cc.wood4Corn);
            if (Drop(Tags.ImgPen, at + Ahead(bird, 9f, -4f))) { penDropped = true; return true; }
        }
        if (fencesDropped < 8 && cc.corn >= 12)
        {
            what = "fence";
            if (cc.wood < FenceWood) return Buy(Names.BuyWoodBtn, 1);
            if (Drop(Tags.ImgFence, at + Ahead(bird, 7f, (fencesDropped % 3 - 1) * 3f))) { fencesDropped++; return true; }
        }

        // Nothing to do: stay near the farm.
        if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(FarmScene.FarmCentre.X, FarmScene.FarmCentre.Z)) > 18f
            && bird.destination == Living.NoPoint)
        {
            what = "back to the farm";
            return TapWorld(FarmScene.FarmCentre);
        }
        return false;
    }

    private (Monster? threat, Monster? fallen) Monsters(Vector3 at, FieldControl? fields)
    {
        Monster? threat = null, fallen = null;
        float best = FightRange, bestFallen = HealRange;
        foreach (var herd in HerdController.instance.herdList)
        {
            foreach (var m in herd.herdList!)
            {
                if (!m.Exists() || !m.activeInHierarchy) continue;
                var monster = m.GetComponent<Monster>();
                if (monster == null) continue;
                float d = Vector3.Distance(at, m.transform.position);
                bool dying = m.GetComponent<Animator>()?.GetBool(Flags.isDying) == true;
                if (dying && d < bestFallen) { bestFallen = d; fallen = monster; }
                else if (!dying && !monster.isDead && (d < best || (threat == null && NearAField(m.transform.position, fields)))) { best = d; threat = monster; }
            }
        }
        // The fallen leave their herd as they fall: they lie on the farm, tagged as monsters, until they are gone.
        var bird = Character.instance.transform.position;
        scene.ForEachObject(o =>
        {
            if (o.tag != Tags.Monster || !o.activeInHierarchy) return;
            var m = o.GetComponent<Monster>();
            if (m == null || !m.isDead) return;
            float d = Vector3.Distance(bird, o.transform.position);
            if (d < bestFallen) { bestFallen = d; fallen = m; }
        });
        return (threat, fallen);
    }

    private static bool NearAField(Vector3 p, FieldControl? fields)
    {
        if (fields == null) return false;
        foreach (var f in fields.fieldList)
        {
            if (f.soil.Exists() && Vector3.Distance(p, f.soil!.transform.position) < GuardRange) return true;
        }
        return false;
    }

    private static Vector3 FieldSpot(Vector3 at, int n) => at + new Vector3((n % 3 - 1) * 6f, 0, 8f + (n % 2) * 4f);

    private static Vector3 Ahead(Character bird, float forward, float right)
    {
        var f = bird.transform.forward;
        var r = bird.transform.right;
        var v = f * forward + r * right;
        return new Vector3(v.X, 0, v.Z);
    }

    // ---- Gestures --------------------------------------------------------------------------------------------

    private bool Shown(string name)
    {
        var obj = scene.Find(name);
        return obj != null && WidgetSystem.IsShown(obj);
    }

    private bool TapWidget(string name)
    {
        if (!Shown(name)) return false;
        host.Tap(host.ScreenPointOf(name));
        return true;
    }

    /// <summary>Buys <paramref name="times"/> of something in the store: open, press, close.</summary>
    private bool Buy(string button, int times)
    {
        if (!TapWidget(Names.TradeButton)) return false;
        for (int i = 0; i < Math.Max(1, times); i++) TapWidget(button);
        TapWidget(Names.ExitStore);
        return true;
    }

    /// <summary>Drags a build-menu icon onto the ground at <paramref name="spot"/>: open the menu, drag, close.</summary>
    private bool Drop(string icon, Vector3 spot)
    {
        if (!OnScreen(spot, out var target)) return Turn(spot);
        if (!TapWidget(Names.BuildButton)) return false;
        if (Shown(icon)) host.Drag(host.ScreenPointOf(icon), target, 10);
        TapWidget(Names.ExitBuild);
        return true;
    }

    /// <summary>A tap where the world point shows through the bird's camera; if it is out of view, a turn toward it.</summary>
    private bool TapWorld(Vector3 world)
    {
        if (OnScreen(world, out var p))
        {
            host.Tap(p);
            return true;
        }
        return Turn(world);
    }

    // Walk a little to the side the point lies on: the bird turns that way, its camera with it.
    private bool Turn(Vector3 world)
    {
        var bird = Character.instance;
        var d = world - bird.transform.position;
        float side = Vector3.Dot(d, bird.transform.right);
        if (MathF.Abs(side) > 0.5f) turnSide = side > 0 ? 1 : -1;
        float x = turnSide > 0 ? width * 0.92f : width * 0.08f;
        host.Tap(new Vector2(x, height * 0.36f));
        return true;
    }

    private bool OnScreen(Vector3 world, out Vector2 p)
    {
        var s = Character.instance.birdCam.WorldToScreenPoint(world);
        p = new Vector2(s.X, s.Y);
        // Clear of the heads-up buttons along the bottom and the panels at the top.
        return s.Z > 0.5f && s.X > width * 0.04f && s.X < width * 0.96f && s.Y > height * 0.16f && s.Y < height * 0.68f;
    }
}
