using System.Globalization;
using Plumewarden.Game.scene;
using Plumewarden.Game.vocabulary;
using Xunit.Abstractions;

namespace Plumewarden.Desktop.Tests;

/// <summary>
/// The real executable driven as a player drives it: quick clicks, clicks that move on at once, Esc, the HUD keys
/// and the mute key. The game traces every click it receives (PLUMEWARDEN_TRACE_CLICKS=1), which is what is counted.
/// </summary>
public sealed class PlayerInputTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private readonly string data = Path.Combine(Path.GetTempPath(), $"plumewarden-input-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    private DesktopProcess Start() => DesktopProcess.Start(["--size", $"{Width}x{Height}"],
        new Dictionary<string, string?> { ["PLUMEWARDEN_TRACE_CLICKS"] = "1", ["XDG_DATA_HOME"] = data });

    /// <summary>Where a widget's centre is in the window (top-left origin), from the same scene at the same size.</summary>
    private static (string x, string y) WindowPointOf(string widget, bool playing = false)
    {
        var host = new HeadlessHost(Width, Height, seed: 1);
        host.Load(FarmScene.Build);
        host.RunFrames(2);
        if (playing)
        {
            host.Tap(host.ScreenPointOf(Names.PlayBtn));
            if (widget != Names.TradeButton) host.Tap(host.ScreenPointOf(Names.TradeButton));
        }
        var p = host.ScreenPointOf(widget);
        return (((int)p.X).ToString(CultureInfo.InvariantCulture), (Height - (int)p.Y).ToString(CultureInfo.InvariantCulture));
    }

    private static int Clicks(DesktopProcess game, string widget) =>
        game.output.Split('\n').Count(l => l.Trim() == $"Plumewarden: click {widget}");

    /// <summary>Waits until the game has traced <paramref name="count"/> clicks on the widget (or the time is up).</summary>
    private static int WaitForClicks(DesktopProcess game, string widget, int count, int milliseconds = 8000)
    {
        var until = DateTime.UtcNow.AddMilliseconds(milliseconds);
        while (Clicks(game, widget) < count && DateTime.UtcNow < until) Thread.Sleep(50);
        return Clicks(game, widget);
    }

    /// <summary>A press and release with nothing between them: what a touchpad tap sends.</summary>
    private static void QuickClick(string window, (string x, string y) at)
    {
        Display.XDoTool("mousemove", "--window", window, at.x, at.y);
        Display.XDoTool("click", "1");
    }

    private static void Key(string key)
    {
        Display.XDoTool("key", key);
        Thread.Sleep(150);
    }

    private static string Focused(DesktopProcess game)
    {
        var window = Display.WindowOf(game);
        // Give the window the keyboard, as a player's click on it would.
        Display.XDoTool("windowfocus", "--sync", window);
        Thread.Sleep(500);
        return window;
    }

    private static void PlayAndOpenStore(DesktopProcess game, string window)
    {
        QuickClick(window, WindowPointOf(Names.PlayBtn));
        Assert.Equal(1, WaitForClicks(game, Names.PlayBtn, 1));
        QuickClick(window, WindowPointOf(Names.TradeButton, playing: true));
        Assert.Equal(1, WaitForClicks(game, Names.TradeButton, 1));
    }

    [Fact]
    public void Fifty_zero_length_clicks_and_fifty_clicks_moved_away_at_once_all_count()
    {
        if (!Display.Available(output)) return;
        using var game = Start();
        var window = Focused(game);
        PlayAndOpenStore(game, window);
        var buy = WindowPointOf(Names.BuyBulletBtn, playing: true);

        for (int i = 0; i < 50; i++) QuickClick(window, buy);
        Assert.Equal(50, WaitForClicks(game, Names.BuyBulletBtn, 50));

        for (int i = 0; i < 50; i++)
        {
            Display.XDoTool("mousemove", "--window", window, buy.x, buy.y, "click", "1", "mousemove", "--window", window, "20", "20");
        }
        Assert.Equal(100, WaitForClicks(game, Names.BuyBulletBtn, 100));
        Assert.False(game.hasExited);
    }

    [Fact]
    public void Esc_closes_the_store_and_the_game_goes_on_and_Esc_with_nothing_open_changes_nothing()
    {
        if (!Display.Available(output)) return;
        using var game = Start();
        var window = Focused(game);

        // On the menu: nothing to close, and the game does not quit.
        Key("Escape");
        Thread.Sleep(500);
        Assert.False(game.hasExited, "Esc on the menu quit the game");

        PlayAndOpenStore(game, window);
        Key("Escape");
        Assert.Equal(1, WaitForClicks(game, Names.ExitStore, 1));
        Thread.Sleep(300);
        Assert.False(game.hasExited);

        // In play with nothing open: no click anywhere, the game still runs.
        int before = game.output.Split('\n').Length;
        Key("Escape");
        Thread.Sleep(500);
        Assert.Equal(before, game.output.Split('\n').Length);
        Assert.False(game.hasExited);

        // The HUD is back: its store key reaches the store button again.
        Key("s");
        Assert.Equal(2, WaitForClicks(game, Names.TradeButton, 2));
    }

    [Fact]
    public void A_key_presses_its_HUD_button_only_while_the_button_is_shown()
    {
        if (!Display.Available(output)) return;
        using var game = Start();
        var window = Focused(game);

        Key("s");
        Key("b");
        Thread.Sleep(400);
        Assert.Equal(0, Clicks(game, Names.TradeButton) + Clicks(game, Names.BuildButton));

        Key("Return");
        Assert.Equal(1, WaitForClicks(game, Names.PlayBtn, 1));
        Key("b");
        Assert.Equal(1, WaitForClicks(game, Names.BuildButton, 1));
        // The build menu hides the HUD: the store key does nothing until it closes.
        Key("s");
        Thread.Sleep(400);
        Assert.Equal(0, Clicks(game, Names.TradeButton));
        Key("Escape");
        Assert.Equal(1, WaitForClicks(game, Names.ExitBuild, 1));
        Key("s");
        Assert.Equal(1, WaitForClicks(game, Names.TradeButton, 1));
        Assert.NotNull(window);
    }

    [Fact]
    public void The_mute_key_switches_the_sound_and_the_choice_is_there_in_the_next_run()
    {
        if (!Display.Available(output)) return;
        foreach (var expected in new[] { "Plumewarden: sound off.", "Plumewarden: sound on." })
        {
            using var game = Start();
            var window = Focused(game);
            Key("m");
            var until = DateTime.UtcNow.AddSeconds(5);
            while (!game.output.Contains(expected, StringComparison.Ordinal) && DateTime.UtcNow < until) Thread.Sleep(50);
            Assert.Contains(expected, game.output);
            WindowManager.Close(window);
            Assert.Equal(0, game.WaitForExit(10));
        }
    }
}
