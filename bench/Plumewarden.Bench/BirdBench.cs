using System.Numerics;
using Plumewarden.Game.bird;
using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Bench;

/// <summary>
/// The bird on the real farm, commanded by taps: bytes allocated per frame once warmed up while it walks a long
/// way, and while it strikes a monster with the hammer (goal 0 for both).
/// <c>dotnet run -c Release --project bench/Plumewarden.Bench -- bird</c>
/// </summary>
public sealed class BirdBench : IBench
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    public string name => "bird";

    public void Run()
    {
        Console.WriteLine("dotnet run -c Release --project bench/Plumewarden.Bench -- bird");
        var host = BenchFarm.Playing(PrefKeys.run, PrefKeys.heal, PrefKeys.shoot);
        var bird = Character.instance;

        // A walk of about 45 units at speed 3: some 15 seconds.
        var far = bird.transform.position + new Vector3(8, 0, 45);
        host.Tap(ScreenOf(bird, far with { Y = 0 }));
        host.RunFrames(WarmupFrames);
        Measure(host, "walking", () => bird.isWalking());

        // Hammer in hand, a monster within reach, struck on every frame and physics step.
        host.Tap(host.ScreenPointOf(Names.WpnButton));
        var obj = host.Scene.Clone(HerdController.instance.monster);
        obj.name = "Monster1";
        obj.transform.position = bird.transform.position + bird.transform.forward * 5f;
        var monster = obj.GetComponent<Monster>() ?? obj.AddComponent<Monster>();
        monster.health = 1e9f;
        host.Tap(ScreenOf(bird, obj.transform.position + new Vector3(0, 0.7f, 0)));
        host.RunFrames(WarmupFrames);
        Measure(host, "striking", () => bird.getState(Flags.isHacking));
    }

    private static void Measure(HeadlessHost host, string what, Func<bool> still)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(MeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {allocated / (double)MeasuredFrames:F2} B/frame over {MeasuredFrames} frames (goal 0); " +
                          $"still {what} at the end: {still()}");
    }

    private static Vector2 ScreenOf(Character bird, Vector3 world)
    {
        var p = bird.birdCam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
