using System.Diagnostics;
using Plumewarden.Game;

namespace Plumewarden.Bench;

/// <summary>
/// The farm during play with the heads-up display shown: bytes allocated per frame once warmed up (goal 0), the
/// frame time headless, and the time from process start to the loaded scene's first frame.
/// Run alone for the start-up figure: <c>dotnet run -c Release --project bench/Plumewarden.Bench -- game-hud</c>
/// </summary>
public sealed class GameBench : IBench
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 600;

    public string name => "game-hud";

    public void Run()
    {
        Console.WriteLine("dotnet run -c Release --project bench/Plumewarden.Bench -- game-hud");
        long t0 = Stopwatch.GetTimestamp();
        var host = new HeadlessHost(1080, 2340, seed: 1);
        host.Load(FarmScene.Build);
        host.RunFrames(1);
        double loadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        double sinceStartMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        // Benchmarks that ran before this one in the same process count toward "process start": run it alone for that figure.
        Console.WriteLine($"process start to first frame of the loaded farm: {sinceStartMs:F0} ms (scene build, load and first frame: {loadMs:F1} ms; run game-hud alone for the first figure)");

        host.Tap(host.ScreenPointOf(Names.PlayBtn));
        // Keep the numbers moving the way play does: stamina refills, corn changes now and then.
        var cc = CanvasController.instance;
        for (int i = 0; i < WarmupFrames; i++) Frame(host, cc, i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        long f0 = Stopwatch.GetTimestamp();
        host.RunFrames(MeasuredFrames);
        double frameMs = Stopwatch.GetElapsedTime(f0).TotalMilliseconds / MeasuredFrames;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"play with the HUD shown, stock unchanged: {allocated / (double)MeasuredFrames:F2} B/frame over {MeasuredFrames} frames " +
                          $"(goal 0), {frameMs:F3} ms/frame headless");

        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++) Frame(host, cc, i + 1);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"with the corn changing every 200 frames: {allocated / (double)MeasuredFrames:F2} B/frame " +
                          $"({allocated / (MeasuredFrames / 200)} B per change: the new label text)");

        // Restart: the reload at the end of the tap's frame, then the new scene's first frame.
        host.TouchDown(host.ScreenPointOf(Names.RestartButton));
        host.RunFrames(1);
        host.TouchUp();
        long r0 = Stopwatch.GetTimestamp();
        host.RunFrames(2);
        Console.WriteLine($"restart to the menu's first frame: {Stopwatch.GetElapsedTime(r0).TotalMilliseconds:F1} ms headless");
    }

    private static void Frame(HeadlessHost host, CanvasController cc, int i)
    {
        // A harvest-sized change of the corn every 200 frames: the label is rebuilt only then.
        if (i % 200 == 0) cc.corn++;
        host.RunFrames(1);
    }
}
