using Plumewarden.Desktop.Input;
using Plumewarden.Desktop.Native;
using Plumewarden.Engine;
using Plumewarden.Game.replay;
using Plumewarden.Game.scene;
using Plumewarden.Game.ui;
using Raylib_cs;

namespace Plumewarden.Desktop.Session;

/// <summary>
/// The game's window: opens it and runs the game in <see cref="FrameLoop"/> at up to 60 frames per second, with the
/// player's mouse and keys (<see cref="LiveInput"/>) or a replay's, drawn through <see cref="DesktopRenderer"/> and
/// heard through the audio player.
/// </summary>
public sealed class GameWindow
{
    public const string Title = "Plumewarden";
    public const int TargetFps = 60;
    /// <summary>Resizable and sharp on dense screens; multisampling is chosen apart (see <see cref="MultisampleChoice"/>).</summary>
    public const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
    /// <summary>Frames drawn before a screenshot at the earliest, so the first frame's set-up is on it.</summary>
    private const int MinFramesBeforeScreenshot = 3;
    /// <summary>A catch-up shorter than this shows no bar: the menu only waits a moment.</summary>
    private static readonly TimeSpan CatchUpBarAfter = TimeSpan.FromSeconds(0.5);

    private readonly LaunchOptions options;
    private readonly WindowSession session;

    public GameWindow(LaunchOptions options, WindowSession session)
    {
        this.options = options;
        this.session = session;
    }

    /// <summary>Runs the game until the window closes or the game quits; returns the process exit code.</summary>
    public int Run()
    {
        // The farm is built on a worker while this thread opens the window and its OpenGL context: each takes about
        // as long as the other, and neither needs the other (the game touches no raylib, the window no game). The
        // game is per thread of control, so this thread takes it over once both are done. Everything else that can
        // start early starts from that worker too, so this thread goes straight to the window.
        var building = Task.Run(() =>
        {
            // The sounds (the music most) take longer to make than the farm takes to need them: begun first, they are
            // ready, or nearly, by then.
            FarmScene.PrepareSounds();
            // Nobody waits for this one: whatever it has not compiled by the first frame is compiled on first call.
            _ = Task.Run(JitWarmup.Run);
            GlfwEvents.FindAhead();
            // The seed, and a recording or a replay (see WindowSession).
            var built = session.CreateRuntime(options.width, options.height);
            built.Load(FarmScene.Build);
            // What the first frame would work out before its first upload, worked out while the window is still opening.
            DesktopRenderer.Prepare(built.scene);
            return built;
        });
        try
        {
            return Run(building);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The window is closed by now; what counts is the game's recording.
            return session.Crashed(e);
        }
        finally
        {
            // A window that did not open leaves the build to finish before the session closes its files.
            try
            {
                building.Wait();
            }
            catch (AggregateException)
            {
                // Reported by Loop when it got that far; otherwise the window's failure is the one that counts.
            }
        }
    }

    private int Run(Task<Runtime> building)
    {
        // Raylib's own log is for finding driver trouble: PLUMEWARDEN_RAYLIB_LOG=1 shows it.
        bool log = Environment.GetEnvironmentVariable("PLUMEWARDEN_RAYLIB_LOG") == "1";
        Raylib.SetTraceLogLevel(log ? TraceLogLevel.Info : TraceLogLevel.None);
        Raylib.SetConfigFlags(DesktopRenderer.WindowFlags(WindowFlags, options.multisampling));
        Raylib.InitWindow(options.width, options.height, Title);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Plumewarden: could not open a window (no usable display or OpenGL 3.3).");
            return Program.ExitFailure;
        }
        // The sizes --size and a replay allow, so every recording of this window can be played back.
        Raylib.SetWindowMinSize(Screen.MinSide, Screen.MinSide);
        Raylib.SetWindowMaxSize(Screen.MaxSide, Screen.MaxSide);
        var audio = new AudioPlayer(new RaylibSoundOutput());
        // Beside the rest of the first frame, which plays nothing: the sound card and the window need nothing of each other.
        audio.OpenAhead();
        DesktopRenderer? renderer = null;
        try
        {
            Raylib.SetTargetFPS(TargetFps);
            // Esc closes panels (see KeyBindings); the game quits only through Exit or the window's close box.
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Set();
            if (options.fullscreen) Raylib.ToggleBorderlessWindowed();
            renderer = new DesktopRenderer(options.multisampling);
            if (!renderer.shaderIsValid)
            {
                Console.Error.WriteLine("Plumewarden: the graphics driver refused the lighting shader (OpenGL 3.3 needed).");
                return Program.ExitFailure;
            }
            // A failed build throws here, as it would have on this thread.
            var runtime = building.GetAwaiter().GetResult();
            runtime.MakeCurrent();
            return Loop(runtime, renderer, audio);
        }
        finally
        {
            renderer?.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int Loop(Runtime runtime, DesktopRenderer renderer, AudioPlayer audio)
    {
        var sound = new SoundSwitch(audio, runtime);
        // Through the variable: a continued game gets a switch of its own.
        session.OnReplayed(Replays.MuteEvent, () => sound.Toggle());
        session.OnReplayed(Replays.LouderEvent, () => sound.Louder());
        session.OnReplayed(Replays.QuieterEvent, () => sound.Quieter());
        var live = new LiveInput(new KeyBindings(
            session.HostAction(Replays.MuteEvent, () => sound.Toggle()),
            session.HostAction(Replays.LouderEvent, () => sound.Louder()),
            session.HostAction(Replays.QuieterEvent, () => sound.Quieter())));
        // A replay's recorded input and frame lengths instead of the real mouse and clock.
        IFrameSource source = session.replaying ? session : session.Live(live);
        if (Environment.GetEnvironmentVariable("PLUMEWARDEN_TRACE_CLICKS") == "1") ClickTrace.Attach(runtime);
        var stats = FrameStats.FromEnvironment(renderer);
        while (true)
        {
            var loop = new FrameLoop(runtime, renderer, source, audio, stats);
            int? shot = loop.Run(options.screenshotPath == null ? null : () => Screenshot(runtime, options.screenshotPath));
            if (shot != null) return session.Finish(runtime, shot.Value);
            if (!session.continueRequested || Raylib.WindowShouldClose()) break;
            var continued = Continue(runtime, renderer);
            if (continued == null) continue;
            runtime = continued;
            sound = new SoundSwitch(audio, runtime, starting: false);
            live.Discard();
        }
        stats?.Report();
        if (options.screenshotPath != null)
        {
            // Automation waits for a file: say why there is none.
            Console.Error.WriteLine("Plumewarden: the game ended before the screenshot was due; nothing was written.");
            return session.Finish(runtime, Program.ExitFailure);
        }
        return session.Finish(runtime, Program.ExitOk);
    }

    /// <summary>
    /// Plays the last game again, headless on a worker, while this thread keeps the window drawn (with a bar once it
    /// takes long enough to notice); returns it caught up, or null when it was stopped or could not be continued.
    /// </summary>
    private Runtime? Continue(Runtime current, DesktopRenderer renderer)
    {
        using var stop = new CancellationTokenSource();
        Continuation? continued = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var work = Task.Run(() =>
        {
            var c = session.BeginContinue(current.preferences);
            Volatile.Write(ref continued, c);
            return c.CatchUp(out var why, stop.Token) ? null : why;
        });
        Runtime? screen = null;
        CatchUpBar? bar = null;
        while (!work.IsCompleted)
        {
            if (Raylib.WindowShouldClose() || session.stopRequested) stop.Cancel();
            bool showBar = clock.Elapsed >= CatchUpBarAfter;
            if (showBar && screen == null)
            {
                screen = new Runtime(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0);
                screen.Load(FarmScene.BuildCatchUp);
                bar = screen.scene.Get<CatchUpBar>();
            }
            if (screen != null)
            {
                screen.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                bar!.fraction = Volatile.Read(ref continued)?.progress ?? 0f;
                screen.Tick(0f);
            }
            current.MakeCurrent();
            Raylib.BeginDrawing();
            renderer.Draw(current.scene);
            if (screen != null) renderer.DrawWidgets(screen.scene);
            Raylib.EndDrawing();
        }
        string? failure;
        try
        {
            failure = work.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            session.ContinueStopped(continued);
            current.MakeCurrent();
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failure = $"it failed as it was played again ({e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")})";
        }
        if (failure != null)
        {
            session.ContinueFailed(current, continued, failure);
            return null;
        }
        var runtime = continued!.runtime;
        runtime.MakeCurrent();
        session.HandOver(continued);
        Console.Out.WriteLine($"Plumewarden: continued the last game at frame {runtime.frameCount} (state hash {StateHash.Text(StateHash.Of(runtime))}) in {clock.Elapsed.TotalSeconds:0.00} s");
        return runtime;
    }

    // Once due, the drawn frame is saved and the game ends with whether it was.
    private int? Screenshot(Runtime runtime, string path)
    {
        if (runtime.frameCount < MinFramesBeforeScreenshot || runtime.frameTime < options.screenshotAfter) return null;
        return ScreenshotFile.SaveFromScreen(path) ? Program.ExitOk : Program.ExitFailure;
    }
}
