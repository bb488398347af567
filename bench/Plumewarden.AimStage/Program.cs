using System.Globalization;
using Plumewarden.Desktop;
using Raylib_cs;

namespace Plumewarden.AimStage;

/// <summary>
/// The real farm in a real window, for looking at aiming and the markers: the player clicks Play and drags as
/// usual (by hand or with xdotool); once play has started, <see cref="Stager"/> sets up what the farm cannot yet
/// reach by itself (the gun in hand, a dying monster, a finished watchpost) and a PNG is saved a set time later.
/// <c>xvfb-run -a -s "-screen 0 1280x2048x24" dotnet run --project bench/Plumewarden.AimStage -- --stage aim --screenshot shot.png --after 3</c>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string stage = "aim";
        string? screenshot = null;
        float after = 3f;
        string? report = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--stage": stage = args[i + 1]; break;
                case "--screenshot": screenshot = Path.GetFullPath(args[i + 1]); break;
                case "--after": after = float.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--report": report = Path.GetFullPath(args[i + 1]); break;
                default:
                    Console.Error.WriteLine("usage: Plumewarden.AimStage --stage aim|flash|cross|arrow|play|ladder [--screenshot PATH.png] [--after SECONDS] [--report PATH]");
                    return 2;
            }
        }
        var problem = DisplayProbe.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"AimStage: {problem}.");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(GameWindow.WindowFlags);
        Raylib.InitWindow(540, 960, "Plumewarden");
        Raylib.SetTargetFPS(60);
        var renderer = new DesktopRenderer();
        try
        {
            var runtime = new Runtime(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), seed: 1);
            runtime.Load(scene =>
            {
                FarmScene.Build(scene);
                var stager = scene.Create("Stager").AddComponent<Stager>();
                stager.stage = stage;
                stager.screenshotAfter = after;
                stager.reportPath = report;
            });
            while (!Raylib.WindowShouldClose())
            {
                int height = Raylib.GetScreenHeight();
                runtime.SetScreenSize(Raylib.GetScreenWidth(), height);
                runtime.input.Feed(Raylib.IsMouseButtonDown(MouseButton.Left), RaylibConvert.ToBottomLeft(Raylib.GetMousePosition(), height));
                float dt = Raylib.GetFrameTime();
                runtime.Update(dt > 0f && float.IsFinite(dt) ? dt : 1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw(runtime.scene);
                var stagerNow = runtime.scene.Find("Stager")?.GetComponent<Stager>();
                if (screenshot != null && stagerNow != null && stagerNow.screenshotDue)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, screenshot);
                    Raylib.UnloadImage(image);
                    Raylib.EndDrawing();
                    Console.WriteLine($"AimStage: saved {screenshot} ({stagerNow.report})");
                    return 0;
                }
                Raylib.EndDrawing();
                runtime.EndFrame();
            }
            return 1;
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }
}
