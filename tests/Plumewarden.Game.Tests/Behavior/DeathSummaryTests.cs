/*
 * Plays a farm up to the bird's death and reads the summary that the reloaded scene opens with.
 * Death does not show the summary at once: the tests wait for the scene's load count to rise, then
 * run one more frame before reading the texts. The same farm object serves before and after a
 * reload, and its bird and counters are then those of the new scene. Preferences carry the stored
 * high score across.
 */
using Plumewarden.Game.monsters;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>The summary the menu opens with after the bird's death: its figures, the frozen farm behind it, the way on.</summary>
public class DeathSummaryTests
{
    private static string TextOf(Farm farm, string name) => farm.scene.Find(name)!.GetComponent<Text>()!.text;

    /// <summary>
    /// The stored 40 lies between the two outcomes tested: two full harvests score 20 and leave it
    /// alone, five score 50 and replace it.
    /// </summary>
    private static Farm Played()
    {
        var prefs = Farm.HintsSeen();
        prefs.SetInt(PrefKeys.highscore, 40);
        return new Farm(preferences: prefs);
    }

    [Fact]
    public void After_a_death_the_menu_opens_with_the_game_s_figures_and_its_button_leads_on_to_the_menu()
    {
        var farm = Played();
        farm.Tap(Names.HardBtn).Play();
        // The keeper holds the bird alive through the two minutes of play. It has to be destroyed,
        // and a frame run, before the damage below can kill.
        var keeper = farm.KeepBirdAlive().scene.Find("birdKeeper")!;
        farm.cc.harvestCrop(3);
        farm.cc.harvestCrop(3);
        farm.SpawnDog();
        // The first wave comes about 40 s after Play, the second two minutes after it.
        Assert.True(farm.RunUntil(() => HerdController.instance.waveIndex == 2, 60f), "no first wave");
        // Runs up to 125.5 s on the host's clock, not for that long from here. The half second
        // covers the few frames spent on the menu, so the time survived still reads 2:05, and the
        // second wave is not yet due.
        farm.host.RunSeconds(125.5f - farm.host.Time);
        farm.scene.Destroy(keeper);
        farm.host.RunFrames(1);
        farm.bird.inflictBirdDamage(1000f);
        farm.host.RunFrames(1);
        Assert.True(farm.bird.getState(Flags.isDead));
        // The first load counts as 1, so 2 means the reload after the death. In the restart test
        // the restart takes 2 and the death 3.
        Assert.True(farm.RunUntil(() => farm.scene.loadCount == 2, 4f), "no reload");
        farm.host.RunFrames(1);

        Assert.True(farm.Shown(Names.SummaryPanel));
        Assert.Equal(
            ["You fell", "Survived 2:05", "Waves 1", "Corn harvested 20", "Dogs healed 1", "High Score: 40"],
            new[] { "SummaryTitle", "SummarySurvived", "SummaryWaves", "SummaryCorn", "SummaryDogs", "SummaryHighScore" }.Select(n => TextOf(farm, n)));
        Assert.False(farm.Shown(Names.PlayBtn), "the summary stands in the place of the menu's card");

        // Nothing plays on behind it, however long it stays up.
        farm.host.RunSeconds(100f);
        Assert.True(farm.Shown(Names.SummaryPanel));
        Assert.Empty(HerdController.instance.herdList);
        Assert.False(farm.game.isGameStart);
        // Full health shows that this is the new scene's bird, since the old one took 1000 damage.
        Assert.Equal(100f, farm.bird.health);

        farm.Tap(Names.SummaryMenuBtn);
        Assert.False(farm.Shown(Names.SummaryPanel));
        Assert.True(farm.Shown(Names.PlayBtn));
        Assert.True(farm.cc.hardBtn.isSelected, "the difficulty chosen still shows");
        Assert.Equal("High Score: 40", TextOf(farm, Names.HighScore));
        farm.Play();
        Assert.True(farm.game.isGameStart);
        foreach (var button in Farm.HudGroup) Assert.True(farm.Shown(button), button);
        // The herd size is checked after the reload because the hard setting was chosen before it
        // and must still apply to the next game.
        Assert.Equal(3, HerdController.instance.sizeOfHerd);
    }

    [Fact]
    public void A_restart_opens_the_menu_without_a_summary_and_a_death_that_beats_the_high_score_shows_the_new_one()
    {
        var farm = Played().Play();
        farm.Tap(Names.RestartButton);
        farm.host.RunFrames(2);
        Assert.False(farm.Shown(Names.SummaryPanel));
        Assert.True(farm.Shown(Names.PlayBtn));

        farm.Play();
        for (int i = 0; i < 5; i++) farm.cc.harvestCrop(3);
        farm.bird.inflictBirdDamage(100f);
        Assert.True(farm.RunUntil(() => farm.scene.loadCount == 3, 4f), "no reload");
        farm.host.RunFrames(1);
        Assert.Equal(("Survived 0:00", "Corn harvested 50", "High Score: 50"),
            (TextOf(farm, "SummarySurvived"), TextOf(farm, "SummaryCorn"), TextOf(farm, "SummaryHighScore")));
    }

    /// <summary>
    /// Part seconds are cut off, not rounded, so 59.99 stays 0:59 and 205.5 is 3 * 60 + 25, or
    /// 3:25. Minutes run on past an hour, and a negative time or NaN reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.99f, "0:59")]
    [InlineData(205.5f, "3:25")]
    [InlineData(3600f, "60:00")]
    [InlineData(-3f, "0:00")]
    [InlineData(float.NaN, "0:00")]
    public void Time_survived_reads_in_minutes_and_seconds(float seconds, string shown) =>
        Assert.Equal(shown, GameSummary.Clock(seconds));
}
