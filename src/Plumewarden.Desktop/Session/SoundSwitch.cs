using Plumewarden.Engine;
using Plumewarden.Game.farm;
using Plumewarden.Game.ui;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Desktop.Session;

/// <summary>
/// The sound keys: the master volume a step up or down, and the mute on top of it, for all of the game. The game's
/// <see cref="SoundSettings"/> keeps them in the preferences and says them on screen; this applies them to the audio.
/// </summary>
internal sealed class SoundSwitch
{
    private readonly AudioPlayer audio;
    private readonly Runtime runtime;

    /// <param name="starting">The game is about to begin (it says so once if it starts silent), rather than one continued.</param>
    public SoundSwitch(AudioPlayer audio, Runtime runtime, bool starting = true)
    {
        this.audio = audio;
        this.runtime = runtime;
        audio.muted = SoundSettings.muted(runtime);
        audio.masterVolume = SoundSettings.masterVolume(runtime);
        // A game that starts silent says why, once.
        if (starting && audio.muted && runtime.hasScene) Notice.Show(runtime.scene, Texts.SoundOff);
    }

    public void Toggle()
    {
        audio.muted = SoundSettings.toggleMute(runtime);
        Console.Out.WriteLine(audio.muted ? "Plumewarden: sound off." : "Plumewarden: sound on.");
    }

    public void Louder() => audio.masterVolume = SoundSettings.stepVolume(runtime, +1);

    public void Quieter() => audio.masterVolume = SoundSettings.stepVolume(runtime, -1);
}
