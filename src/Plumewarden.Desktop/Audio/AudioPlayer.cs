using Plumewarden.Engine;

namespace Plumewarden.Desktop;

/// <summary>
/// Plays the scene's audio sources: each source gets its own voice, restarted whenever the source's play version
/// changes, stopped when it stops playing or loses its clip, looped by restarting when a pass ends, released when the
/// source is gone. Without a sound card it says so once and does nothing; a failing sound card never ends the game.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    private readonly ISoundOutput output;
    private readonly Dictionary<AudioClip, int> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new();
    private long frame;

    private sealed class Voice
    {
        public AudioClip? clip;
        public int id = -1;
        public int version = int.MinValue;
        public float volume = -1f;
        public bool loop;
        /// <summary>Started for the current play version and not yet over.</summary>
        public bool active;
        public long seen;
    }

    public AudioPlayer(ISoundOutput output) => this.output = output;

    /// <summary>Whether the sound card is open (waiting for it, when it is being opened ahead).</summary>
    public bool isReady
    {
        get
        {
            Opened();
            return ready;
        }
    }

    private bool ready;
    private Task? opening;

    /// <summary>All sound silenced; voices keep running, so the music picks up where it is when unmuted.</summary>
    public bool muted { get; set; }

    /// <summary>Every source's volume is multiplied by this (0 to 1); the mute silences on top of it.</summary>
    public float masterVolume
    {
        get => master;
        set => master = Math.Clamp(value, 0f, 1f);
    }
    private float master = 1f;

    /// <summary>Opens the sound card; false (after one line on standard error) when there is none.</summary>
    public bool Open()
    {
        try
        {
            ready = output.Open();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            ready = false;
        }
        if (!ready) Console.Error.WriteLine("Plumewarden: no sound card found; the game runs silently.");
        return ready;
    }

    /// <summary>
    /// Starts opening the sound card on a worker, as <see cref="Open"/> does (a sound server can take a while to
    /// answer, and the first frame plays nothing); the first <see cref="Update"/>, <see cref="isReady"/> or
    /// <see cref="Dispose"/> waits for it.
    /// </summary>
    public void OpenAhead() => opening ??= Task.Run(Open);

    private void Opened()
    {
        var o = opening;
        if (o == null) return;
        opening = null;
        // A failure other than a missing card comes out here, as it would have from Open.
        o.GetAwaiter().GetResult();
    }

    /// <summary>Brings the sound card in line with the scene's sources; called once per frame after the game's frame.</summary>
    public void Update(Scene scene)
    {
        Opened();
        if (!ready) return;
        try
        {
            Sync(scene);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Plumewarden: sound stopped after an error ({e.Message}); the game goes on silently.");
            Dispose();
        }
    }

    private void Sync(Scene scene)
    {
        frame++;
        var sources = scene.AudioSources;
        for (int i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            if (!voices.TryGetValue(src, out var v))
            {
                v = new Voice();
                voices.Add(src, v);
            }
            v.seen = frame;
            SyncVoice(src, v);
        }
        foreach (var pair in voices)
        {
            if (pair.Value.seen != frame) gone.Add(pair.Key);
        }
        for (int i = 0; i < gone.Count; i++)
        {
            Release(voices[gone[i]]);
            voices.Remove(gone[i]);
        }
        gone.Clear();
        output.Update();
    }

    private void SyncVoice(AudioSource src, Voice v)
    {
        var clip = src.clip;
        if (!ReferenceEquals(clip, v.clip))
        {
            Release(v);
            v.clip = clip;
            v.version = int.MinValue;
            v.volume = -1f;
            if (clip != null && clip.frameCount > 0) v.id = output.CreateVoice(ClipHandle(clip));
        }
        bool want = v.id >= 0 && src.isActiveAndEnabled && src.isPlaying;
        if (!want)
        {
            if (v.active) output.Stop(v.id);
            v.active = false;
            v.version = src.playVersion;
            return;
        }
        float volume = muted ? 0f : Math.Clamp(src.volume, 0f, 1f) * master;
        if (volume != v.volume)
        {
            output.SetVolume(v.id, volume);
            v.volume = volume;
        }
        if (v.version != src.playVersion || (!v.active && src.loop))
        {
            // Every Play() starts the clip over; a looping source switched back on picks up again.
            output.Play(v.id, src.loop);
            v.version = src.playVersion;
            v.loop = src.loop;
            v.active = true;
        }
        else if (v.loop != src.loop)
        {
            // Looping switched off lets the pass that is playing finish; switched on, it goes on from there.
            output.SetLooping(v.id, src.loop);
            v.loop = src.loop;
        }
        else if (v.active && !output.IsPlaying(v.id))
        {
            // A pass is over: a looping source goes again (should the card have stopped it), a single pass waits for Play().
            if (src.loop) output.Play(v.id, loop: true);
            else v.active = false;
        }
    }

    private int ClipHandle(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out int handle))
        {
            handle = output.LoadClip(clip);
            clips.Add(clip, handle);
        }
        return handle;
    }

    private void Release(Voice v)
    {
        if (v.id < 0) return;
        output.ReleaseVoice(v.id);
        v.id = -1;
        v.active = false;
    }

    public void Dispose()
    {
        try
        {
            Opened();
        }
        catch (Exception)
        {
            // The card failed to open (said where it was waited for): nothing to close.
            return;
        }
        if (!ready) return;
        ready = false;
        voices.Clear();
        clips.Clear();
        try
        {
            output.Close();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Plumewarden: closing the sound card failed ({e.Message}).");
        }
    }
}
