using System.Runtime.CompilerServices;

namespace Plumewarden.Game.scene.audio;

/// <summary>Small shared building blocks for the synthesised clips: mixing, shaping, levels and loop seams.</summary>
internal static class Dsp
{
    // The helpers that touch every sample of big buffers are marked for full optimisation: they run once, at
    // start-up, where waiting for tiered compilation to catch up would cost more than compiling them well at once.

    public const int Rate = SoundBank.SampleRate;
    public const float TwoPi = 2f * MathF.PI;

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
    /// Converts the buffer to 16-bit PCM, reading from <paramref name="start"/> round to just before it (a loop's seam).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static short[] ToPcm(float[] buffer, int start = 0)
    {
        var pcm = new short[buffer.Length];
        int shift = buffer.Length - start;
        for (int i = 0; i < buffer.Length; i++)
        {
            float scaled = Math.Clamp(buffer[i] * short.MaxValue, -short.MaxValue, short.MaxValue);
            int at = i >= start ? i - start : i + shift;
            pcm[at] = (short)MathF.Round(scaled);
        }
        return pcm;
    }

    /// <summary>
    /// Builds the clip at its place in the <see cref="SoundMix"/>: brought to its target loudness, its few peaks above
    /// its voice's ceiling eased down by <see cref="Limit"/>.
    /// </summary>
    /// <param name="start">The sample the clip starts at; a loop's seam from <see cref="QuietSeam"/>.</param>
    /// <param name="loop">Played looped: measured and limited round the seam.</param>
    public static AudioClip Clip(string name, float[] buffer, int start = 0, bool loop = false)
    {
        var level = SoundMix.Of(name);
        float ceiling = (float)Math.Pow(10, level.ceilingDb / 20);
        double lufs = Loudness.Integrated(buffer, Rate, loop);
        for (int pass = 0; pass < LevelPasses && double.IsFinite(lufs); pass++)
        {
            Scale(buffer, (float)Math.Pow(10, (level.lufs - lufs) / 20));
            // Nothing over the ceiling: the level is exact and there is nothing more to do.
            if (!Limit(buffer, ceiling, loop)) break;
            lufs = Loudness.Integrated(buffer, Rate, loop);
            if (Math.Abs(lufs - level.lufs) < LevelToleranceDb) break;
        }
        return new(name, ToPcm(buffer, start), Rate);
    }

    // Limiting takes a little loudness off; one more pass makes up for most of it.
    private const int LevelPasses = 4;
    private const double LevelToleranceDb = 0.1;
    // The limiter's gain falls over a few milliseconds before a peak and rises again slowly after it.
    private const float LimitAttackSeconds = 0.003f;
    private const float LimitReleaseSeconds = 0.08f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Scale(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>
    /// A gentle look-ahead limiter: no sample ends above <paramref name="ceiling"/>, and the gain glides — down over
    /// <see cref="LimitAttackSeconds"/> ahead of a peak, back up over <see cref="LimitReleaseSeconds"/> — instead of
    /// flattening the wave's tops. A loop is limited round its seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    /// <returns>Whether any sample was over the ceiling.</returns>
    public static bool Limit(float[] buffer, float ceiling, bool loop)
    {
        int n = buffer.Length;
        var gain = new float[n];
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Abs(buffer[i]);
            gain[i] = a > ceiling ? ceiling / a : 1f;
            any |= a > ceiling;
        }
        if (!any) return false;
        float release = 1f / Samples(LimitReleaseSeconds), attack = 1f / Samples(LimitAttackSeconds);
        // The gain may rise by at most one release step per sample going forward, and one attack step going back,
        // so it is never above what each sample needs; a loop carries the gain round its seam (twice is enough).
        float carry = loop ? gain[n - 1] : 1f;
        for (int round = loop ? 2 : 1; round > 0; round--)
        {
            for (int i = 0; i < n; i++) carry = gain[i] = MathF.Min(gain[i], carry + release);
        }
        carry = loop ? gain[0] : 1f;
        for (int round = loop ? 2 : 1; round > 0; round--)
        {
            for (int i = n - 1; i >= 0; i--) carry = gain[i] = MathF.Min(gain[i], carry + attack);
        }
        for (int i = 0; i < n; i++) buffer[i] *= gain[i];
        return true;
    }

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

    /// <summary>
    /// Darkens a loop: <paramref name="poles"/> one-pole low passes at <paramref name="hz"/>, started warm from a pass
    /// round the loop, so the filtered loop still joins itself without a seam.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LowPassLoop(float[] buffer, float hz, int poles)
    {
        for (int p = 0; p < poles; p++)
        {
            var filter = new OnePole(hz);
            foreach (float x in buffer) filter.Low(x);
            for (int i = 0; i < buffer.Length; i++) buffer[i] = filter.Low(buffer[i]);
        }
    }

    /// <summary>One tiny crack of band-limited noise, added around the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddGrain(float[] buffer, int start, float gain, float tau, float lowCutHz, ref Noise noise,
        float highCutHz = 6000f)
    {
        var highPass = new OnePole(lowCutHz);
        var lowPass = new OnePole(highCutHz);
        int length = Samples(tau * 6f);
        var envelope = new StrikeEnvelope(0.0002f, tau);
        for (int i = 0; i < length; i++)
        {
            float band = lowPass.Low(highPass.High(noise.Next()));
            AddWrapped(buffer, start + i, gain * band * envelope.Next());
        }
    }
}
