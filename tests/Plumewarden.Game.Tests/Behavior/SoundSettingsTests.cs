/*
 * Checks volume and mute by building a Farm, calling SoundSettings on its runtime and reading back
 * both the setting and the notice label. Preferences carry state from one game to the next: two
 * farms given the same MemoryPreferenceStore share the saved values. The replay test reaches the
 * same settings by host event names instead of direct calls.
 */
using Plumewarden.Game.farm;
using Plumewarden.Game.replay;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>The player's volume and mute: kept in the preferences, within range, and said on screen.</summary>
public class SoundSettingsTests
{
    private static string NoticeText(Farm farm) => farm.scene.Find(Names.NoticeCanvas)!.GetComponent<Notice>()!.label.text;

    [Fact]
    public void Volume_steps_a_tenth_at_a_time_between_a_tenth_and_full_and_is_kept()
    {
        var prefs = new MemoryPreferenceStore();
        var farm = new Farm(preferences: prefs);
        var runtime = farm.host.runtime;
        Assert.Equal(1f, SoundSettings.masterVolume(runtime));
        Assert.Equal(1f, SoundSettings.stepVolume(runtime, +1));
        // Nine steps take 1.0 down to 0.1, so the last three of the twelve must change nothing.
        for (int i = 0; i < 12; i++) SoundSettings.stepVolume(runtime, -1);
        Assert.Equal(0.1f, SoundSettings.masterVolume(runtime), 4);
        Assert.Equal("Volume 10%", NoticeText(farm));
        Assert.Equal(0.2f, SoundSettings.stepVolume(runtime, +1), 4);

        // A new game reads it back, with the mute on top of it.
        SoundSettings.toggleMute(runtime);
        var again = new Farm(preferences: prefs);
        Assert.Equal(0.2f, SoundSettings.masterVolume(again.host.runtime), 4);
        Assert.True(SoundSettings.muted(again.host.runtime));
        // A volume step while muted goes from 0.2 to 0.1 without lifting the mute, which the
        // notice then adds.
        SoundSettings.stepVolume(again.host.runtime, -1);
        Assert.Equal("Volume 10% (sound off: M)", NoticeText(again));
    }

    /// <summary>
    /// The stored number counts tenths taken off full volume: -5 reads as no cut, and 10 or 42 as
    /// the largest cut, nine tenths.
    /// </summary>
    [Theory]
    [InlineData(-5, 1f)]
    [InlineData(10, 0.1f)]
    [InlineData(42, 0.1f)]
    public void A_stored_volume_out_of_range_reads_as_the_nearest_step(int stored, float volume)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.volumeCut, stored);
        var farm = new Farm(preferences: prefs);
        Assert.Equal(volume, SoundSettings.masterVolume(farm.host.runtime), 4);
    }

    [Fact]
    public void A_replay_makes_the_recorded_sound_keys_changes_to_the_game()
    {
        var farm = new Farm();
        var runtime = farm.host.runtime;
        // Two down and one up give 1.0, 0.9, 0.8, 0.9; the mute comes last, so its notice is the
        // one left showing.
        foreach (var name in new[] { Replays.QuieterEvent, Replays.QuieterEvent, Replays.LouderEvent, Replays.MuteEvent })
        {
            Replays.ApplyHostEvent(runtime, new ReplayEvent(ReplayEventKind.Host, false, default, name, 0, 0));
        }
        Assert.Equal(0.9f, SoundSettings.masterVolume(runtime), 4);
        Assert.True(SoundSettings.muted(runtime));
        Assert.Equal(Texts.SoundOff, NoticeText(farm));
    }
}
