using Plumewarden.Engine;
using Plumewarden.Game.replay;
using Plumewarden.Game.scene;
using Raylib_cs;

namespace Plumewarden.Desktop;

/// <summary>
/// The game's window: opens it, runs the engine's frame loop at up to 60 frames per second, feeds it the mouse as
/// finger 0, draws each frame through <see cref="DesktopRenderer"/> and plays its audio. Update and draw stay apart:
/// the loop changes the game, the renderer only reads it.
/// </summary>
public sealed class GameWindow
{
    public const string Title = "Plumewarden";
    public const int TargetFps = 60;
    /// <summary>Resizable and sharp on dense screens; multisampling is chosen apart (see <see cref="MultisampleChoice"/>).</summary>
    public const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
    private const float FallbackFrameSeconds = 1f / TargetFps;
    /// <summary>Frames drawn before a screenshot at the earliest, so the first frame's set-up is on it.</summary>
    private const int MinFramesBeforeScreenshot = 3;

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
        // game is per thread of control, so this thread takes it over once both are done.
        var building = Task.Run(() =>
        {
            // The seed, and a recording or a replay (see WindowSession).
            var built = session.CreateRuntime(options.width, options.height);
            built.Load(FarmScene.Build);
            return built;
        });
        // Nobody waits for this one: whatever it has not compiled by the first frame is compiled on first call.
        _ = Task.Run(JitWarmup.Run);
        GlfwEvents.FindAhead();
        try
        {
            return Run(building);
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
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Plumewarden: could not open a window (no usable display or OpenGL 3.3).");
            return Program.ExitFailure;
        }
        // The sizes --size and a replay allow, so every recording of this window can be played back.
        Raylib.SetWindowMinSize(Screen.MinSide, Screen.MinSide);
        Raylib.SetWindowMaxSize(Screen.MaxSide, Screen.MaxSide);
        var audio = new AudioPlayer(new RaylibSoundOutput());
        DesktopRenderer? renderer = null;
        try
        {
            Raylib.SetTargetFPS(TargetFps);
            // Esc closes panels (see KeyBindings); the game quits only through Exit or the window's close box.
            Raylib.SetExitKey(KeyboardKey.Null);
            WindowIcon.Set();
            if (options.fullscreen) Raylib.ToggleBorderlessWindowed();
            audio.Open();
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
        session.OnReplayed(Replays.MuteEvent, sound.Toggle);
        session.OnReplayed(Replays.LouderEvent, sound.Louder);
        session.OnReplayed(Replays.QuieterEvent, sound.Quieter);
        var input = new MouseEdges(new KeyBindings(
            session.HostAction(Replays.MuteEvent, sound.Toggle),
            session.HostAction(Replays.LouderEvent, sound.Louder),
            session.HostAction(Replays.QuieterEvent, sound.Quieter)));
        input.Start();
        if (Environment.GetEnvironmentVariable("PLUMEWARDEN_TRACE_CLICKS") == "1") ClickTrace.Attach(runtime);
        var stats = FrameStats.FromEnvironment();

        while (!Raylib.WindowShouldClose())
        {
            stats?.BeginFrame();
            float frameSeconds;
            if (session.replaying)
            {
                // The recorded input and frame lengths instead of the real mouse and clock.
                if (!session.NextFrame(out frameSeconds)) break;
            }
            else
            {
            // Held within the limits the window asks of the window manager, should one not keep to them: a
            // recording never holds a size its replay would refuse.
            runtime.SetScreenSize(Math.Clamp(Raylib.GetScreenWidth(), Screen.MinSide, Screen.MaxSide),
                Math.Clamp(Raylib.GetScreenHeight(), Screen.MinSide, Screen.MaxSide));
            // The mouse is finger 0; every edge since the last frame, in order, plus keys and focus.
            input.Pump(runtime);

            frameSeconds = Raylib.GetFrameTime();
            if (frameSeconds <= 0f || !float.IsFinite(frameSeconds)) frameSeconds = FallbackFrameSeconds;
            }

            // The frame's order is the one in the remarks on Runtime.
            runtime.Update(frameSeconds);
            Raylib.BeginDrawing();
            renderer.Draw(runtime.scene);
            if (options.screenshotPath != null && runtime.frameCount >= MinFramesBeforeScreenshot
                && runtime.frameTime >= options.screenshotAfter)
            {
                bool saved = SaveScreenshot(options.screenshotPath);
                Raylib.EndDrawing();
                return session.Finish(runtime, saved ? Program.ExitOk : Program.ExitFailure);
            }
            stats?.WorkDone(frameSeconds);
            Raylib.EndDrawing();
            stats?.EndFrame();
            runtime.EndFrame();
            audio.Update(runtime.scene);
            if (runtime.scene.quitRequested) break;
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

    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!ScreenshotFile.PrepareFolder(path, out var error))
            {
                Console.Error.WriteLine($"Plumewarden: {error}");
                return false;
            }
            if (!Raylib.ExportImage(image, path))
            {
                Console.Error.WriteLine($"Plumewarden: could not write the screenshot '{path}'.");
                return false;
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
