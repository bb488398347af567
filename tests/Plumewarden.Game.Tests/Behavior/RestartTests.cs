/*
 * Checks what a restart replaces and what it keeps. Tapping the restart button reloads the scene,
 * and a few frames are run before anything is inspected. The farm state, canvas controller and
 * stock are then new, while the high score and the sound controller carry over. References taken
 * before the tap are kept to compare identity afterwards.
 */
using Plumewarden.Game.farm;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class RestartTests
{
    [Fact]
    public void Restart_returns_to_the_menu_with_the_high_score_and_the_same_sound_controller()
    {
        var farm = new Farm().Play();
        var sound = farm.sound;
        // The two harvests together must make the 15 shown as the high score on the menu, while
        // the current score below is back at 0.
        farm.cc.harvestCrop(3);
        farm.cc.harvestCrop(2);

        farm.Tap(Names.RestartButton);
        farm.host.RunFrames(2);

        // Building the Farm was the first load, so exactly one more is expected from the restart.
        Assert.Equal(2, farm.scene.loadCount);
        Assert.True(farm.Shown(Names.MenuCanvas));
        Assert.Equal("High Score: 15", farm.scene.Find(Names.HighScore)!.GetComponent<Text>()!.text);
        Assert.False(farm.game.isGameStart);
        Assert.True(farm.CameraOn(Names.StartCamera).enabled);
        Assert.Equal(10, farm.cc.corn);
        Assert.Equal(0, farm.cc.score);

        Assert.Same(sound, SoundController.instance);
        Assert.True(sound.sceneObject.Exists());
        // Counted over the whole scene, because the identity check alone would miss a second
        // controller brought in by the reload.
        int controllers = 0;
        farm.scene.ForEachObject(o => { if (o.GetComponent<SoundController>() != null) controllers++; });
        Assert.Equal(1, controllers);
        // Single throws unless exactly one source holds the background music, so doubled music
        // fails here too.
        var music = sound.sceneObject.GetComponentsInChildren<AudioSource>().Single(s => s.clip == sound.bkgrndMusic);
        Assert.True(music.isPlaying);

        sound.PlayCoinSound();
        Assert.Same(sound.harvestCrop, sound.audioSource.clip);
        Assert.True(sound.audioSource.isPlaying);
        // The flag is acted on during a frame, so one has to run before the eating clip is in
        // place.
        sound.isEating = true;
        farm.host.RunFrames(1);
        Assert.Same(sound.monsterEat, sound.eatAudioSource.clip);
    }

    [Fact]
    public void A_new_game_run_gets_its_own_sound_controller()
    {
        // The sound controller outlives a restart inside one Farm, but must not be handed on to
        // the next Farm.
        var first = new Farm().sound;
        var second = new Farm();
        Assert.NotSame(first, second.sound);
        Assert.True(second.sound.sceneObject.Exists());
    }

    [Fact]
    public void Restart_from_play_can_be_played_again()
    {
        var farm = new Farm().Play();
        farm.Tap(Names.RestartButton);
        farm.host.RunFrames(1);
        farm.Play();
        Assert.True(farm.game.isGameStart);
        Assert.NotNull(farm.scene.Find(Names.AxeClone));
        foreach (var button in Farm.HudGroup) Assert.True(farm.Shown(button), button);
    }

    [Fact]
    public void After_a_restart_every_view_of_the_farm_that_its_parts_look_up_is_the_new_farm()
    {
        var farm = new Farm().Play();
        var old = farm.scene.Get<FarmState>();
        farm.Tap(Names.RestartButton);
        farm.host.RunFrames(2);

        var now = farm.scene.Get<FarmState>()!;
        Assert.NotSame(old, now);
        // Get is generic and the interface types are known only at run time, so it is called by
        // reflection. An interface added to FarmState is covered without touching this test.
        var get = typeof(Scene).GetMethod(nameof(Scene.Get))!;
        foreach (var view in typeof(FarmState).GetInterfaces())
        {
            var seen = get.MakeGenericMethod(view).Invoke(farm.scene, null);
            Assert.True(ReferenceEquals(now, seen), $"the parts looking up {view.Name} see {(seen == null ? "no farm" : "the farm before the restart")}");
        }
    }
}
