using Plumewarden.Desktop.Session;
using Plumewarden.Desktop;
using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.dogs;
using Plumewarden.Game.farm;
using Plumewarden.Game.monsters;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;
using Raylib_cs;

namespace Plumewarden.Shots;

/// <summary>
/// Stages guard dog moments on the real farm in the real window and saves a screenshot of each: dogs at home in a
/// pen, a dog leaving through the gate, a dog biting a monster. The game runs as it does in play; only the set-up
/// (a finished pen, healed dogs, a herd) is made directly instead of by taps.
/// </summary>
public static class DogShots
{
    private const float FrameSeconds = ShotWindow.FrameSeconds;
    private static readonly Vector3 PenSpot = new(222, 0, 268);

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        return ToolWindow.Run(540, 960, "Plumewarden dogs", renderer =>
        {
            Shoot(renderer, Path.Combine(folder, "dogs-pen.png"), AtHome);
            Shoot(renderer, Path.Combine(folder, "dog-gate.png"), Leaving);
            Shoot(renderer, Path.Combine(folder, "dog-fight.png"), Fighting);
            return 0;
        });
    }

    private static void Shoot(DesktopRenderer renderer, string path, Action<Runtime> stage)
    {
        var runtime = new Runtime(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), seed: 1);
        runtime.Load(FarmScene.Build);
        Step(runtime, 1);
        GameController.instance.startGame();
        // No waves in these shots: each brings its own monsters.
        HerdController.instance.herdList.Clear();
        stage(runtime);
        ShotWindow.Frames(runtime, renderer, 20, path);
        Console.WriteLine(path);
    }

    private static void Step(Runtime runtime, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            runtime.Update(FrameSeconds);
            runtime.EndFrame();
        }
    }

    private static void RunUntil(Runtime runtime, Func<bool> done, float limit)
    {
        for (int f = 0; f < limit / FrameSeconds && !done(); f++) Step(runtime, 1);
    }

    // Three dogs healed near the gate walk in and settle.
    private static void AtHome(Runtime runtime)
    {
        var pen = FinishPen(runtime);
        var dogs = Enumerable.Range(0, 3).Select(i => Dog(runtime, Outside(pen, 16 + 3 * i))).ToList();
        RunUntil(runtime, () => dogs.All(d => d.isHome), 60);
        Step(runtime, 60);
        LookFrom(runtime, PenSpot + new Vector3(1.5f, 0, -5.2f), PenSpot);
    }

    // A strong dog at home is given a monster and walks out through the gate.
    private static void Leaving(Runtime runtime)
    {
        var pen = FinishPen(runtime);
        var dog = Dog(runtime, Outside(pen, 16));
        RunUntil(runtime, () => dog.isHome, 60);
        dog.health = 95;
        Herd(runtime, Monster(runtime, PenSpot + new Vector3(40, 0, 30)));
        var gate = pen.currentPhase!.transform.GetChild(0).position;
        RunUntil(runtime, () => dog.reason == Reason.LeavingHome && dog.transform.position.X > gate.X + 0.2f, 10);
        LookFrom(runtime, gate + new Vector3(3.5f, 0, -4.5f), gate + new Vector3(0, 0, 0.5f));
    }

    // A dog out of its pen catches its monster and bites.
    private static void Fighting(Runtime runtime)
    {
        var pen = FinishPen(runtime);
        var dog = Dog(runtime, Outside(pen, 16));
        RunUntil(runtime, () => dog.isHome, 60);
        dog.health = 95;
        var monster = Monster(runtime, PenSpot + new Vector3(24, 0, 14));
        monster.health = 10_000;
        Herd(runtime, monster);
        RunUntil(runtime, () => dog.getState(Flags.isAttacking), 60);
        Step(runtime, 40);
        // From the south, with the sun behind the camera.
        var at = (dog.transform.position + monster.transform.position) / 2;
        LookFrom(runtime, at + new Vector3(-1.5f, 0, -3.2f), at);
    }

    private static Pen FinishPen(Runtime runtime)
    {
        var scene = runtime.scene;
        var registry = scene.Find(Names.BuildController)!.GetComponent<BuildController>()!;
        ClickAction? icon = null;
        scene.ForEachObject(o => icon ??= o.tag == Tags.ImgPen ? o.GetComponent<ClickAction>() : null);
        var logs = scene.Clone(icon!.watchpostLog!);
        logs.transform.position = PenSpot;
        string name = Names.BuildingId + registry.buildingId;
        registry.addBuilding(logs, "pen", Vector3.Zero);
        while (registry.constructBuilding(name, 200f)) { }
        Step(runtime, 1);
        return BuildController.penList[^1];
    }

    private static Vector3 Outside(Pen pen, float distance)
    {
        var phase = pen.currentPhase!.transform;
        return (phase.GetChild(0).position + phase.GetChild(4).right * distance) with { Y = 0 };
    }

    private static GoodMonster Dog(Runtime runtime, Vector3 at)
    {
        var obj = GoodMonsterController.instance.createGoodMonster();
        obj.transform.position = at;
        return obj.GetComponent<GoodMonster>()!;
    }

    private static Monster Monster(Runtime runtime, Vector3 at)
    {
        var obj = runtime.scene.Clone(HerdController.instance.monster);
        obj.transform.position = at;
        return obj.GetComponent<Monster>()!;
    }

    private static void Herd(Runtime runtime, params Monster[] members)
    {
        var herd = new Herd(HerdController.instance.herdList.Count);
        foreach (var m in members) herd.herdList!.Add(m.sceneObject);
        HerdController.instance.herdList.Add(herd);
    }

    // Stands the bird where its camera sees the moment.
    private static void LookFrom(Runtime runtime, Vector3 eye, Vector3 at)
    {
        var bird = Character.instance.transform;
        bird.position = eye with { Y = FarmScene.BirdStart.Y };
        var look = at - eye;
        bird.rotation = Rotations.LookRotation(new Vector3(look.X, 0, look.Z));
    }
}
