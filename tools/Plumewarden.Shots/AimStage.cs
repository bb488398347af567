using System.Globalization;
using Plumewarden.Desktop.Session;
using Plumewarden.Game.scene;
using Raylib_cs;

namespace Plumewarden.Shots;

/// <summary>
/// The real farm in a real window, for looking at aiming and the markers: the player clicks Play and drags as
/// usual (by hand, or with xdotool as <c>aim.sh</c> does); once play has started, <see cref="AimStager"/> sets up what
/// the farm cannot yet reach by itself (the gun in hand, a dying monster, a finished watchpost) and a PNG is saved a
/// set time later. <c>--aim STAGE [--screenshot PATH.png] [--after SECONDS] [--report PATH]</c>.
/// </summary>
public static class AimStage
{
    private static readonly string[] Stages = ["aim", "flash", "cross", "arrow", "play", "ladder", "bite"];
    public const string Usage = "--aim aim|flash|cross|arrow|play|ladder [--screenshot PATH.png] [--after SECONDS] [--report PATH]";

    /// <summary>Reads the stage and its options from <paramref name="args"/> (the stage first); 2 on a bad option.</summary>
    public static int Run(string[] args)
    {
        if (args.Length == 0 || Array.IndexOf(Stages, args[0]) < 0) return Bad();
        string stage = args[0];
        string? screenshot = null;
        float after = 3f;
        string? report = null;
        for (int i = 1; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length) return Bad();
            switch (args[i])
            {
                case "--screenshot": screenshot = Path.GetFullPath(args[i + 1]); break;
                case "--after" when float.TryParse(args[i + 1], CultureInfo.InvariantCulture, out float s) && s >= 0: after = s; break;
                case "--report": report = Path.GetFullPath(args[i + 1]); break;
                default: return Bad();
            }
        }
        return ToolWindow.Run(540, 960, "Plumewarden", renderer =>
        {
            var runtime = new Runtime(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), seed: 1);
            AimStager? stager = null;
            runtime.Load(scene =>
            {
                FarmScene.Build(scene);
                stager = scene.Create("Stager").AddComponent<AimStager>();
                stager.stage = stage;
                stager.screenshotAfter = after;
                stager.reportPath = report;
            });
            return ShotWindow.Play(runtime, renderer, () =>
            {
                if (screenshot == null || stager == null || !stager.screenshotDue) return null;
                ShotWindow.Save(screenshot);
                Console.WriteLine($"AimStage: saved {screenshot} ({stager.report})");
                return 0;
            }, closed: 1);
        }, targetFps: 60);
    }

    private static int Bad()
    {
        Console.Error.WriteLine($"usage: Plumewarden.Shots {Usage}");
        return 2;
    }
}
