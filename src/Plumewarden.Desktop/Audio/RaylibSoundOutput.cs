/*
 * Turns clips and voices into raylib audio objects, addressed by integer handles that the caller
 * keeps. LoadClip prepares two copies of the samples, CreateVoice ties a voice to one clip, and
 * Play picks which of the voice's two players runs. The streaming flag records that choice, and
 * Stop, IsPlaying and Update follow it. Open has to come before loading or playing, and Update has
 * to run regularly while a stream plays. Voices borrow memory owned by their clip, so Close
 * unloads them first.
 */
using System.Buffers.Binary;
using Plumewarden.Desktop.Native;
using Plumewarden.Engine;
using Raylib_cs;

namespace Plumewarden.Desktop;

/// <summary>
/// The sound card through raylib. A clip is a <see cref="Sound"/> plus the same samples as an in-memory WAV file; a
/// voice plays single passes through an alias of the sound and loops through its own music stream, which raylib
/// repeats without a gap.
/// </summary>
public sealed unsafe class RaylibSoundOutput : ISoundOutput
{
    private const int WavHeaderBytes = 44;

    private readonly List<Clip> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    private int nextVoice;

    private sealed class Clip
    {
        public Sound sound;
        /// <summary>A WAV file in raylib's memory: its music streams read from it while they play.</summary>
        public byte* wav;
        public int wavBytes;
    }

    private sealed class Voice
    {
        public Clip clip = null!;
        public Sound alias;
        public Music music;
        public bool hasMusic;
        /// <summary>
        /// True while the music stream is the player in use. It can be false with hasMusic true,
        /// because the stream is kept for the next looping Play.
        /// </summary>
        public bool streaming;
    }

    public bool Open() => AlsaQuiet.Quietly(() =>
    {
        Raylib.InitAudioDevice();
        // InitAudioDevice returns nothing, so a missing device shows only through this query.
        return Raylib.IsAudioDeviceReady();
    });

    public int LoadClip(AudioClip clip)
    {
        // Samples across all channels: 1000 stereo frames give 2000. The clip's array must hold at
        // least that many, or AsSpan throws.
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
        var c = new Clip { sound = Raylib.LoadSoundFromWave(wave) };
        // LoadSoundFromWave has made its own copy by now. UnloadWave frees Data with raylib's
        // allocator, which is why it came from MemAlloc.
        Raylib.UnloadWave(wave);

        c.wavBytes = WavHeaderBytes + count * sizeof(short);
        c.wav = (byte*)Raylib.MemAlloc((uint)c.wavBytes);
        var file = new Span<byte>(c.wav, c.wavBytes);
        WriteWavHeader(file, clip, count * sizeof(short));
        clip.samples.AsSpan(0, count).CopyTo(new Span<short>(c.wav + WavHeaderBytes, count));
        clips.Add(c);
        // The handle is the list index; clips are removed only all together in Close, so it stays
        // valid until then.
        return clips.Count - 1;
    }

    public int CreateVoice(int clip)
    {
        var c = clips[clip];
        // An alias shares the clip's sample data but has its own playback state, so voices on one
        // clip can overlap. Ids start at 1 and are not reused.
        voices.Add(++nextVoice, new Voice { clip = c, alias = Raylib.LoadSoundAlias(c.sound) });
        return nextVoice;
    }

    public void ReleaseVoice(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Unload(v);
    }

    public void Play(int voice, bool loop)
    {
        var v = voices[voice];
        if (loop)
        {
            Raylib.StopSound(v.alias);
            if (!v.hasMusic)
            {
                // A u8 literal is followed by a zero byte in memory, so the pointer works as a C
                // string.
                var type = ".wav"u8;
                fixed (byte* t = type) v.music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, v.clip.wav, v.clip.wavBytes);
                v.hasMusic = Raylib.IsMusicValid(v.music);
                if (!v.hasMusic)
                {
                    // No stream: loop by restarting the sound instead.
                    Raylib.PlaySound(v.alias);
                    // With streaming still false, IsPlaying follows the alias; when the pass ends,
                    // AudioPlayer calls Play again, which also retries the stream.
                    return;
                }
            }
            v.music.Looping = true;
            // Stopping rewinds the stream; PlayMusicStream alone would not start it over.
            Raylib.StopMusicStream(v.music);
            Raylib.PlayMusicStream(v.music);
            v.streaming = true;
            return;
        }
        if (v.streaming) Raylib.StopMusicStream(v.music);
        v.streaming = false;
        Raylib.PlaySound(v.alias);
    }

    public void SetLooping(int voice, bool loop)
    {
        var v = voices[voice];
        // Without a stream nothing changes here: a single pass runs out on the alias, then
        // AudioPlayer's next looping Play creates the stream.
        if (v.hasMusic) v.music.Looping = loop;
    }

    public void Stop(int voice)
    {
        var v = voices[voice];
        Raylib.StopSound(v.alias);
        if (v.streaming) Raylib.StopMusicStream(v.music);
        v.streaming = false;
    }

    public bool IsPlaying(int voice)
    {
        var v = voices[voice];
        return v.streaming ? Raylib.IsMusicStreamPlaying(v.music) : Raylib.IsSoundPlaying(v.alias);
    }

    public void SetVolume(int voice, float volume)
    {
        var v = voices[voice];
        Raylib.SetSoundVolume(v.alias, volume);
        if (v.hasMusic) Raylib.SetMusicVolume(v.music, volume);
    }

    public void Update()
    {
        foreach (var v in voices.Values)
        {
            // A stream holds only a short buffer that must be refilled; aliases play from fully
            // loaded samples and need no feeding.
            if (v.streaming) Raylib.UpdateMusicStream(v.music);
        }
    }

    public void Close()
    {
        foreach (var v in voices.Values) Unload(v);
        voices.Clear();
        foreach (var c in clips)
        {
            Raylib.UnloadSound(c.sound);
            Raylib.MemFree(c.wav);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Unload(Voice v)
    {
        Raylib.StopSound(v.alias);
        Raylib.UnloadSoundAlias(v.alias);
        if (v.hasMusic) Raylib.UnloadMusicStream(v.music);
        v.hasMusic = v.streaming = false;
    }

    private static void WriteWavHeader(Span<byte> h, AudioClip clip, int dataBytes)
    {
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 4000 data bytes give 4036 in a 4044-byte
        // file.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], WavHeaderBytes - 8 + dataBytes);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.sampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400, and the block size below
        // is 4.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.sampleRate * clip.channels * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(clip.channels * sizeof(short)));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
    }
}
