using System.Globalization;
using Plumewarden.Desktop;
using Plumewarden.Desktop.Input;
using Plumewarden.Desktop.Session;
using Plumewarden.Game;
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
/// (instead: N timed starts of the real game up to its first drawn frame, see <see cref="StartupTimer"/>).
/// The staged screenshots are tools/Plumewarden.Shots.
/// </summary>
public static class Program
{
    private const int WarmupFrames = 120;
    private const float FrameSeconds = 1f / 60f;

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
            else
            {
                Console.Error.WriteLine("usage: Plumewarden.DesktopBench [--frames N] [--screenshot PATH.png] [--msaa | --no-msaa] [--farm] | --startup N");
                return 2;
            }
        }
        // One window, resized between sizes: raylib does not survive a second InitWindow in one process.
        return ToolWindow.Run(540, 960, "Plumewarden bench", renderer =>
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
        long drawBytes = 0, frameBytes = 0;
        if (!farm) runtime.Load(BenchScene.Build);

        var times = new double[frames];
        // The frame's parts: the game's update, building the draw calls, and ending the frame (the GL driver
        // finishes the rasterising and swaps: the GPU side, which under Xvfb is software rendering on the CPU).
        var updateTimes = new double[frames];
        var submitTimes = new double[frames];
        var swapTimes = new double[frames];
        var parts = new FrameParts();
        var loop = new FrameLoop(runtime, renderer, new StillFrames(FrameSeconds), observer: parts);
        Func<int?>? saveLast = screenshot == null ? null : () =>
        {
            ScreenshotFile.SaveFromScreen(screenshot);
            return null;
        };
        var threadsBefore = ThreadTimes.Now();
        for (int f = -WarmupFrames; f < frames; f++)
        {
            if (f == 0) threadsBefore = ThreadTimes.Now();
            loop.Frame(f == frames - 1 ? saveLast : null);
            if (f < 0) continue;
            times[f] = parts.ended;
            updateTimes[f] = parts.updated;
            submitTimes[f] = parts.drawn - parts.updated;
            swapTimes[f] = parts.shown - parts.drawn;
            drawBytes += parts.drawBytes;
            frameBytes += parts.frameBytes;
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
}
