using System.Text;
using Plumewarden.Game;
using Plumewarden.Game.replay;
using Plumewarden.Game.scene;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Bench;

/// <summary>
/// The recorder's share of a frame, warm: a frame line and a pointer move each frame into a real file through the
/// window's 64 KiB writer, a block closed and handed to the file every second (goal under 10 µs and 0 B a frame);
/// then the bytes on disk per minute of play on the real farm, for a player who taps every two seconds and for one
/// whose pointer moves every frame.
/// </summary>
public sealed class RecorderBench : IBench
{
    public string name => "recorder";

    public void Run()
    {
        Console.WriteLine("Command: dotnet run -c Release --project bench/Plumewarden.Bench -- recorder");
        string folder = Path.Combine(Path.GetTempPath(), "plumewarden-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var host = BenchFarm.Playing();
            using var recorder = Replays.Record(Writer(Path.Combine(folder, "frames.jsonl")), host.runtime);
            long frame = host.Frame;
            var f = SteadyState.Measure(i =>
            {
                // Where a mouse that moves every frame would be: a new position each time.
                recorder.OnPointer((i & 64) != 0, new Vector2(100 + (i % 480), 300 + (i % 377) * 0.5f));
                recorder.OnFrame(++frame, HeadlessHost.FrameSeconds);
            }, runs: 18_000, block: 600, minWarmup: 1_200, maxWarmup: 12_000);
            Console.WriteLine($"  recorder per frame (a pointer move and the frame; a block written every 60 frames): {f}");
            if (recorder.failure != null) Console.WriteLine($"  ({recorder.failure})");

            foreach (var (label, everyFrame) in new[] { ("taps every 2 s", false), ("the pointer moving every frame", true) })
            {
                string path = Path.Combine(folder, everyFrame ? "moving.jsonl" : "taps.jsonl");
                const float Minutes = 5f;
                PlayRecorded(path, Minutes, everyFrame);
                long bytes = new FileInfo(path).Length;
                Console.WriteLine($"  on disk, {label}: {bytes / Minutes / 1024:F1} KiB per minute of play ({bytes} bytes for {Minutes} minutes at 60 frames a second)");
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static StreamWriter Writer(string path) => new(path, false, new UTF8Encoding(false), 1 << 16);

    // A game on the real farm from the menu, recorded as the window records it.
    private static void PlayRecorded(string path, float minutes, bool moveEveryFrame)
    {
        var prefs = new MemoryPreferenceStore();
        var host = new HeadlessHost(1080, 2340, seed: 3, prefs);
        var recorder = Replays.Record(Writer(path), host.runtime);
        host.Load(FarmScene.Build);
        host.RunFrames(1);
        host.Tap(host.ScreenPointOf(Names.PlayBtn));
        var random = new Random(3);
        int frames = (int)(minutes * 60 * 60);
        for (int i = 0; i < frames; i++)
        {
            var at = new Vector2(random.Next(200, 880), random.Next(600, 1700));
            if (moveEveryFrame) host.TouchMove(at);
            // A tap takes two frames.
            if (i % 120 == 0) { host.Tap(at); i++; }
            else host.RunFrames(1);
        }
        recorder.Finish();
    }
}
