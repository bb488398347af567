using Plumewarden.Game.construction;
using Plumewarden.Game.dogs;
using Plumewarden.Game.monsters;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>The real farm with what guard dogs meet: finished pens, dogs made as a heal makes them, monsters in herds.</summary>
public sealed class Kennel
{
    /// <summary>Open ground west of the yard: a pen here faces east, its gate toward the farmhouse.</summary>
    public static readonly Vector3 PenSpot = new(205, 0, 262);

    private int pens;
    private int monsters;

    public Kennel()
    {
        // Hints seen: one would hold the creatures while it is read.
        farm = new Farm(preferences: Farm.HintsSeen());
        // No waves: the tests bring their own monsters.
        HerdController.instance.herdList.Clear();
    }

    public Farm farm { get; }
    public HeadlessHost host => farm.host;
    public Scene scene => farm.scene;
    public GoodMonsterController gmc => GoodMonsterController.instance;

    public BuildController registry => scene.Find(Names.BuildController)!.GetComponent<BuildController>()!;

    /// <summary>A pen dropped as a pile of logs and built up through the registry; its gate is hung a frame later.</summary>
    public Pen FinishPen(Vector3? at = null)
    {
        var spot = at ?? PenSpot + new Vector3(0, 0, 30 * pens++);
        var icon = scene.Find(Tags.ImgPen) ?? FindTagged(Tags.ImgPen);
        var logs = scene.Clone(icon!.GetComponent<ClickAction>()!.watchpostLog!);
        logs.transform.position = spot;
        string name = Names.BuildingId + registry.buildingId;
        registry.addBuilding(logs, "pen", Vector3.Zero);
        while (registry.constructBuilding(name, 200f)) { }
        host.RunFrames(1);
        return BuildController.penList[^1];
    }

    /// <summary>Tears the pen down the way a monster does.</summary>
    public void TearDown(Pen pen) => registry.removePenFromList(pen.buildId);

    private SceneObject? FindTagged(string tag)
    {
        SceneObject? found = null;
        scene.ForEachObject(o => { if (found == null && o.tag == tag && o.GetComponent<ClickAction>() != null) found = o; });
        return found;
    }

    /// <summary>A dog made by a heal and put where the monster lay.</summary>
    public GoodMonster Dog(Vector3 at)
    {
        var obj = gmc.createGoodMonster();
        obj.transform.position = at with { Y = 0 };
        return obj.GetComponent<GoodMonster>()!;
    }

    /// <summary>A dog that has walked into its pen and is at home.</summary>
    public GoodMonster DogAtHome(Pen pen, float health)
    {
        var phase = pen.currentPhase!.transform;
        // Healed just outside the gate, so it walks straight in.
        var dog = Dog(phase.GetChild(0).position + phase.GetChild(4).right * 18);
        Run(0.1f);
        Assert.Same(pen, dog.pen);
        RunUntil(() => dog.isHome, 30f, "walks in");
        dog.health = health;
        return dog;
    }

    public Monster Monster(Vector3 at)
    {
        var obj = scene.Clone(HerdController.instance.monster);
        // Named as the waves name theirs, which is how taps and dogs' foes tell a monster.
        obj.name = Names.MonsterPrefix + (900 + monsters++);
        obj.transform.position = at;
        return obj.GetComponent<Monster>() ?? obj.AddComponent<Monster>();
    }

    public Herd Herd(params Monster[] members)
    {
        var herd = new Herd(HerdController.instance.herdList.Count);
        foreach (var m in members) herd.herdList!.Add(m.sceneObject);
        HerdController.instance.herdList.Add(herd);
        return herd;
    }

    /// <summary>Pauses the dogs the registry made (the dog task routine still runs).</summary>
    public void Freeze() => gmc.toggleDoggos(false);

    private string Describe() => string.Join("; ", gmc.goodMonsters.Select(d =>
        $"{d.sceneObject.name} at {d.transform.position} to {d.targetPoint} '{d.reason}' home {d.isHome} out {d.outOfPen} gate {d.enterOrExitHome} avoid {d.avoidanceRot} hp {d.health}"));

    public void Run(float seconds) => host.RunSeconds(seconds);

    /// <summary>Runs frames until the condition holds; fails after <paramref name="limit"/> seconds of game time.</summary>
    public float RunUntil(Func<bool> done, float limit, string? what = null)
    {
        float start = host.Time;
        while (!done())
        {
            Assert.True(host.Time - start < limit, (what ?? "timed out") + ": " + Describe());
            host.RunFrames(1);
        }
        return host.Time - start;
    }
}
