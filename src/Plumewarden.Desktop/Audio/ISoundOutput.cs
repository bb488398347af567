using Plumewarden.Engine;

namespace Plumewarden.Desktop;

/// <summary>The sound card as <see cref="AudioPlayer"/> uses it: clips loaded once, voices that play them one at a time.</summary>
public interface ISoundOutput
{
    /// <summary>Opens the device; false when there is none.</summary>
    bool Open();
    /// <summary>Uploads a clip; returns its handle.</summary>
    int LoadClip(AudioClip clip);
    /// <summary>A voice playing the loaded clip <paramref name="clip"/>; several voices may share a clip.</summary>
    int CreateVoice(int clip);
    void ReleaseVoice(int voice);
    /// <summary>Plays the voice's clip from its start, over and over without a gap when <paramref name="loop"/> is set.</summary>
    void Play(int voice, bool loop);
    /// <summary>Lets a looping voice finish its current pass (false) or keep going (true).</summary>
    void SetLooping(int voice, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    /// <summary>Volume from 0 to 1.</summary>
    void SetVolume(int voice, float volume);
    /// <summary>Keeps streamed voices fed; called once per frame.</summary>
    void Update();
    /// <summary>Releases every clip and voice and closes the device.</summary>
    void Close();
}
