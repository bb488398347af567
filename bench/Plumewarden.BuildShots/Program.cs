using Plumewarden.Desktop;
using Plumewarden.Game;
using Raylib_cs;

namespace Plumewarden.BuildShots;

/// <summary>
/// Screenshots of everything the player builds, at every stage, drawn by the real window from the real farm: the
/// structures are dropped and worked on through the construction registry exactly as the bird's work reaches it,
/// and the crops grown and damaged through crop growth. Run under a display:
/// <c>xvfb-run -a -s "-screen 0 1280x800x24" dotnet run --project bench/Plumewarden.BuildShots -- OUTPUT_FOLDER</c>.
/// </summary>
public static class Program
{
    private const int Width = 1200, Height = 720;
    private const float FrameSeconds = 1f / 60f;
    private static DesktopRenderer? renderer;

    public static int Main(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : "shots";
        Directory.CreateDirectory(folder);
        var problem = DisplayProbe.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"BuildShots: {problem}.");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(GameWindow.WindowFlags);
        Raylib.InitWindow(Width, Height, "Plumewarden build shots");
        renderer = new DesktopRenderer();
        try
        {
            var runtime = new Runtime(Width, Height, seed: 1);
            runtime.Load(FarmScene.Build);
            Tick(runtime, 2);
            GameController.instance.startGame();
            Tick(runtime, 2);
            var shots = new Shots(runtime.scene);
            shots.Watchposts();
            Settle(runtime);
            Save(runtime, Path.Combine(folder, "stages-watchpost.png"));
            shots.Clear();
            shots.PensAndFences();
            Settle(runtime);
            Save(runtime, Path.Combine(folder, "stages-pen-fence.png"));
            shots.Clear();
            var gate = shots.PenCloseUp();
            Settle(runtime);
            gate.angularVelocity = new Vector3(0, -40f, 0);
            Tick(runtime, 5);
            Save(runtime, Path.Combine(folder, "pen-gate.png"));
            shots.Clear();
            shots.Crops();
            Settle(runtime);
            Save(runtime, Path.Combine(folder, "crops.png"));
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static void Tick(Runtime runtime, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            runtime.input.Feed(false, Vector2.Zero);
            Raylib.BeginDrawing();
            runtime.Update(FrameSeconds);
            renderer!.Draw(runtime.scene);
            runtime.EndFrame();
            Raylib.EndDrawing();
        }
    }

    // Replaced stage objects go at the end of a frame; a pen's gate gets its hinge in the next late frame.
    private static void Settle(Runtime runtime) => Tick(runtime, 4);

    private static void Save(Runtime runtime, string path)
    {
        runtime.input.Feed(false, Vector2.Zero);
        Raylib.BeginDrawing();
        runtime.Update(FrameSeconds);
        renderer!.Draw(runtime.scene);
        runtime.EndFrame();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        Console.WriteLine($"wrote {path}");
    }
}
