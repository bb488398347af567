using Plumewarden.Desktop.Session;
using Raylib_cs;

namespace Plumewarden.Shots;

/// <summary>
/// Screenshots staged on the real farm (or the models alone) in the real window, for looking at what the player sees.
/// Run under a display: <c>xvfb-run -a -s "-screen 0 1280x2048x24" dotnet run --project tools/Plumewarden.Shots -- MODE</c>.
/// Modes: <c>--gallery DIR</c> (one screenshot per view of <see cref="ModelGallery"/>, every model), <c>--dogs DIR</c>
/// (guard dog moments, see <see cref="DogShots"/>), <c>--build-shots DIR</c> (every structure and crop at every stage,
/// see <see cref="BuildShots"/>), <c>--post</c> (the farm with a finished watchpost, played with the mouse, see
/// <see cref="PostScene"/>), <c>--aim STAGE ...</c> (one aiming or marker state, played with the mouse and saved, see
/// <see cref="AimStage"/> and <c>aim.sh</c>).
/// </summary>
public static class Program
{
    private const string Usage = "usage: Plumewarden.Shots --post | --gallery DIR | --dogs DIR | --build-shots DIR | " + AimStage.Usage;

    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "--post") return PostScene.Run();
        if (args.Length >= 1 && args[0] == "--aim") return AimStage.Run(args[1..]);
        if (args.Length == 2)
        {
            switch (args[0])
            {
                case "--gallery": return Gallery(args[1]);
                case "--dogs": return DogShots.Run(args[1]);
                case "--build-shots": return BuildShots.Run(args[1]);
            }
        }
        Console.Error.WriteLine(Usage);
        return 2;
    }

    /// <summary>Draws each gallery view for a second of game time and saves it as DIR/gallery-N.png.</summary>
    private static int Gallery(string folder)
    {
        Directory.CreateDirectory(folder);
        return ToolWindow.Run(1280, 720, "Plumewarden gallery", renderer =>
        {
            for (int view = 0; view < ModelGallery.ViewCount; view++)
            {
                var runtime = new Runtime(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), seed: 1);
                runtime.Load(scene => ModelGallery.Build(scene, view));
                var path = Path.Combine(folder, $"gallery-{view}.png");
                ShotWindow.Frames(runtime, renderer, 60, path);
                Console.WriteLine(path);
            }
            return 0;
        });
    }
}
