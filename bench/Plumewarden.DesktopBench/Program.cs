using System.Diagnostics;
using System.Globalization;
using Plumewarden.Desktop.Input;
using Plumewarden.Desktop.Session;
using Plumewarden.Desktop;
using Plumewarden.Game.scene;
using Plumewarden.Game.vocabulary;
using Raylib_cs;

namespace Plumewarden.DesktopBench;

/// <summary>
/// Frame cost of the desktop window, uncapped, for <see cref="BenchScene"/> at a portrait 540×960 and at 1080×1920,
/// set beside a bare raylib program drawing the same meshes (<see cref="BareProgram"/>) in the same run, in blocks
/// of each in turn. The headline is the processor time of the rasteriser's threads per frame, which stays comparable
/// on a busy machine where wall times swing; wall times, their parts and allocation follow. Run under a display big
/// enough for the larger window:
/// <c>xvfb-run -a -s "-screen 0 1280x2048x24" dotnet run -c Release --project bench/Plumewarden.DesktopBench</c>.
/// Options: <c>--frames N</c> (measured frames per size, default 600), <c>--screenshot PATH.png</c> (saves the first
/// size's last frame, and the bare program's beside it as PATH-bare.png), <c>--msaa</c> / <c>--no-msaa</c> (4×
/// multisampling forced on or off; otherwise chosen from the renderer as the game does), <c>--farm</c> (the real
/// farm in play instead of the bench scene), <c>--startup N</c>
/// (instead: N timed starts of the real game up to its first drawn frame, see <see cref="StartupTimer"/>).
/// The staged screenshots are tools/Plumewarden.Shots.
/// </summary>
public static class Program
{
    private const int WarmupFrames = 120;
    /// <summary>Measured frames are split into this many blocks of the game and of the bare program, in turn.</summary>
    private const int Rounds = 4;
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
            else if (args[i] == StartupTimer.BareOption) return StartupTimer.BareFirstFrame();
            else if (args[i] == StartupTimer.BareLikeOption && i + 3 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int draws)
                && int.TryParse(args[i + 2], CultureInfo.InvariantCulture, out int triangles) && int.TryParse(args[i + 3], CultureInfo.InvariantCulture, out int meshes))
            {
                return StartupTimer.BareFirstFrameLike(draws, triangles, meshes);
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
        if (!farm) runtime.Load(BenchScene.Build);

        var game = new FrameSamples(frames);
        var bare = new FrameSamples(frames);
        var log = new DrawLog();
        var parts = new FrameParts();
        var loop = new FrameLoop(runtime, renderer, new StillFrames(FrameSeconds), observer: parts);
        for (int f = 0; f < WarmupFrames; f++) GameFrame(loop, parts, renderer, null, f == WarmupFrames - 1 ? log : null);
        using var program = new BareProgram(log);
        for (int f = 0; f < WarmupFrames; f++) BareFrame(program, null);
        // Blocks of each in turn, so a change in the machine's load falls on both alike.
        int block = Math.Max(1, frames / Rounds);
        for (int done = 0; done < frames; done += block)
        {
            int n = Math.Min(block, frames - done);
            game.BeginBlock();
            for (int f = 0; f < n; f++)
            {
                bool last = done + f == frames - 1;
                GameFrame(loop, parts, renderer, game, null, last ? screenshot : null);
            }
            game.EndBlock();
            bare.BeginBlock();
            for (int f = 0; f < n; f++) BareFrame(program, bare, done + f == frames - 1 && screenshot != null ? BareShot(screenshot) : null);
            bare.EndBlock();
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{width}x{height}: rasteriser threads {game.rasteriserPerFrame:F2} ms CPU per frame, the bare program's {bare.rasteriserPerFrame:F2} ms: " +
            $"{game.rasteriserPerFrame / bare.rasteriserPerFrame:F2}x (the same {log.draws.Count} mesh draws, {log.triangles} triangles, {log.passes.Count} cameras)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  wall: median frame {game.Median(game.total):F2} ms (p90 {game.Percentile(game.total, 0.9):F2} ms, {1000 / game.Median(game.total):F0} fps), " +
            $"the bare program's {bare.Median(bare.total):F2} ms; all other threads {game.restPerFrame:F2} ms CPU per frame (bare {bare.restPerFrame:F2} ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  medians: game update {game.Median(game.update):F3} ms, draw calls built {game.Median(game.submit):F3} ms (CPU side), " +
            $"end of frame {game.Median(game.swap):F3} ms (GL finishing and swapping: the GPU side)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  draw path {game.drawBytes / (double)frames:F1} B/frame; whole frame {game.frameBytes / (double)frames:F1} B/frame; " +
            $"{renderer.worldDraws.meshes} meshes, {renderer.worldDraws.draws} mesh draws over all cameras this frame"));
    }

    // One frame of the window's own loop, its parts timed into the samples.
    private static void GameFrame(FrameLoop loop, FrameParts parts, DesktopRenderer renderer, FrameSamples? samples, DrawLog? log, string? screenshot = null)
    {
        renderer.drawLog = log;
        parts.samples = samples;
        loop.Frame(screenshot == null ? null : () =>
        {
            ScreenshotFile.SaveFromScreen(screenshot);
            return null;
        });
        renderer.drawLog = null;
    }

    /// <summary>Where the bare program's last frame is saved beside the game's: "shot.png" gives "shot-bare.png".</summary>
    private static string BareShot(string screenshot) => Path.ChangeExtension(screenshot, null) + "-bare.png";

    private static void BareFrame(BareProgram program, FrameSamples? samples, string? screenshot = null)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        program.Draw();
        long submitted = Stopwatch.GetTimestamp();
        if (screenshot != null) ScreenshotFile.SaveFromScreen(screenshot);
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        samples?.Add(end - start, 0, submitted - start, end - submitted, 0, 0);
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
