using System.Diagnostics;
using System.Globalization;
using Plumewarden.Desktop;
using Plumewarden.Game.scene;
using Plumewarden.Game.vocabulary;
using Raylib_cs;

namespace Plumewarden.DesktopBench;

/// <summary>
/// Frame time and draw-path allocation of the desktop window, uncapped, for <see cref="BenchScene"/> at a portrait
/// 540×960 and at 1080×1920. Run under a display big enough for the larger window:
/// <c>xvfb-run -a -s "-screen 0 1280x2048x24" dotnet run -c Release --project bench/Plumewarden.DesktopBench</c>.
/// Options: <c>--frames N</c> (measured frames per size, default 600), <c>--screenshot PATH.png</c> (saves the first
/// size's last frame), <c>--msaa</c> / <c>--no-msaa</c> (4× multisampling forced on or off; otherwise chosen from the renderer as the game does), <c>--farm</c> (the real
/// farm in play instead of the bench scene; each size also reports the processor time of the rasteriser's threads
/// and of the rest per frame, which stays comparable on a busy machine), <c>--startup N</c>
/// (instead: N timed starts of the real game up to its first drawn frame, see <see cref="StartupTimer"/>),
/// <c>--gallery DIR</c> (instead: one screenshot per view of <see cref="ModelGallery"/>, every model, for a look),
/// <c>--dogs DIR</c> (instead: guard dog moments staged on the farm, see <see cref="DogShots"/>), <c>--build-shots DIR</c>
/// (instead: every structure and crop at every stage, see <see cref="BuildShots"/>), <c>--post</c> (instead: the farm
/// with a finished watchpost, played with the mouse, see <see cref="PostScene"/>), <c>--aim STAGE ...</c> (instead:
/// one aiming or marker state, played with the mouse and saved, see <see cref="AimStage"/> and <c>aim.sh</c>).
/// </summary>
public static class Program
{
    private const int WarmupFrames = 120;
    private const float FrameSeconds = BenchWindow.FrameSeconds;

    public static int Main(string[] args)
    {
        int frames = 600;
        string? screenshot = null;
        var multisampling = Multisampling.Auto;
        bool farm = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out frames) && frames > 0) i++;
            else if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];
            else if (args[i] == "--no-msaa") multisampling = Multisampling.Off;
            else if (args[i] == "--msaa") multisampling = Multisampling.On;
            else if (args[i] == "--farm") farm = true;
            else if (args[i] == "--startup" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int runs) && runs > 0)
            {
                return StartupTimer.Run(runs);
            }
            else if (args[i] == "--post") return PostScene.Run();
            else if (args[i] == "--gallery" && i + 1 < args.Length)
            {
                return Gallery(args[i + 1]);
            }
            else if (args[i] == "--dogs" && i + 1 < args.Length)
            {
                return DogShots.Run(args[i + 1]);
            }
            else if (args[i] == "--build-shots" && i + 1 < args.Length)
            {
                return BuildShots.Run(args[i + 1]);
            }
            else if (args[i] == "--aim")
            {
                return AimStage.Run(args[(i + 1)..]);
            }
            else
            {
                Console.Error.WriteLine("usage: Plumewarden.DesktopBench [--frames N] [--screenshot PATH.png] [--msaa | --no-msaa] [--farm] | --startup N | --post | --gallery DIR | --dogs DIR | --build-shots DIR | " + AimStage.Usage);
                return 2;
            }
        }
        // One window, resized between sizes: raylib does not survive a second InitWindow in one process.
        return BenchWindow.Run(540, 960, "Plumewarden bench", renderer =>
        {
            string what = farm ? "the farm in play (Play tapped, the bird standing, the heads-up display)"
                : $"{BenchScene.ModelCount} lit low-poly models, {BenchScene.WidgetCount} widgets";
            Console.WriteLine($"Scene: {what}; {frames} frames measured after " +
                $"{WarmupFrames} warm-up, frames uncapped, multisampling {(renderer.multisampled ? "4x" : "off")} " +
                $"(renderer {renderer.rendererName ?? "unknown"}).");
            if (renderer.multisampledOffscreen)
            {
                Console.WriteLine("  (multisampled into the game's own framebuffer: its resolve at the end of the draw waits for the rasteriser, " +
                    "so that wait counts in 'draw calls built' here, not in the end of frame)");
            }
            Measure(renderer, 540, 960, frames, screenshot, farm);
            Measure(renderer, 1080, 1920, frames, null, farm);
            return 0;
        }, multisampling);
    }

    private static void Measure(DesktopRenderer renderer, int width, int height, int frames, string? screenshot, bool farm)
    {
        Raylib.SetWindowSize(width, height);
        for (int i = 0; i < 120 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
        {
            Console.WriteLine($"{width}x{height}: the display would not make the window that big (got {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}).");
            return;
        }
        var runtime = farm ? FarmInPlay(width, height) : new Runtime(width, height, seed: 1);
        long drawBytes = 0;
        bool counting = false;
        if (!farm) runtime.Load(BenchScene.Build);

        var times = new double[frames];
        // The frame's parts: the game's update, building the draw calls, and ending the frame (the GL driver
        // finishes the rasterising and swaps: the GPU side, which under Xvfb is software rendering on the CPU).
        var updateTimes = new double[frames];
        var submitTimes = new double[frames];
        var swapTimes = new double[frames];
        long frameBytes = 0;
        var clock = new Stopwatch();
        var threadsBefore = ThreadTimes.Now();
        for (int f = -WarmupFrames; f < frames; f++)
        {
            if (f == 0) threadsBefore = ThreadTimes.Now();
            counting = f >= 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            runtime.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            runtime.input.Feed(false, Vector2.Zero);
            runtime.Update(FrameSeconds);
            double updated = clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            long drawBefore = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(runtime.scene);
            if (counting) drawBytes += GC.GetAllocatedBytesForCurrentThread() - drawBefore;
            double submitted = clock.Elapsed.TotalMilliseconds;
            if (f == frames - 1 && screenshot != null) BenchWindow.Save(screenshot);
            Raylib.EndDrawing();
            double swapped = clock.Elapsed.TotalMilliseconds;
            runtime.EndFrame();
            clock.Stop();
            if (counting)
            {
                times[f] = clock.Elapsed.TotalMilliseconds;
                updateTimes[f] = updated;
                submitTimes[f] = submitted - updated;
                swapTimes[f] = swapped - submitted;
                frameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        var threadsAfter = ThreadTimes.Now();
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{width}x{height}: median frame {times[frames / 2]:F2} ms (p90 {times[frames * 9 / 10]:F2} ms, {1000 / times[frames / 2]:F0} fps); " +
            $"draw path {drawBytes / (double)frames:F1} B/frame; whole frame {frameBytes / (double)frames:F1} B/frame; " +
            $"{renderer.worldDraws.meshes} meshes, {renderer.worldDraws.draws} mesh draws over all cameras"));
        Array.Sort(updateTimes);
        Array.Sort(submitTimes);
        Array.Sort(swapTimes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  medians: game update {updateTimes[frames / 2]:F2} ms, draw calls built {submitTimes[frames / 2]:F2} ms (CPU side), " +
            $"end of frame {swapTimes[frames / 2]:F2} ms (GL finishing and swapping: the GPU side)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  processor time per frame: rasteriser threads {(threadsAfter.rasteriser - threadsBefore.rasteriser) / frames:F2} ms (the GPU side's work, " +
            $"spread over its threads), all other threads {(threadsAfter.rest - threadsBefore.rest) / frames:F2} ms (the CPU side, this process)"));
    }

    /// <summary>
    /// The real farm just after Play was tapped and past its first second, with the one-time hints marked as seen so
    /// none opens over the run; frames are not drawn while it gets there.
    /// </summary>
    private static Runtime FarmInPlay(int width, int height)
    {
        var prefs = new MemoryPreferenceStore();
        foreach (var key in PrefKeys.oneTimeHints) prefs.SetInt(key, 1);
        var runtime = new Runtime(width, height, seed: 1, prefs);
        runtime.Load(FarmScene.Build);
        Tick(runtime, false, Vector2.Zero, 1);
        runtime.scene.widgets.Layout();
        var play = runtime.scene.Find(Names.PlayBtn)!.GetComponent<RectTransform>()!.screenRect.center;
        Tick(runtime, true, play, 1);
        Tick(runtime, false, play, 72);
        return runtime;
    }

    private static void Tick(Runtime runtime, bool down, Vector2 at, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.input.Feed(down, at);
            runtime.Update(FrameSeconds);
            runtime.EndFrame();
        }
    }

    /// <summary>Draws each gallery view for a second of game time and saves it as DIR/gallery-N.png.</summary>
    private static int Gallery(string folder)
    {
        Directory.CreateDirectory(folder);
        return BenchWindow.Run(1280, 720, "Plumewarden gallery", renderer =>
        {
            for (int view = 0; view < ModelGallery.ViewCount; view++)
            {
                var runtime = new Runtime(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), seed: 1);
                runtime.Load(scene => ModelGallery.Build(scene, view));
                var path = Path.Combine(folder, $"gallery-{view}.png");
                BenchWindow.Frames(runtime, renderer, 60, path);
                Console.WriteLine(path);
            }
            return 0;
        });
    }
}
