using Plumewarden.Engine;
using Plumewarden.Game;

namespace Plumewarden.Desktop;

/// <summary>The mute key: sound off or on for all of the game, kept in the preferences, and said on screen.</summary>
internal sealed class SoundSwitch
{
    private readonly AudioPlayer audio;
    private readonly Runtime runtime;

    public SoundSwitch(AudioPlayer audio, Runtime runtime)
    {
        this.audio = audio;
        this.runtime = runtime;
        audio.muted = runtime.preferences.GetInt(PrefKeys.soundOff) != 0;
        // A game that starts silent says why, once.
        if (audio.muted && runtime.hasScene) Notice.Show(runtime.scene, Texts.SoundOff);
    }

    public void Toggle()
    {
        audio.muted = !audio.muted;
        runtime.preferences.SetInt(PrefKeys.soundOff, audio.muted ? 1 : 0);
        Console.Out.WriteLine(audio.muted ? "Plumewarden: sound off." : "Plumewarden: sound on.");
        if (runtime.hasScene) Notice.Show(runtime.scene, audio.muted ? Texts.SoundOff : Texts.SoundOn);
    }
}
