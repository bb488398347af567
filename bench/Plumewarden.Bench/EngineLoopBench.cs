/*
 * Steps headless scenes in two independent parts and prints what they cost. LoopCost warms up a
 * plain scene, times it, and only then counts its allocations in a separate pass.
 * BusySceneAllocation builds a scene in which Creature keeps animators and routines changing
 * state, then plays the same kind of input rounds twice, the first time unmeasured. Both parts
 * count allocations on the calling thread alone, so work moved to another thread would drop out of
 * the figures.
 */
using System.Diagnostics;

namespace Plumewarden.Bench;

/// <summary>
/// The engine's frame loop: cost per object per frame for 10,000 objects with one component each (frame update and
/// physics step doing trivial work), and bytes allocated per frame in steady state, both for that loop and for a
/// busy scene of widgets, cameras, animators with clip events, timed routines and a finger tapping and dragging.
/// </summary>
public sealed class EngineLoopBench : IBench
{
    private const int Objects = 10_000;
    private const int WarmupFrames = 300;
    private const int TimedFrames = 1_200;
    private const int AllocationFrames = 600;
    private const int Buttons = 24;
    private const int Creatures = 300;

    public string name => "engine-loop";

    public void Run()
    {
        Console.WriteLine("Command: dotnet run -c Release --project bench/Plumewarden.Bench -- engine-loop");
        LoopCost();
        BusySceneAllocation();
    }

    /// <summary>
    /// Halving in the physics step undoes the growth from the frame hook, so the value stays small
    /// however many frames run.
    /// </summary>
    private sealed class Trivial : Component
    {
        public float value;
        public override void OnFrame() => value += 1f;
        public override void OnPhysicsStep() => value *= 0.5f;
    }

    private static void LoopCost()
    {
        var host = new HeadlessHost(seed: 1);
        host.Load(s =>
        {
            for (int i = 0; i < Objects; i++) s.Create("o").AddComponent<Trivial>();
        });
        host.RunFrames(WarmupFrames);

        // Best of a few runs: the figure is the loop's cost, not the machine's noise.
        double bestNs = double.MaxValue;
        for (int run = 0; run < 5; run++)
        {
            var sw = Stopwatch.StartNew();
            host.RunFrames(TimedFrames);
            sw.Stop();
            // Divided by frames, then by objects: a run of 1.2 s gives 1.2e9 / 1,200 / 10,000 =
            // 100 ns, which is 1 ms per frame.
            bestNs = Math.Min(bestNs, sw.Elapsed.TotalNanoseconds / TimedFrames / Objects);
        }
        long bytes = AllocatedOver(host, AllocationFrames);

        Console.WriteLine($"  {Objects:N0} objects, one component each (OnFrame + OnPhysicsStep, 5 steps per 6 frames)");
        Console.WriteLine($"  frame loop: {bestNs:F1} ns per object per frame ({bestNs * Objects / 1e6:F3} ms per frame)");
        Console.WriteLine($"  allocated in steady state: {bytes / (double)AllocationFrames:F1} bytes per frame over {AllocationFrames} frames");
    }

    private sealed class Creature : Component
    {
        private Animator anim = null!;
        private int frames;

        public override void OnCreate()
        {
            anim = sceneObject.GetComponent<Animator>()!;
            // The event clears the flag that OnFrame raises again on every 20th frame, so the flag
            // keeps changing instead of staying up after the first shot.
            anim.AddClipEvent("isShooting", 0.1f, Fired);
            StartRoutine(Wander());
        }

        private void Fired() => anim.SetBool("isShooting", false);

        public override void OnFrame()
        {
            if (++frames % 20 == 0) anim.SetBool("isShooting", true);
            // True for remainders 0, 1 and 2: of frames 1 to 7 it is set on 1, 2 and 7, so the
            // state flips twice in seven frames.
            anim.SetBool("isWalking", frames % 7 < 3);
        }

        private IEnumerator<Wait> Wander()
        {
            // The loop has no exit; 24 turns of 15 degrees close a circle in about 6 s, which
            // keeps the creature near its start.
            while (true)
            {
                yield return 0.25f;
                transform.position += transform.forward * 0.1f;
                transform.Rotate(new Vector3(0, 15, 0));
            }
        }
    }

    private static int clicks;

    private static void BusySceneAllocation()
    {
        var host = new HeadlessHost(width: 1080, height: 1920, seed: 1);
        host.Load(s =>
        {
            for (int i = 0; i < 3; i++)
            {
                var cam = s.Create($"cam{i}");
                cam.AddComponent<Camera>().depth = 2 - i;
                cam.transform.position = new Vector3(0, 10, -10);
            }
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < Buttons; i++)
            {
                var b = s.Create($"btn{i}", canvas);
                // The integer division picks the row: 24 buttons fill six columns and four rows,
                // from (0.083, 0.0625) for button 0 to (0.917, 0.4375) for button 23.
                b.AddComponent<RectTransform>().Place(new Vector2((i % 6 + 0.5f) / 6f, (i / 6 + 0.5f) / 8f), Vector2.Zero, new Vector2(80, 50));
                b.AddComponent<Image>();
                b.AddComponent<Button>().onClick.AddListener(static () => clicks++);
                var label = s.Create("label", b);
                label.AddComponent<RectTransform>().Stretch();
                label.AddComponent<Text>().text = "Buy";
            }
            for (int i = 0; i < Creatures; i++)
            {
                var c = s.Create("creature");
                c.transform.position = new Vector3(i % 20, 0, i / 20);
                // Added before Creature, whose OnCreate looks the animator up and uses it at once.
                c.AddComponent<Animator>();
                c.AddComponent<Creature>();
            }
        });
        host.RunFrames(WarmupFrames);
        // Taps on buttons and drags across the screen, the same each round.
        var taps = Enumerable.Range(0, Buttons).Select(i => host.ScreenPointOf($"btn{i}")).ToArray();
        void Play(int frames)
        {
            // A round counts as 16 frames of the number asked for, so Play(600) makes 38 rounds
            // and taps the buttons in order, starting over after the 24th.
            for (int f = 0; f < frames; f += 16)
            {
                host.Tap(taps[f / 16 % taps.Length]);
                host.Drag(new Vector2(100, 1500), new Vector2(900, 1300), 6);
                host.RunFrames(6);
                // The results of these three queries are dropped; they are called so that their
                // allocations count too.
                _ = Camera.DrawOrder(host.Scene);
                _ = Widgets.IsPointerOverWidget(0);
                _ = host.Scene.widgets.HitTest(new Vector2(540, 960));
            }
        }
        Play(WarmupFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(AllocationFrames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  busy scene: 3 cameras, {Buttons} buttons with labels, {Creatures} animated creatures with routines, taps and drags");
        Console.WriteLine($"  allocated in steady state: {bytes / (double)AllocationFrames:F1} bytes per frame over {AllocationFrames} frames ({clicks} clicks)");
    }

    private static long AllocatedOver(HeadlessHost host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
