/*
 * Checks the start menu: what is shown and hidden when a farm loads, how stored preferences are
 * read back, and what the difficulty and exit buttons do. A MemoryPreferenceStore filled
 * beforehand or shared by two farms plays the part of what is saved between runs. Difficulty is
 * followed from the button to HerdController.sizeOfHerd, and from a stored value on to the herds
 * of a wave. HerdController.instance is static, so it is read after the farm under test has begun.
 */
using Plumewarden.Game.bird;
using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class MenuTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    public void Load_shows_the_menu_over_the_farm_with_the_stored_high_score(int stored)
    {
        var prefs = new MemoryPreferenceStore();
        // Zero means nothing is stored: the key is left out, and the menu must still show 0.
        if (stored != 0) prefs.SetInt(PrefKeys.highscore, stored);
        var farm = new Farm(preferences: prefs);

        Assert.Equal("High Score: " + stored, farm.scene.Find(Names.HighScore)!.GetComponent<Text>()!.text);
        Assert.True(farm.Shown(Names.MenuCanvas));
        Assert.True(farm.Shown(Names.PlayBtn));
        Assert.True(farm.CameraOn(Names.StartCamera).enabled);
        Assert.False(farm.CameraOn(Names.POVCamera).enabled);
        Assert.False(farm.CameraOn(Names.MapCamera).enabled);
        Assert.False(farm.game.statCam.enabled);
        foreach (var hidden in Farm.HudGroup.Concat([Names.MapButton, Names.HealthCanvas, Names.StoreCanvas, Names.BuildCanvas,
                     Names.HelpCanvas, Names.HelpfulHints, Names.Crosshair]))
        {
            Assert.False(farm.Shown(hidden), hidden + " should be hidden behind the menu");
        }
        Assert.False(farm.game.isGameStart);
        Assert.True(farm.game.isGamePause);
        Assert.True(Character.canvasShown);
        Assert.False(farm.bird.gameStart);
        Assert.True(farm.cc.medBtn.isSelected, "Medium is the default difficulty");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(int.MaxValue)]
    public void An_odd_stored_difficulty_falls_back_to_medium(int stored)
    {
        var prefs = new MemoryPreferenceStore();
        // Zero again leaves the key unset; -1, 4 and the largest int lie outside the 1 to 3 that
        // the buttons set.
        if (stored != 0) prefs.SetInt(PrefKeys.difficulty, stored);
        var farm = new Farm(preferences: prefs);
        Assert.True(farm.cc.medBtn.isSelected);
        Assert.Equal(2, HerdController.instance.sizeOfHerd);
        // A herd of the stored size would come with the first wave.
        farm.Play();
        Assert.True(farm.RunUntil(() => HerdController.instance.herdList.Count > 0, 90f), "no wave came");
        Assert.All(HerdController.instance.herdList, h => Assert.Equal(2, h.herdList!.Count));
    }

    [Fact]
    public void Menu_freezes_creatures_that_already_exist()
    {
        var farm = new Farm();
        var monster = farm.SpawnMonster();
        // The monster is spawned first, so newGame has to find and disable a creature already in
        // the scene.
        farm.game.newGame();
        Assert.False(monster.enabled);
        farm.Play();
        Assert.True(monster.enabled);
    }

    [Theory]
    [InlineData(Names.EasyBtn, 1)]
    [InlineData(Names.MedBtn, 2)]
    [InlineData(Names.HardBtn, 3)]
    public void Difficulty_buttons_set_the_herd_size_and_show_the_choice(string button, int herdSize)
    {
        var prefs = new MemoryPreferenceStore();
        var farm = new Farm(preferences: prefs);
        // Another difficulty is tapped first, so the choice has to change; for Medium, the default
        // would otherwise pass without a working button.
        farm.Tap(Names.HardBtn == button ? Names.EasyBtn : Names.HardBtn);
        farm.Tap(button);

        Assert.Equal(herdSize, HerdController.instance.sizeOfHerd);
        Assert.True(farm.scene.Find(button)!.GetComponent<Button>()!.isSelected);

        // The choice is kept: chosen again at the next start, and after a restart.
        var next = new Farm(preferences: prefs);
        Assert.True(next.scene.Find(button)!.GetComponent<Button>()!.isSelected, "chosen again on the menu");
        Assert.Equal(herdSize, HerdController.instance.sizeOfHerd);
        // The restart is tapped during play and gets one frame to take effect before the menu is
        // read.
        next.Play().Tap(Names.RestartButton);
        next.host.RunFrames(1);
        Assert.True(next.scene.Find(button)!.GetComponent<Button>()!.isSelected, "and after a restart");
        Assert.Equal(herdSize, HerdController.instance.sizeOfHerd);
    }

    [Fact]
    public void Exit_button_quits()
    {
        var farm = new Farm();
        farm.Tap(Names.ExitGameBtn);
        Assert.True(farm.scene.quitRequested);
    }
}
