/*
 * Starts the game on a real display and judges it from outside, by its exit code, error output,
 * window properties and the pixels of the screenshot it saves. DesktopProcess.Run serves the runs
 * that end by themselves after --screenshot and --after; DesktopProcess.Start serves those where
 * the test must resize, click or close the window. A HeadlessHost with the same scene and size
 * tells where a button or a model should appear. Each test returns early, and so passes, when
 * there is no display, and those that write files delete their temporary folder in a finally
 * block.
 */
using System.Globalization;
using Plumewarden.Game.scene;
using Xunit.Abstractions;

namespace Plumewarden.Desktop.Tests;

/// <summary>The real window under a display: it opens, draws the farm, answers a click and survives resizing.</summary>
public sealed class WindowTests(ITestOutputHelper output)
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Only makes up a path and creates nothing, so the cleanup has to ask whether the folder
    /// exists.
    /// </summary>
    private static string TempFolder() => Path.Combine(Path.GetTempPath(), $"plumewarden-window-{Guid.NewGuid():N}");

    /// <summary>
    /// The null row passes no option, which leaves the choice of multisampling to the game.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("--msaa")]
    [InlineData("--no-msaa")]
    public void A_screenshot_shows_the_farm_in_several_colours_where_its_models_stand(string? multisampling)
    {
        if (!Display.Available(output)) return;
        var folder = TempFolder();
        // Neither folder level exists yet, so the game has to create both to save the picture.
        var shot = Path.Combine(folder, "not-yet-made", "farm.png");
        try
        {
            string[] args = ["--size", $"{Width}x{Height}", "--screenshot", shot, "--after", "1"];
            var (code, _, errors) = DesktopProcess.Run(multisampling == null ? args : [.. args, multisampling]);

            Assert.True(code == 0, $"exit {code}; stderr: {errors}");
            var png = PngImage.Read(shot);
            Assert.Equal((Width, Height), (png.width, png.height));
            // The picture must be the only file under the folder, with no temporary file left
            // beside it.
            Assert.Equal([shot], Directory.GetFiles(folder, "*", SearchOption.AllDirectories));

            var counts = new Dictionary<int, int>();
            // Every second pixel both ways gives 270 x 480 = 129,600 samples, so below no single
            // colour may reach 116,640 of them.
            for (int y = 0; y < png.height; y += 2)
            {
                for (int x = 0; x < png.width; x += 2) counts[png.Rgb(x, y)] = counts.GetValueOrDefault(png.Rgb(x, y)) + 1;
            }
            Assert.True(counts.Count >= 4, $"only {counts.Count} colours on screen");
            Assert.True(counts.Values.Max() < counts.Values.Sum() * 0.9, "one colour fills nine tenths of the screen");

            // Each model visible against what is behind it shows at least two colours around its feet.
            int seen = 0;
            foreach (var p in ModelScreenPoints())
            {
                var near = new HashSet<int>();
                for (int dy = -6; dy <= 6; dy += 3)
                {
                    for (int dx = -6; dx <= 6; dx += 3)
                    {
                        // Model points count y from the bottom and picture rows from the top, so y
                        // 100 is row 859. The offsets take 25 samples around that pixel, and those
                        // off the picture are dropped.
                        int x = (int)p.X + dx, y = Height - 1 - (int)p.Y + dy;
                        if (x >= 0 && y >= 0 && x < Width && y < Height) near.Add(png.Rgb(x, y));
                    }
                }
                if (near.Count >= 2) seen++;
            }
            // One model is enough, because the points take no account of models hidden behind
            // others.
            Assert.True(seen > 0, "no model stands out from what is behind it");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Forced_multisampling_smooths_the_edges_on_the_screenshot_as_on_the_screen()
    {
        if (!Display.Available(output)) return;
        var folder = TempFolder();
        try
        {
            // Both runs use seed 1 so that they show the same farm, and the option names the
            // picture so that the second does not overwrite the first. Each pixel is counted,
            // since the blended shades lie only along thin edges.
            int Colours(string option)
            {
                var shot = Path.Combine(folder, option + ".png");
                var (code, _, errors) = DesktopProcess.Run(["--size", $"{Width}x{Height}", "--seed", "1", "--screenshot", shot, "--after", "0.5", option]);
                Assert.True(code == 0, $"exit {code}; stderr: {errors}");
                var png = PngImage.Read(shot);
                var colours = new HashSet<int>();
                for (int y = 0; y < png.height; y++)
                {
                    for (int x = 0; x < png.width; x++) colours.Add(png.Rgb(x, y));
                }
                return colours.Count;
            }

            int jagged = Colours("--no-msaa"), smooth = Colours("--msaa");

            // Every edge between two surfaces gains the shades between them; the picture is otherwise the same.
            Assert.True(smooth > jagged * 1.3, $"{smooth} colours with multisampling, {jagged} without");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Clicking_the_exit_button_on_the_menu_ends_the_game_with_code_0()
    {
        if (!Display.Available(output)) return;
        var host = new HeadlessHost(Width, Height, seed: 1);
        host.Load(FarmScene.Build);
        host.RunFrames(2);
        // Checked first, so that a renamed button fails with a clear message and not as a click
        // that does nothing.
        Assert.True(host.Scene.Find("ExitGameBtn") != null, "the farm scene's menu has no ExitGameBtn");
        var button = host.ScreenPointOf("ExitGameBtn");
        string x = ((int)button.X).ToString(CultureInfo.InvariantCulture);
        string y = (Height - (int)button.Y).ToString(CultureInfo.InvariantCulture);

        using var game = DesktopProcess.Start(["--size", $"{Width}x{Height}"]);
        var window = Display.WindowOf(game);
        // Raylib samples the button once per frame, so it is held down across several frames.
        for (int attempt = 0; attempt < 3 && !game.hasExited; attempt++)
        {
            // A press sent before the menu is ready may be lost, so up to three are tried. The
            // loop stops once the game has exited, when there is no window left to point at.
            Display.XDoTool("mousemove", "--window", window, x, y);
            Display.XDoTool("mousedown", "1");
            Thread.Sleep(150);
            Display.XDoTool("mouseup", "1");
            // Gives the game up to three seconds to end before the next press is tried.
            game.TryWaitForExit(3000);
        }

        Assert.Equal(0, game.WaitForExit(10));
    }

    [Theory]
    [InlineData(null)]
    // Drawn into a multisampled framebuffer of the game's own, which must follow the window's size.
    [InlineData("--msaa")]
    public void Shrinking_the_window_to_a_pixel_and_growing_it_again_keeps_drawing_at_the_new_size(string? multisampling)
    {
        if (!Display.Available(output)) return;
        var folder = TempFolder();
        var shot = Path.Combine(folder, "resized.png");
        try
        {
            // Four seconds leave time for both resizes before the picture is taken; a picture
            // taken earlier would have the wrong size.
            string[] args = ["--size", $"{Width}x{Height}", "--screenshot", shot, "--after", "4"];
            using var game = DesktopProcess.Start(multisampling == null ? args : [.. args, multisampling]);
            var window = Display.WindowOf(game);
            Display.XDoTool("windowsize", window, "1", "1");
            Thread.Sleep(400);
            Display.XDoTool("windowsize", window, "360", "640");

            Assert.True(game.WaitForExit(30) == 0, $"stderr: {game.errors}");
            var png = PngImage.Read(shot);
            Assert.Equal((360, 640), (png.width, png.height));
            // Compares a point near the top with one near the bottom in the middle column. Equal
            // colours would suggest a blank picture, for instance when drawing did not recover
            // from the tiny size.
            Assert.NotEqual(png.Rgb(180, 40), png.Rgb(180, 600));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_window_opens_portrait_540_by_960_titled_Plumewarden_and_closing_it_exits_with_code_0()
    {
        if (!Display.Available(output)) return;
        using var game = DesktopProcess.Start([]);
        var window = Display.WindowOf(game);

        Assert.Equal("Plumewarden", Display.XDoTool("getwindowname", window));
        // The game was started without arguments, so this is its default size.
        Assert.Contains("Geometry: 540x960", Display.XDoTool("getwindowgeometry", window));
        Thread.Sleep(300);

        WindowManager.Close(window);

        Assert.Equal(0, game.WaitForExit(10));
        // .NET begins each line of a stack trace this way, so an exception that was printed fails
        // the test even if the exit code is 0.
        Assert.DoesNotContain("   at ", game.errors);
    }

    [Fact]
    public void Fullscreen_fills_the_whole_screen()
    {
        if (!Display.Available(output)) return;
        var folder = TempFolder();
        var shot = Path.Combine(folder, "full.png");
        try
        {
            var (code, _, errors) = DesktopProcess.Run(["--fullscreen", "--screenshot", shot, "--after", "0.5"]);

            Assert.True(code == 0, $"exit {code}; stderr: {errors}");
            // xdotool prints width and height with a space between, so "1920 1080" is compared as
            // 1920x1080.
            var screen = Display.XDoTool("getdisplaygeometry").Split(' ');
            var png = PngImage.Read(shot);
            Assert.Equal($"{screen[0]}x{screen[1]}", $"{png.width}x{png.height}");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("none yet")]
    [InlineData("damaged")]
    [InlineData("a file where its folder goes")]
    public void The_start_keeps_its_record_of_compiled_code_in_the_cache_and_starts_whatever_that_holds(string cache)
    {
        if (!Display.Available(output)) return;
        var folder = TempFolder();
        var cacheHome = Path.Combine(folder, "cache");
        var record = Path.Combine(cacheHome, "plumewarden", "startup.jitprofile");
        Directory.CreateDirectory(Path.GetDirectoryName(record)!);
        // The formula gives the same junk on each run: 7, 138, 13 and so on. Its length of 5000
        // matters to the size check further down.
        if (cache == "damaged") File.WriteAllBytes(record, [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 131 + 7))]);
        if (cache == "a file where its folder goes")
        {
            // The folder made above has to go first, because a file cannot take its name while it
            // exists.
            Directory.Delete(cacheHome, recursive: true);
            File.WriteAllText(cacheHome, "not a folder");
        }
        var shot = Path.Combine(folder, "shot.png");
        try
        {
            var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cacheHome };
            var (code, _, errors) = DesktopProcess.Run(["--size", "300x500", "--screenshot", shot, "--after", "0.5"], env);

            Assert.True(code == 0, $"exit {code}; stderr: {errors}");
            Assert.True(File.Exists(shot));
            // Written as the process ends: the next start compiles ahead what this one compiled as it went.
            if (cache != "a file where its folder goes") Assert.True(new FileInfo(record).Length > 5000, "no record of this start was kept");
        }
        finally
        {
            if (File.Exists(cacheHome)) File.Delete(cacheHome);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void With_a_sound_card_the_game_plays_through_it_and_still_exits_cleanly()
    {
        if (!Display.Available(output)) return;
        var folder = TempFolder();
        Directory.CreateDirectory(folder);
        // ALSA's null device: a sound card that accepts everything and plays nothing.
        var alsa = Path.Combine(folder, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var shot = Path.Combine(folder, "sound.png");
        try
        {
            // Points ALSA at this configuration in place of the machine's own, so the result does
            // not depend on what sound hardware it has.
            var env = new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = alsa };
            var (code, _, errors) = DesktopProcess.Run(["--size", "300x500", "--screenshot", shot, "--after", "2"], env);

            Assert.True(code == 0, $"exit {code}; stderr: {errors}");
            // A clean exit alone would not show that the sound was opened, as the game may also
            // run without it.
            Assert.DoesNotContain("no sound card", errors);
            Assert.True(File.Exists(shot));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Screen points (bottom-left origin) of the farm's models as the window's camera sees them after a second.</summary>
    private static List<Vector2> ModelScreenPoints()
    {
        // Runs the scene for one second, as the screenshot run does with --after 1, so that the
        // models and the camera stand about where the picture has them.
        var host = new HeadlessHost(Width, Height, seed: 1);
        host.Load(FarmScene.Build);
        host.RunSeconds(1f);
        var points = new List<Vector2>();
        for (int i = 0; i < host.Scene.rootCount; i++) Collect(host, host.Scene.GetRoot(i), points);
        Assert.NotEmpty(points);
        return points;
    }

    /// <summary>
    /// Walks the object tree depth first. An object without a renderer adds no point itself, but
    /// its children are still visited.
    /// </summary>
    private static void Collect(HeadlessHost host, SceneObject obj, List<Vector2> into)
    {
        // Leaves out the whole subtree, since the children of an inactive object are not drawn
        // either.
        if (!obj.activeInHierarchy) return;
        // The terrain is the background the models are meant to stand out from, so it cannot count
        // as one.
        if (obj.GetComponent<MeshRenderer>() != null && obj.name != "Terrain")
        {
            // Aims 0.3 units above the object's origin, so that the samples fall on the model and
            // not only on the ground at its feet.
            var p = host.runtime.WorldToScreen(obj.transform.TransformPoint(Vector3.Zero) + new Vector3(0, 0.3f, 0));
            // A point behind the camera can still project to a place on the screen, so the depth
            // must be positive before x and y mean anything.
            if (p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X < Width && p.Y < Height) into.Add(new Vector2(p.X, p.Y));
        }
        for (int i = 0; i < obj.transform.childCount; i++) Collect(host, obj.transform.GetChild(i).sceneObject, into);
    }
}
