using System.Runtime.CompilerServices;

namespace Plumewarden.Game.scene.audio;

/// <summary>
/// Integrated loudness after ITU-R BS.1770 (LUFS, mono): K-weighting, 400 ms blocks every 100 ms, the absolute gate at
/// −70 LUFS and the relative gate 10 LU under the gated mean. The mix sets every clip's level with it, so clips of one
/// kind sound equally loud whatever their peaks.
/// </summary>
/// <remarks>
/// A one-shot shorter than a block is measured as one block with silence after it, as it is heard in a quiet moment.
/// A loop is measured as it plays, round and round: its blocks wrap past the end and the filters start warm.
/// </remarks>
public static class Loudness
{
    public const double BlockSeconds = 0.4;
    public const double StepSeconds = 0.1;
    private const double AbsoluteGate = -70.0;
    private const double RelativeGate = -10.0;
    // The level of a full-scale 997 Hz sine in BS.1770 terms is -3.01 LUFS; this offset is part of the definition.
    private const double Offset = -0.691;

    /// <summary>The integrated loudness of <paramref name="samples"/> (float, full scale ±1), or −∞ for silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Integrated(ReadOnlySpan<float> samples, int sampleRate, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.IsEmpty) return double.NegativeInfinity;
        // Running sums of the K-weighted squares: any block's energy is a difference, with a wrap for loops.
        var sums = WeightedEnergy(samples, sampleRate, loop);
        int block = (int)Math.Round(BlockSeconds * sampleRate);
        int step = (int)Math.Round(StepSeconds * sampleRate);
        int n = samples.Length;
        var blocks = new List<double>();
        if (loop)
        {
            double whole = sums[n];
            for (int start = 0; start < n; start += step)
            {
                double energy = 0;
                int left = block, at = start;
                // A loop shorter than a block is counted round as many times as the block needs.
                while (left > 0)
                {
                    int run = Math.Min(left, n - at);
                    energy += sums[at + run] - sums[at];
                    left -= run;
                    at = (at + run) % n;
                }
                blocks.Add(energy / block);
                if (whole == 0) break;
            }
        }
        else
        {
            int last = Math.Max(0, n - block);
            for (int start = 0; start <= last; start += step)
            {
                int end = Math.Min(n, start + block);
                blocks.Add((sums[end] - sums[start]) / block);
            }
        }

        double Gated(double threshold)
        {
            double total = 0;
            int count = 0;
            foreach (double z in blocks)
            {
                if (Lufs(z) <= threshold) continue;
                total += z;
                count++;
            }
            return count == 0 ? double.NegativeInfinity : Lufs(total / count);
        }

        double ungated = Gated(AbsoluteGate);
        if (double.IsNegativeInfinity(ungated)) return ungated;
        return Gated(Math.Max(AbsoluteGate, ungated + RelativeGate));
    }

    /// <summary>The integrated loudness of 16-bit PCM.</summary>
    public static double Integrated(ReadOnlySpan<short> pcm, int sampleRate, bool loop)
    {
        var samples = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] / (float)short.MaxValue;
        return Integrated(samples, sampleRate, loop);
    }

    private static double Lufs(double meanSquare) => meanSquare > 0 ? Offset + 10 * Math.Log10(meanSquare) : double.NegativeInfinity;

    /// <summary>
    /// The running sum of squares of the signal through the two K-weighting stages (a high shelf, then a high pass),
    /// designed for any sample rate: element i holds the energy of the first i samples.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double[] WeightedEnergy(ReadOnlySpan<float> samples, int rate, bool loop)
    {
        var shelf = Biquad.Shelf(rate);
        var highPass = Biquad.HighPass(rate);
        int n = samples.Length;
        var sums = new double[n + 1];
        // A loop's filters are warmed on its own last stretch, which is what plays before its start.
        if (loop)
        {
            int warm = Math.Min(n, (int)(WarmSeconds * rate));
            for (int round = 0; round < (int)(WarmSeconds * rate) / warm; round++)
            {
                foreach (float x in samples[(n - warm)..]) highPass.Next(shelf.Next(x));
            }
        }
        double total = 0;
        for (int i = 0; i < n; i++)
        {
            double y = highPass.Next(shelf.Next(samples[i]));
            total += y * y;
            sums[i + 1] = total;
        }
        return sums;
    }

    // Far longer than the filters' memory (the 38 Hz high pass settles within tens of milliseconds).
    private const double WarmSeconds = 0.5;

    private struct Biquad
    {
        private readonly double b0, b1, b2, a1, a2;
        private double x1, x2, y1, y2;

        private Biquad(double b0, double b1, double b2, double a1, double a2)
        {
            (this.b0, this.b1, this.b2, this.a1, this.a2) = (b0, b1, b2, a1, a2);
            x1 = x2 = y1 = y2 = 0;
        }

        // The analogue prototypes of the standard's 48 kHz coefficients, bilinear-transformed to the given rate.
        public static Biquad Shelf(int rate)
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / rate);
            double vh = Math.Pow(10, gainDb / 20);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public static Biquad HighPass(int rate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / rate);
            double a0 = 1 + k / q + k * k;
            return new(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
