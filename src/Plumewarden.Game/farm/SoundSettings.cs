using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.farm;

/// <summary>
/// The player's own sound settings, kept in the preferences: a master volume in tenths, and the mute on top of it.
/// The desktop applies them to its audio; a headless replay makes the same changes, so both end in the same game.
/// </summary>
public static class SoundSettings
{
    /// <summary>Volume steps, in tenths of full: the quietest a step goes is one tenth (mute is for silence).</summary>
    public const int Steps = 10;

    public static bool muted(Runtime runtime) => runtime.preferences.GetInt(PrefKeys.soundOff) != 0;

    /// <summary>The master volume, 0.1 to 1. Stored as the tenths taken off full, so an absent key is full volume.</summary>
    public static float masterVolume(Runtime runtime) => (Steps - Cut(runtime)) / (float)Steps;

    private static int Cut(Runtime runtime) => Math.Clamp(runtime.preferences.GetInt(PrefKeys.volumeCut), 0, Steps - 1);

    /// <summary>Switches the mute, keeps it and says it on screen; returns whether the sound is now off.</summary>
    public static bool toggleMute(Runtime runtime)
    {
        bool off = !muted(runtime);
        runtime.preferences.SetInt(PrefKeys.soundOff, off ? 1 : 0);
        if (runtime.hasScene) Notice.Show(runtime.scene, off ? Texts.SoundOff : Texts.SoundOn);
        return off;
    }

    /// <summary>One step louder (+1) or quieter (−1), within its range; keeps it and says it on screen.</summary>
    public static float stepVolume(Runtime runtime, int direction)
    {
        int cut = Math.Clamp(Cut(runtime) - Math.Sign(direction), 0, Steps - 1);
        runtime.preferences.SetInt(PrefKeys.volumeCut, cut);
        float volume = masterVolume(runtime);
        if (runtime.hasScene) Notice.Show(runtime.scene, VolumeText(volume, muted(runtime)));
        return volume;
    }

    public static string VolumeText(float volume, bool off) =>
        Texts.Volume + (int)MathF.Round(volume * 100) + "%" + (off ? Texts.VolumeWhileOff : "");
}
