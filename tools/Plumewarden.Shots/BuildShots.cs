using Plumewarden.Desktop.Session;
using Plumewarden.Desktop;
using Plumewarden.Game.farm;
using Plumewarden.Game.scene;
using Raylib_cs;

namespace Plumewarden.Shots;

/// <summary>
/// Screenshots of everything the player builds, at every stage, drawn by the real window from the real farm: the
/// structures are dropped and worked on through the construction registry exactly as the bird's work reaches it,
/// and the crops grown and damaged through crop growth (see <see cref="BuildShotsLayout"/>). <c>--build-shots DIR</c>.
/// </summary>
public static class BuildShots
{
    private const int Width = 1200, Height = 720;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        return ToolWindow.Run(Width, Height, "Plumewarden build shots", renderer =>
        {
            var runtime = new Runtime(Width, Height, seed: 1);
            runtime.Load(FarmScene.Build);
            Tick(runtime, renderer, 2);
            GameController.instance.startGame();
            Tick(runtime, renderer, 2);
            var shots = new BuildShotsLayout(runtime.scene);
            shots.Watchposts();
            Settle(runtime, renderer);
            Save(runtime, renderer, Path.Combine(folder, "stages-watchpost.png"));
            shots.Clear();
            shots.PensAndFences();
            Settle(runtime, renderer);
            Save(runtime, renderer, Path.Combine(folder, "stages-pen-fence.png"));
            shots.Clear();
            var gate = shots.PenCloseUp();
            Settle(runtime, renderer);
            gate.angularVelocity = new Vector3(0, -40f, 0);
            Tick(runtime, renderer, 5);
            Save(runtime, renderer, Path.Combine(folder, "pen-gate.png"));
            shots.Clear();
            shots.Crops();
            Settle(runtime, renderer);
            Save(runtime, renderer, Path.Combine(folder, "crops.png"));
            return 0;
        });
    }

    private static void Tick(Runtime runtime, DesktopRenderer renderer, int frames) => ShotWindow.Frames(runtime, renderer, frames);

    // Replaced stage objects go at the end of a frame; a pen's gate gets its hinge in the next late frame.
    private static void Settle(Runtime runtime, DesktopRenderer renderer) => Tick(runtime, renderer, 4);

    private static void Save(Runtime runtime, DesktopRenderer renderer, string path)
    {
        ShotWindow.Frames(runtime, renderer, 1, path);
        Console.WriteLine($"wrote {path}");
    }
}
