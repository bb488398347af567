using Plumewarden.Engine;
using Raylib_cs;

namespace Plumewarden.Desktop;

/// <summary>The sound card through raylib: a clip is a <see cref="Sound"/>, a voice an alias of it.</summary>
public sealed class RaylibSoundOutput : ISoundOutput
{
    private readonly List<Sound> clips = new();
    private readonly Dictionary<int, Sound> voices = new();
    private int nextVoice;

    public bool Open()
    {
        return AlsaQuiet.Quietly(() =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
    }

    public unsafe int LoadClip(AudioClip clip)
    {
        int count = clip.frameCount * clip.channels;
        var wave = new Wave
        {
            // Raylib's field is the frame count (samples per channel).
            SampleCount = (uint)clip.frameCount,
            SampleRate = (uint)clip.sampleRate,
            SampleSize = 16,
            Channels = (uint)clip.channels,
            Data = Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(short))),
        };
        clip.samples.AsSpan(0, count).CopyTo(new Span<short>(wave.Data, count));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clips.Add(sound);
        return clips.Count - 1;
    }

    public int CreateVoice(int clip)
    {
        voices.Add(++nextVoice, Raylib.LoadSoundAlias(clips[clip]));
        return nextVoice;
    }

    public void ReleaseVoice(int voice)
    {
        if (!voices.Remove(voice, out var s)) return;
        Raylib.StopSound(s);
        Raylib.UnloadSoundAlias(s);
    }

    public void Play(int voice) => Raylib.PlaySound(voices[voice]);
    public void Stop(int voice) => Raylib.StopSound(voices[voice]);
    public bool IsPlaying(int voice) => Raylib.IsSoundPlaying(voices[voice]);
    public void SetVolume(int voice, float volume) => Raylib.SetSoundVolume(voices[voice], volume);

    public void Close()
    {
        foreach (var s in voices.Values)
        {
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
        }
        voices.Clear();
        foreach (var s in clips) Raylib.UnloadSound(s);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
