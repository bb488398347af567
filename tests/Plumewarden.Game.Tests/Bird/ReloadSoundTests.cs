/*
 * Checks that work sounds stop with the work they belong to, whether the scene is restarted or the
 * bird walks off. Sounds are started directly on the sound controller, so no building or sowing
 * has to be set up.
 */
using Plumewarden.Game.farm;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class ReloadSoundTests
{
    [Theory]
    [InlineData("build")]
    [InlineData("sow")]
    public void A_looping_work_sound_ends_when_the_scene_reloads(string work)
    {
        var f = new BirdFarm();
        var sound = f.farm.sound;
        if (work == "build") sound.PlayBuildSound();
        else sound.PlaySeedSound();
        // Eating plays on a source of its own, so both sources have to fall silent.
        sound.playEatSound();
        Assert.True(sound.audioSource.isPlaying);

        f.farm.Tap(Names.RestartButton);
        f.host.RunFrames(2);

        // The same controller outlives the reload, so a loop left running would carry over.
        Assert.Same(sound, SoundController.instance);
        Assert.False(sound.audioSource.loop);
        Assert.False(sound.audioSource.isPlaying, "nothing of the work goes on over the menu");
        Assert.False(sound.eatAudioSource.isPlaying);
        Assert.True(f.farm.Shown(Names.MenuCanvas));
    }

    [Fact]
    public void Walking_away_ends_the_building_sound_a_tap_started()
    {
        var f = new BirdFarm();
        f.farm.sound.PlayBuildSound();
        f.TapWorld(f.Ground(0, 8));
        f.host.RunFrames(2);
        Assert.False(f.farm.sound.audioSource.isPlaying);
    }
}
