using System.Runtime.CompilerServices;

namespace Plumewarden.Game;

/// <summary>Small shared building blocks for the synthesised clips: mixing, shaping, levels and loop seams.</summary>
internal static class Dsp
{
    // The helpers that touch every sample of big buffers are marked for full optimisation: they run once, at
    // start-up, where waiting for tiered compilation to catch up would cost more than compiling them well at once.

    public const int Rate = SoundBank.SampleRate;
    public const float TwoPi = 2f * MathF.PI;

    /// <summary>Peak level of the effects, in dBFS.</summary>
    public const float EffectPeakDb = -3f;
    /// <summary>Music sits under the effects.</summary>
    public const float MusicPeakDb = -9f;

    // Long enough to hide a step at the edge of a one-shot, short enough not to blunt its attack.
    private const float EdgeFadeSeconds = 0.003f;
    // A struck mode fades out over the last fifth of the time it is given.
    private const int ModeFadeFraction = 5;
    // Quiet stretch searched for when choosing where a loop starts.
    private const float QuietWindowSeconds = 0.01f;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float MidiToHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Smooth saturation: close to linear when quiet, rounding loud peaks off towards ±1 without a corner.</summary>
    public static float SoftClip(float x) => MathF.Tanh(x);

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
    /// Where a loop rendered with wrapped tails should start: inside its quietest stretch, on the zero crossing with
    /// the smallest step. The content is unchanged; only the seam moves to where nobody hears it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int QuietSeam(float[] loop)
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
            int enteringIndex = i + window - 1;
            float entering = loop[enteringIndex < n ? enteringIndex : enteringIndex - n];
            energy += entering * entering - leaving * leaving;
            if (energy < best)
            {
                best = energy;
                bestStart = i;
            }
        }
        return SmoothestZeroCrossing(loop, bestStart, window);
    }

    /// <summary>The smoothest zero crossing of a loop within <paramref name="span"/> samples from <paramref name="from"/>; <paramref name="from"/> if there is none.</summary>
    public static int SmoothestZeroCrossing(float[] loop, int from, int span)
    {
        int n = loop.Length;
        int start = from % n;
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
        return start;
    }

    /// <summary>
    /// Scales the buffer so its peak sits at <paramref name="peakDb"/> dBFS and converts it to 16-bit PCM, reading
    /// from <paramref name="start"/> round to just before it (a loop's seam).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static short[] ToPcm(float[] buffer, float peakDb, int start = 0)
    {
        float peak = 0f;
        foreach (float x in buffer) peak = MathF.Max(peak, MathF.Abs(x));
        float gain = peak > 0f ? MathF.Pow(10f, peakDb / 20f) / peak * short.MaxValue : 0f;
        var pcm = new short[buffer.Length];
        int shift = buffer.Length - start;
        for (int i = 0; i < buffer.Length; i++)
        {
            float scaled = Math.Clamp(buffer[i] * gain, -short.MaxValue, short.MaxValue);
            int at = i >= start ? i - start : i + shift;
            pcm[at] = (short)MathF.Round(scaled);
        }
        return pcm;
    }

    /// <param name="start">The sample the clip starts at; a loop's seam from <see cref="QuietSeam"/>.</param>
    public static AudioClip Clip(string name, float[] buffer, float peakDb = EffectPeakDb, int start = 0) =>
        new(name, ToPcm(buffer, peakDb, start), Rate);

    /// <summary>
    /// One resonance of a struck body: a sine at <paramref name="hz"/> under a <see cref="StrikeEnvelope"/>, added
    /// for <paramref name="length"/> samples from <paramref name="start"/>, around the loop if it runs past the end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddMode(float[] buffer, int start, int length, float hz, float tau, float gain, float attack)
    {
        var tone = new Phasor(hz);
        var envelope = new StrikeEnvelope(attack, tau);
        // The last stretch fades to nothing, so cutting the ring short leaves no step.
        int fadeFrom = length - length / ModeFadeFraction;
        for (int i = 0; i < length; i++)
        {
            float fade = i < fadeFrom ? 1f : (length - i) / (float)(length - fadeFrom);
            AddWrapped(buffer, start + i, gain * fade * envelope.Next() * tone.Next());
        }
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
