namespace Plumewarden.Engine;

/// <summary>
/// Plays one clip at a time. The engine keeps the playing state from the game clock, so a host without a sound card
/// (and a test) sees the same <see cref="isPlaying"/> as one with. Changing or removing the clip stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? current;
    private bool playing;

    private bool looping;

    /// <summary>Repeats the clip. Switching it off lets the current pass play to its end.</summary>
    public bool loop
    {
        get => looping;
        set
        {
            if (looping == value) return;
            if (looping && playing && current != null && current.length > 0f && sceneObject?.scene != null)
            {
                // Keep the pass that is playing: move the start to the beginning of the current pass.
                float elapsed = runtime.time - playTime;
                playTime += MathF.Floor(elapsed / current.length) * current.length;
            }
            looping = value;
        }
    }
    public float volume = 1f;
    /// <summary>Starts on its own when created (background music).</summary>
    public bool playOnCreate;

    public AudioClip? clip
    {
        get => current;
        set
        {
            if (ReferenceEquals(current, value)) return;
            current = value;
            playing = false;
        }
    }

    /// <summary>Game time of the last <see cref="Play"/>.</summary>
    public float playTime { get; private set; }
    /// <summary>Bumped by every <see cref="Play"/> and <see cref="Stop"/>, so a host sees each restart.</summary>
    public int playVersion { get; private set; }

    /// <summary>Plays the clip from its start, cutting off what was playing.</summary>
    public void Play()
    {
        if (current == null) return;
        playing = true;
        playTime = runtime.time;
        playVersion++;
    }

    public void Stop()
    {
        playing = false;
        playVersion++;
    }

    /// <summary>True while the clip plays: always while looping, else until its length has passed.</summary>
    public bool isPlaying => playing && current != null && (loop || runtime.time - playTime < current.length);

    public override void OnCreate()
    {
        if (playOnCreate) Play();
    }

    internal override void OnAttachedToScene() => scene.AddAudioSource(this);
    public override void OnDestroy() => scene.RemoveAudioSource(this);
}
