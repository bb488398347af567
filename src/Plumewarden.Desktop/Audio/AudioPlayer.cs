using Plumewarden.Engine;
using Raylib_cs;

namespace Plumewarden.Desktop;

/// <summary>
/// Plays the scene's audio sources through the sound card: each source gets its own voice (an alias of its clip's
/// sound), restarted whenever the source's play version changes, stopped when it stops playing or loses its clip,
/// looped by restarting when a pass ends. Without a sound card it says so once and does nothing; it never throws.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> gone = new();
    private bool ready;
    private long frame;

    private sealed class Voice
    {
        public AudioClip? clip;
        public Sound sound;
        public bool hasSound;
        public int version = int.MinValue;
        public float volume = -1f;
        /// <summary>Started for the current play version and not yet over.</summary>
        public bool active;
        public long seen;
    }

    /// <summary>Opens the sound card; false (after one line on standard error) when there is none.</summary>
    public bool Open()
    {
        try
        {
            AlsaQuiet.Apply();
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            ready = false;
        }
        if (!ready) Console.Error.WriteLine("Plumewarden: no sound card found; the game runs silently.");
        return ready;
    }

    public bool isReady => ready;

    /// <summary>Brings the sound card in line with the scene's sources; called once per frame after the game's frame.</summary>
    public void Update(Scene scene)
    {
        if (!ready) return;
        try
        {
            Sync(scene);
        }
        catch (Exception e)
        {
            // Sound is a nicety: a failure silences the game instead of ending it.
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
    }

    private void SyncVoice(AudioSource src, Voice v)
    {
        var clip = src.clip;
        if (!ReferenceEquals(clip, v.clip))
        {
            Release(v);
            v.clip = clip;
            v.version = int.MinValue;
            if (clip != null && SoundOf(clip) is { } sound)
            {
                v.sound = Raylib.LoadSoundAlias(sound);
                v.hasSound = true;
            }
        }
        bool want = v.hasSound && src.isActiveAndEnabled && src.isPlaying;
        if (!want)
        {
            if (v.active) Raylib.StopSound(v.sound);
            v.active = false;
            v.version = src.playVersion;
            return;
        }
        float volume = Math.Clamp(src.volume, 0f, 1f);
        if (volume != v.volume)
        {
            Raylib.SetSoundVolume(v.sound, volume);
            v.volume = volume;
        }
        if (v.version != src.playVersion || (!v.active && src.loop))
        {
            // Every Play() starts the clip over; a looping source switched back on picks up again.
            Raylib.PlaySound(v.sound);
            v.version = src.playVersion;
            v.active = true;
        }
        else if (v.active && !Raylib.IsSoundPlaying(v.sound))
        {
            // A looping source starts its next pass; a single pass is over until the next Play().
            if (src.loop) Raylib.PlaySound(v.sound);
            else v.active = false;
        }
    }

    private Sound? SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        if (clip.frameCount == 0) return null;
        s = Load(clip);
        sounds.Add(clip, s);
        return s;
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        int count = clip.frameCount * clip.channels;
        var wave = new Wave
        {
            // Raylib's field is the frame count (samples per channel).
            SampleCount = (uint)clip.frameCount,
            SampleRate = (uint)clip.sampleRate,
            SampleSize = 16,
            Channels = (uint)clip.channels,
            Data = Raylib.MemAlloc((uint)(count * sizeof(short))),
        };
        clip.samples.AsSpan(0, count).CopyTo(new Span<short>(wave.Data, count));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    private static void Release(Voice v)
    {
        if (!v.hasSound) return;
        Raylib.StopSound(v.sound);
        Raylib.UnloadSoundAlias(v.sound);
        v.hasSound = false;
        v.active = false;
    }

    public void Dispose()
    {
        if (!ready) return;
        ready = false;
        try
        {
            foreach (var v in voices.Values) Release(v);
            voices.Clear();
            foreach (var s in sounds.Values) Raylib.UnloadSound(s);
            sounds.Clear();
            Raylib.CloseAudioDevice();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Plumewarden: closing the sound card failed ({e.Message}).");
        }
    }
}
