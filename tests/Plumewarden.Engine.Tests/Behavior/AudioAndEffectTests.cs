/*
 * Checks playback state without any sound or drawing, by running frames of the headless host and
 * reading what the audio source and particle effect report. Play starts a pass at the current game
 * time, and running frames past the clip's or burst's length ends it unless it loops. Counters
 * that rise with each Play let a restart be noticed even when isPlaying stays true.
 */
using Plumewarden.Engine.Tests.Support;

namespace Plumewarden.Engine.Tests.Behavior;

/// <summary>Audio sources and particle bursts are data driven by the game clock, so a silent host sees what a loud one does.</summary>
public class AudioAndEffectTests
{
    /// <summary>
    /// 22050 samples at 44100 per second last 0.5 s, the length that the run times below are chosen
    /// around.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("chime", new short[22050], 44100);

    private static (HeadlessHost host, AudioSource source) Host()
    {
        AudioSource made = null!;
        var host = Scenes.Host(s => made = s.Create("speaker").AddComponent<AudioSource>());
        host.RunFrames(1);
        return (host, made);
    }

    [Fact]
    public void A_clip_plays_for_its_length_unless_it_loops()
    {
        var (host, source) = Host();
        Assert.Equal(0.5f, HalfSecond.length, 5);
        source.Play();
        Assert.False(source.isPlaying, "Nothing to play without a clip.");
        source.clip = HalfSecond;
        source.Play();
        host.RunSeconds(0.4f);
        Assert.True(source.isPlaying);
        // 0.4 s and 0.2 s make 0.6 s, past the end of the 0.5 s clip.
        host.RunSeconds(0.2f);
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        host.RunSeconds(3f);
        Assert.True(source.isPlaying);
        // Switching the loop off lets the pass that is playing finish.
        source.loop = false;
        Assert.True(source.isPlaying);
        // Whatever point the loop had reached, at most 0.5 s of the pass was left.
        host.RunSeconds(0.55f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Setting_the_clip_to_none_or_another_stops_it()
    {
        var (host, source) = Host();
        source.clip = HalfSecond;
        source.loop = true;
        source.Play();
        source.clip = null;
        Assert.False(source.isPlaying);
        source.clip = HalfSecond;
        Assert.False(source.isPlaying, "A new clip waits for Play.");
        source.Play();
        int version = source.playVersion;
        source.Play();
        Assert.True(source.playVersion > version, "Each Play is a restart the host can see.");
        host.RunFrames(1);
        Assert.Contains(source, host.Scene.AudioSources);
    }

    [Fact]
    public void A_particle_burst_lasts_its_duration_and_repeats_the_same_pattern()
    {
        ParticleEffect fx = null!;
        var host = Scenes.Host(s => fx = s.Create("flash").AddComponent<ParticleEffect>());
        Assert.False(fx.isPlaying);
        fx.Play();
        // The time passed in is absolute, so both samples are taken 0.05 s after their own Play to
        // compare particle 3 at the same age.
        var first = fx.Particle(3, Time.time + 0.05f);
        Assert.True(fx.isPlaying);
        host.RunSeconds(fx.duration + 0.02f);
        Assert.False(fx.isPlaying);
        fx.Play();
        Assert.Equal(first.position, fx.Particle(3, Time.time + 0.05f).position);
        Assert.Equal(2, fx.playCount);
    }
}
