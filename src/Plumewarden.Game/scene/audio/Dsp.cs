using System.Runtime.CompilerServices;

namespace Plumewarden.Game;

/// <summary>Small shared building blocks for the synthesised clips: mixing, shaping, levels and loop seams.</summary>
internal static class Dsp
{
    public const int Rate = SoundBank.SampleRate;
    public const float TwoPi = 2f * MathF.PI;

    /// <summary>Peak level of the effects, in dBFS.</summary>
    public const float EffectPeakDb = -3f;
    /// <summary>Music sits under the effects.</summary>
    public const float MusicPeakDb = -9f;

    // Long enough to hide a step at the edge of a one-shot, short enough not to blunt its attack.
    private const float EdgeFadeSeconds = 0.003f;
    // Quiet stretch searched for when choosing where a loop starts.
    private const float QuietWindowSeconds = 0.01f;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float MidiToHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Smooth tanh-like saturation that stays within ±1.</summary>
    public static float SoftClip(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Drives the whole buffer through <see cref="SoftClip"/>.</summary>
    public static void Saturate(float[] buffer, float drive)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = SoftClip(buffer[i] * drive);
    }

    /// <summary>Adds <paramref name="value"/> at <paramref name="index"/>, wrapping past the end so a loop's tails land at its start.</summary>
    public static void AddWrapped(float[] buffer, int index, float value)
    {
        // Tails are shorter than the loop, so one subtraction nearly always does; it is cheaper than a division.
        if (index >= buffer.Length) index -= buffer.Length;
        if (index >= buffer.Length) index %= buffer.Length;
        buffer[index] += value;
    }

    /// <summary>Adds <paramref name="note"/> times <paramref name="gain"/> from <paramref name="start"/>, wrapping its tail round to the loop's start.</summary>
    public static void MixWrapped(float[] buffer, int start, float[] note, float gain)
    {
        start %= buffer.Length;
        int head = Math.Min(note.Length, buffer.Length - start);
        Mix(buffer.AsSpan(start, head), note.AsSpan(0, head), gain);
        for (int done = head; done < note.Length; done += buffer.Length)
        {
            int part = Math.Min(note.Length - done, buffer.Length);
            Mix(buffer.AsSpan(0, part), note.AsSpan(done, part), gain);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Mix(Span<float> into, ReadOnlySpan<float> from, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var scale = new Vector<float>(gain);
            for (; i <= from.Length - Vector<float>.Count; i += Vector<float>.Count)
                (new Vector<float>(into[i..]) + new Vector<float>(from[i..]) * scale).CopyTo(into[i..]);
        }
        for (; i < from.Length; i++) into[i] += from[i] * gain;
    }

    /// <summary>Ramps the first few milliseconds and the last <paramref name="tailSeconds"/> so a one-shot starts and ends at silence.</summary>
    public static void FadeEdges(float[] buffer, float tailSeconds = EdgeFadeSeconds)
    {
        int fadeIn = Math.Min(Samples(EdgeFadeSeconds), buffer.Length / 2);
        for (int i = 0; i < fadeIn; i++) buffer[i] *= i / (float)fadeIn;
        int fadeOut = Math.Min(Samples(tailSeconds), buffer.Length / 2);
        for (int i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
    }

    /// <summary>
    /// Rotates a loop that was rendered with wrapped tails so it starts inside its quietest stretch, on the zero
    /// crossing with the smallest step; the loop's content is unchanged, only its seam moves to where nobody hears it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] StartAtQuietZeroCrossing(float[] loop)
    {
        int n = loop.Length;
        int window = Math.Min(Samples(QuietWindowSeconds), n);
        double energy = 0;
        for (int i = 0; i < window; i++) energy += loop[i] * loop[i];
        double best = energy;
        int bestStart = 0;
        for (int i = 1; i < n; i++)
        {
            float leaving = loop[i - 1];
            float entering = loop[(i + window - 1) % n];
            energy += entering * entering - leaving * leaving;
            if (energy < best)
            {
                best = energy;
                bestStart = i;
            }
        }
        return RotateToZeroCrossing(loop, bestStart, window);
    }

    /// <summary>Rotates a loop to start at the smoothest zero crossing within <paramref name="span"/> samples of <paramref name="from"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] RotateToZeroCrossing(float[] loop, int from, int span)
    {
        int n = loop.Length;
        int start = from;
        float bestStep = float.MaxValue;
        for (int k = 0; k < span; k++)
        {
            int i = (from + k) % n;
            float before = loop[(i + n - 1) % n];
            float after = loop[i];
            if (before * after > 0f) continue;
            float step = MathF.Abs(before) + MathF.Abs(after);
            if (step < bestStep)
            {
                bestStep = step;
                start = i;
            }
        }
        var rotated = new float[n];
        Array.Copy(loop, start, rotated, 0, n - start);
        Array.Copy(loop, 0, rotated, n - start, start);
        return rotated;
    }

    /// <summary>Scales the buffer so its peak sits at <paramref name="peakDb"/> dBFS and converts it to 16-bit PCM.</summary>
    public static short[] ToPcm(float[] buffer, float peakDb)
    {
        float peak = 0f;
        foreach (float x in buffer) peak = MathF.Max(peak, MathF.Abs(x));
        float gain = peak > 0f ? MathF.Pow(10f, peakDb / 20f) / peak * short.MaxValue : 0f;
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(buffer[i] * gain), -short.MaxValue, short.MaxValue);
        return pcm;
    }

    public static AudioClip Clip(string name, float[] buffer, float peakDb = EffectPeakDb) =>
        new(name, ToPcm(buffer, peakDb), Rate);

    /// <summary>
    /// One resonance of a struck body: a sine at <paramref name="hz"/> under a <see cref="StrikeEnvelope"/>, added
    /// for <paramref name="length"/> samples from <paramref name="start"/>, around the loop if it runs past the end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddMode(float[] buffer, int start, int length, float hz, float tau, float gain, float attack)
    {
        var tone = new Phasor(hz);
        var envelope = new StrikeEnvelope(attack, tau);
        for (int i = 0; i < length; i++) AddWrapped(buffer, start + i, gain * envelope.Next() * tone.Next());
    }

    /// <summary>One tiny crack of band-limited noise, added around the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddGrain(float[] buffer, int start, float gain, float tau, float lowCutHz, ref Noise noise)
    {
        var highPass = new OnePole(lowCutHz);
        var lowPass = new OnePole(6000f);
        int length = Samples(tau * 6f);
        var envelope = new StrikeEnvelope(0.0002f, tau);
        for (int i = 0; i < length; i++)
        {
            float band = lowPass.Low(highPass.High(noise.Next()));
            AddWrapped(buffer, start + i, gain * band * envelope.Next());
        }
    }
}
