/*
 * Checks which clip plays on which channel of the SoundController, and for how long. A test builds
 * a Farm, asks farm.sound for effects and moves time on with the host, then looks at the audio
 * sources. The effects share one source, audioSource, so a new effect replaces the clip before it;
 * munching has its own source, eatAudioSource, kept going by the isEating flag. Muncher sets that
 * flag from the physics step.
 */
using Plumewarden.Game.farm;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class SoundTests
{
    // Each way the game asks for an effect, the synthesised clip a player hears on the effects channel, and whether
    // it goes on until the work ends.
    private static readonly Dictionary<string, (Action<SoundController> play, string clip, bool loops)> Effects = new()
    {
        ["harvest"] = (s => s.PlayCoinSound(), "harvestCrop", false),
        ["strike"] = (s => s.PlayAttackSound(), "playerAttack", false),
        ["growl"] = (s => s.PlayGrowlSound(), "growling", false),
        ["sow"] = (s => s.PlaySeedSound(), "sowSeed", true),
        ["build"] = (s => s.PlayBuildSound(), "building", true),
        ["heal"] = (s => s.playHealSound(), "healing", false),
        ["shot"] = (s => s.playGunSound(), "gunfire", false),
        ["empty gun"] = (s => s.PlayNoAmmoSound(), "emptyGun", false),
    };

    /// <summary>
    /// Passes only the names to the theory, which looks the delegate, clip and loop flag up again
    /// in Effects.
    /// </summary>
    public static TheoryData<string> EffectNames => new(Effects.Keys);

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Each_effect_plays_its_own_clip_over_the_munching_and_the_music(string effect)
    {
        var farm = new Farm();
        var sound = farm.sound;
        // Keeps the eating loop on, so that the effect has both other channels to compete with.
        farm.scene.Create("muncher").AddComponent<Muncher>();
        farm.host.RunFrames(2);

        Effects[effect].play(sound);
        farm.host.RunFrames(2);

        var sources = farm.scene.Find(Names.SoundController)!.GetComponentsInChildren<AudioSource>();
        var (_, clip, loops) = Effects[effect];
        var playing = sources.Where(s => s.isPlaying).Select(s => (s.clip?.name, s.loop)).OrderBy(p => p.name).ToList();
        // Both lists are sorted by clip name, so the order of the sources doesn't matter, but a
        // fourth playing source or a missing one fails the test.
        var expected = new (string?, bool)[] { (clip, loops), ("bkgrndMusic", true), ("monsterEat", true) }.OrderBy(p => p.Item1).ToList();
        Assert.Equal(expected, playing);
        Assert.All(sources.Where(s => s.isPlaying), s => Assert.True(s.clip!.length > 0));
    }

    [Fact]
    public void Timed_effects_hold_each_other_back_for_their_length()
    {
        var farm = new Farm();
        var sound = farm.sound;
        Assert.True(sound.isSoundDonePlaying(), "the first timed effect always plays");

        sound.PlayCoinSound();
        Assert.Same(sound.harvestCrop, sound.audioSource.clip);
        // The checks at 0.5 s and 1.05 s bracket the coin's hold: still on at the first, over by
        // the second.
        farm.host.RunSeconds(0.5f);
        Assert.False(sound.isSoundDonePlaying(), "a growl waits for the coin");
        farm.host.RunSeconds(0.55f);
        Assert.True(sound.isSoundDonePlaying());

        sound.PlayGrowlSound();
        Assert.Same(sound.growling, sound.audioSource.clip);
        // The growl holds longer than the coin: still on at 2 s, over by 3.05 s.
        farm.host.RunSeconds(2f);
        Assert.False(sound.isSoundDonePlaying(), "a coin 2 s into a growl is skipped");
        farm.host.RunSeconds(1.05f);
        Assert.True(sound.isSoundDonePlaying());
    }

    [Fact]
    public void A_building_loop_stops_at_once_and_a_sowing_loop_finishes_its_pass()
    {
        var farm = new Farm();
        var sound = farm.sound;
        var fx = sound.audioSource;

        sound.PlayBuildSound();
        farm.host.RunSeconds(3f);
        Assert.True(fx.isPlaying && fx.loop);
        sound.endSoundLoop();
        Assert.Null(fx.clip);
        Assert.False(fx.isPlaying);
        Assert.False(fx.loop);

        sound.PlaySeedSound();
        // One and a half passes stop in the middle of the second. After endSoundLoop a further 0.6
        // makes 2.1 passes, just beyond the end of that second pass.
        farm.host.RunSeconds(sound.sowSeed.length * 1.5f);
        sound.endSoundLoop();
        Assert.Same(sound.sowSeed, fx.clip);
        Assert.True(fx.isPlaying, "the pass under way plays on");
        farm.host.RunSeconds(sound.sowSeed.length * 0.6f);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void A_one_shot_repeats_while_a_loop_is_on()
    {
        var farm = new Farm();
        var sound = farm.sound;
        sound.PlaySeedSound();
        // The heal takes over the source while the sowing loop is on and inherits its looping, so
        // it is still playing after 2.5 of its own lengths.
        sound.playHealSound();
        farm.host.RunSeconds(sound.healing.length * 2.5f);
        Assert.True(sound.audioSource.isPlaying);
        Assert.Same(sound.healing, sound.audioSource.clip);
        sound.endSoundLoop();
        // The loop ended half way through the third pass; one more length is enough for that pass
        // to run out.
        farm.host.RunSeconds(sound.healing.length);
        Assert.False(sound.audioSource.isPlaying);
    }

    /// <summary>Eats on every physics step while switched on, as a monster at its field does.</summary>
    private sealed class Muncher : Component
    {
        /// <summary>
        /// Has to be set again on each step, because the munching stops once steps go by without
        /// it.
        /// </summary>
        public override void OnPhysicsStep() => SoundController.instance.isEating = true;
    }

    [Fact]
    public void Eating_loop_plays_on_through_frames_without_physics_steps_and_stops_when_nobody_eats()
    {
        var farm = new Farm();
        var sound = farm.sound;
        var eat = sound.eatAudioSource;
        farm.host.RunFrames(5);
        Assert.Null(eat.clip);

        var muncher = farm.scene.Create("muncher").AddComponent<Muncher>();
        // Two frames of 1/60 s are longer than one 1/50 s step, so at least one step falls within
        // them.
        farm.host.RunFrames(2);
        Assert.Same(sound.monsterEat, eat.clip);
        Assert.True(eat.loop && eat.isPlaying);
        // A restart of the clip would change playTime, so an unchanged value shows that the loop
        // ran on without a break.
        float started = eat.playTime;

        // Two seconds of eating: at 60 frames and 50 steps a second, every sixth frame has no step.
        for (int i = 0; i < 120; i++)
        {
            farm.host.RunFrames(1);
            Assert.Same(sound.monsterEat, eat.clip);
            Assert.Equal(started, eat.playTime);
        }

        muncher.enabled = false;
        // The step count tells whether the next frame held a physics step; if not, the loop must
        // still be on and a second frame is run to get one.
        long steps = farm.host.runtime.physicsStepCount;
        farm.host.RunFrames(1);
        if (farm.host.runtime.physicsStepCount == steps)
        {
            // A frame without steps says nothing either way.
            Assert.Same(sound.monsterEat, eat.clip);
            farm.host.RunFrames(1);
        }
        Assert.Null(eat.clip);
        Assert.False(eat.loop);
        Assert.False(eat.isPlaying);

        // Eating again starts the munching over from the top of the clip.
        farm.host.RunFrames(3);
        muncher.enabled = true;
        farm.host.RunFrames(2);
        Assert.Same(sound.monsterEat, eat.clip);
        Assert.True(eat.isPlaying);
        // More than two seconds of eating lay between the two starts, so a later playTime proves a
        // fresh start.
        Assert.True(eat.playTime > started + 2f);
    }
}
