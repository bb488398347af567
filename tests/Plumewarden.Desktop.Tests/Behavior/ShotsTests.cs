using System.Globalization;
using Plumewarden.Game.scene;
using Plumewarden.Game.vocabulary;
using Xunit.Abstractions;

namespace Plumewarden.Desktop.Tests;

/// <summary>The screenshot staging, run as its README commands run it: through the game's own frame loop and input.</summary>
public sealed class ShotsTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"plumewarden-shots-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static DesktopProcess Shots(params string[] args) => DesktopProcess.Start(args, executable: DesktopProcess.ShotsPath());

    private static int Colours(PngImage png)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < png.height; y += 4)
        {
            for (int x = 0; x < png.width; x += 4) seen.Add(png.Rgb(x, y));
        }
        return seen.Count;
    }

    [Fact]
    public void The_dog_moments_are_saved_as_pictures_of_the_farm()
    {
        if (!Display.Available(output)) return;
        using var shots = Shots("--dogs", folder);
        int code = shots.WaitForExit(120);

        Assert.True(code == 0, $"exit {code}; stderr: {shots.errors}");
        foreach (var name in new[] { "dogs-pen.png", "dog-gate.png", "dog-fight.png" })
        {
            var png = PngImage.Read(Path.Combine(folder, name));
            Assert.Equal((540, 960), (png.width, png.height));
            // A frame read after it was shown, or before it was drawn, is one flat colour.
            Assert.True(Colours(png) >= 8, $"{name} has only {Colours(png)} colours");
        }
    }

    [Fact]
    public void A_zero_length_click_on_Play_starts_a_staged_game_as_it_starts_the_real_one()
    {
        if (!Display.Available(output)) return;
        var shot = Path.Combine(folder, "aim.png");
        using var shots = Shots("--aim", "aim", "--screenshot", shot, "--after", "0.5");
        var window = Display.WindowOf(shots);
        var host = new HeadlessHost(540, 960, seed: 1);
        host.Load(FarmScene.Build);
        host.RunFrames(2);
        var play = host.ScreenPointOf(Names.PlayBtn);
        // As a player would: the menu is up a moment before the click.
        Thread.Sleep(1000);

        // A press and release with nothing between them, as a touchpad tap sends: raylib's own state never sees it.
        Display.XDoTool("mousemove", "--window", window, ((int)play.X).ToString(CultureInfo.InvariantCulture),
            (960 - (int)play.Y).ToString(CultureInfo.InvariantCulture));
        Display.XDoTool("click", "1");
        int code = shots.WaitForExit(60);

        Assert.True(code == 0, $"exit {code}; stdout: {shots.output} stderr: {shots.errors}");
        Assert.True(File.Exists(shot), "no picture of the staged aim");
    }
}
