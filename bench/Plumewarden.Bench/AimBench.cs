using System.Numerics;
using Plumewarden.Game.bird;
using Plumewarden.Game.monsters;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Bench;

/// <summary>
/// Aiming on the real farm with the gun in hand: bytes allocated per frame once warmed up while a finger keeps
/// dragging the look, and while a finger held on the crosshair fires once a second at a monster (goal 0 for both).
/// It also prints what a change of the bullet count costs by itself, since the heads-up display writes it out.
/// <c>dotnet run -c Release --project bench/Plumewarden.Bench -- aim</c>
/// </summary>
public sealed class AimBench : IBench
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    public string name => "aim";

    public void Run()
    {
        Console.WriteLine("dotnet run -c Release --project bench/Plumewarden.Bench -- aim");
        var host = BenchFarm.Playing(PrefKeys.run, PrefKeys.heal, PrefKeys.shoot);
        var bird = Character.instance;
        bird.weaponStash.Add(Character.gunName);
        bird.weaponIndex = bird.weaponStash.Count - 1;
        bird.equipWeapon();
        CanvasController.instance.bullets = 1_000_000;
        host.RunFrames(1);

        // A finger that wanders left and right below the crosshair: the look turns on every physics step.
        var start = new Vector2(540, 600);
        int frame = 0;
        void Wander(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                host.TouchMove(start + new Vector2(MathF.Sin(frame * 0.05f) * 300f, MathF.Cos(frame * 0.03f) * 80f));
                host.RunFrames(1);
            }
        }
        host.TouchDown(start);
        host.RunFrames(1);
        Wander(WarmupFrames);
        Measure(host, "dragging the look", () => Wander(MeasuredFrames), () => bird.tc.isSwivel);
        host.TouchUp();
        host.RunFrames(1);

        // A monster on the line of sight that never falls, and a finger held on the crosshair; no waves meanwhile.
        HerdController.instance.StopAllRoutines();
        var sight = bird.birdCam.transform;
        var obj = host.Scene.Clone(HerdController.instance.monster);
        obj.name = "Monster1";
        float d = (sight.position.Y - 0.6f) / -sight.forward.Y;
        obj.transform.position = (sight.position + sight.forward * d) with { Y = 0 };
        var monster = obj.GetComponent<Monster>() ?? obj.AddComponent<Monster>();
        monster.health = 1e12f;
        host.TouchDown(new Vector2(540, 1170));
        host.RunFrames(WarmupFrames);
        int before = CanvasController.instance.bullets;
        Measure(host, "firing at a monster", () => host.RunFrames(MeasuredFrames), () => true);
        int shots = before - CanvasController.instance.bullets;
        host.TouchUp();
        host.RunFrames(WarmupFrames);

        // What one bullet fewer costs by itself: the heads-up display writes the new count.
        long start0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            CanvasController.instance.bullets--;
            host.RunFrames(1);
        }
        double perCount = (GC.GetAllocatedBytesForCurrentThread() - start0) / 100.0;
        Console.WriteLine($"  {shots} shots in {MeasuredFrames / 60f:0} s; a bullet count change alone, with the frame after it: {perCount:F0} B");
    }

    private static void Measure(HeadlessHost host, string what, Action run, Func<bool> still)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {allocated / (double)MeasuredFrames:F2} B/frame over {MeasuredFrames} frames (goal 0); still on at the end: {still()}");
    }
}
