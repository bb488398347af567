using Plumewarden.Game.creatures;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>What the desktop host reports besides the mouse: the window's focus and keys bound to widgets.</summary>
public class DesktopPlayTests
{
    private static Farm Away(Farm farm)
    {
        farm.host.ReportFocus(false);
        farm.host.RunFrames(2);
        return farm;
    }

    private static Farm Back(Farm farm)
    {
        farm.host.ReportFocus(true);
        farm.host.RunFrames(2);
        return farm;
    }

    [Fact]
    public void Losing_focus_in_play_stops_the_creatures_and_coming_back_starts_them()
    {
        var farm = new Farm().Play();
        var monster = farm.SpawnMonster();
        var dog = farm.SpawnDog();

        Away(farm);
        Assert.False(monster.enabled);
        Assert.False(dog.enabled);
        Assert.True(farm.Shown(Names.TradeButton), "nothing else changes: the HUD stays");

        Back(farm);
        Assert.True(monster.enabled);
        Assert.True(dog.enabled);
    }

    [Theory]
    [InlineData(Names.TradeButton, Names.ExitStore)]
    [InlineData(Names.HelpButton, Names.CloseGuideBtn)]
    public void Coming_back_leaves_a_pausing_panel_paused_until_it_closes(string open, string close)
    {
        var farm = new Farm().Play();
        var monster = farm.SpawnMonster();
        farm.Tap(open);

        Back(Away(farm));
        Assert.False(monster.enabled, "the panel is still open");

        farm.Tap(close);
        Assert.True(monster.enabled);
    }

    [Fact]
    public void Focus_lost_in_play_then_a_panel_opened_and_closed_after_return_keeps_play_running()
    {
        var farm = new Farm().Play();
        var monster = farm.SpawnMonster();
        Back(Away(farm));
        farm.Tap(Names.TradeButton).Tap(Names.ExitStore);
        Assert.True(monster.enabled);
    }

    [Fact]
    public void Coming_back_to_the_menu_does_not_wake_the_creatures()
    {
        var farm = new Farm();
        var monster = farm.SpawnMonster();
        farm.game.pauseGame();
        Back(Away(farm));
        Assert.False(monster.enabled);
    }

    /// <summary>A key bound to a widget: down and up reported between two frames, as the desktop host does.</summary>
    private static Farm Key(Farm farm, string widget)
    {
        farm.host.WidgetKey(widget, true);
        farm.host.WidgetKey(widget, false);
        farm.host.RunFrames(3);
        return farm;
    }

    [Fact]
    public void A_key_presses_its_HUD_button_like_a_tap_and_the_panel_close_key_closes_it()
    {
        var farm = new Farm().Play();
        Key(farm, Names.TradeButton);
        Assert.True(farm.Shown(Names.StoreCanvas));
        Key(farm, Names.ExitStore);
        Assert.False(farm.Shown(Names.StoreCanvas));
        Assert.True(farm.Shown(Names.TradeButton));
    }

    [Fact]
    public void A_key_does_nothing_while_its_button_is_hidden_or_covered()
    {
        var farm = new Farm();
        // On the menu the HUD is hidden.
        Key(farm, Names.TradeButton);
        Assert.False(farm.Shown(Names.StoreCanvas));

        farm.Play();
        // The guide's shade covers everything under it; the store key reaches nothing.
        farm.Tap(Names.HelpButton);
        Key(farm, Names.BuyBulletBtn);
        Assert.Equal(0, farm.cc.bullets);
        Key(farm, Names.TradeButton);
        Assert.False(farm.Shown(Names.StoreCanvas));
    }

    [Fact]
    public void Holding_the_run_key_holds_the_run_button_and_leaves_the_mouse_free()
    {
        var farm = new Farm().Play();
        var run = farm.scene.Find(Names.RunButton)!.GetComponent<Button>()!;
        farm.host.WidgetKey(Names.RunButton, true);
        farm.host.RunFrames(2);
        Assert.True(run.isPressed);

        // A tap on the store while Run is held still opens it.
        farm.Tap(Names.TradeButton);
        Assert.True(farm.Shown(Names.StoreCanvas));

        farm.host.WidgetKey(Names.RunButton, false);
        farm.host.RunFrames(1);
        Assert.False(run.isPressed);
    }

    [Theory]
    // The key down several frames before the click, or between the same two frames as the click's press.
    [InlineData(3)]
    [InlineData(0)]
    public void A_click_while_the_run_key_is_held_walks_the_bird_and_it_runs(int framesBefore)
    {
        var f = new BirdFarm();
        f.host.WidgetKey(Names.RunButton, true);
        f.host.RunFrames(framesBefore);
        f.TapWorld(f.Ground(0, 20));
        f.host.RunFrames(2);
        Assert.NotEqual(Living.NoPoint, f.bird.destination);
        Assert.True(f.Flag(Flags.isRunning));
        Assert.Equal(5f, f.bird.currentSpeed);

        // Out of breath: the run ends and, the key still held, does not start again on the same walk.
        f.bird.characterHealth.stamina = 0f;
        f.host.RunFrames(3);
        Assert.False(f.Flag(Flags.isRunning));
        Assert.True(f.Flag(Flags.isWalking));

        f.host.WidgetKey(Names.RunButton, false);
        f.host.RunFrames(2);
        Assert.False(f.Flag(Flags.isRunning));
        Assert.Equal(1f, f.bird.currentSpeed);
    }

    [Fact]
    public void A_tap_in_the_first_frame_of_a_restarted_farm_counts()
    {
        // Frame 6 of every six has no physics step at 60 fps: try every phase of that rhythm.
        for (int phase = 0; phase < 6; phase++)
        {
            var farm = new Farm();
            farm.host.RunFrames(phase);
            farm.Play();
            farm.cc.restartGame();
            farm.host.RunFrames(1);
            // The reload happens at the end of that frame; the next frame is the new farm's first.
            farm.host.TouchDown(farm.host.ScreenPointOf(Names.PlayBtn));
            farm.host.RunFrames(1);
            farm.host.TouchUp();
            farm.host.RunFrames(1);
            Assert.True(farm.game.isGameStart, $"phase {phase}");
        }
    }
}
