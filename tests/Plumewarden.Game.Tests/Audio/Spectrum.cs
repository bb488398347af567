/*
 * Measures how much of a clip's energy lies above a frequency: ShareAbove copies the samples into
 * a zero-padded buffer, Fft transforms it in place, and the energies of the resulting bins are
 * summed.
 */
namespace Plumewarden.Game.Tests.Audio;

/// <summary>Where a clip's energy lies in frequency: a plain radix-2 FFT of the whole clip.</summary>
public static class Spectrum
{
    /// <summary>The share (0–1) of the clip's energy above <paramref name="hz"/>.</summary>
    public static double ShareAbove(short[] pcm, int rate, double hz)
    {
        int n = 1;
        while (n < pcm.Length) n <<= 1;
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < pcm.Length; i++) re[i] = pcm[i];
        Fft(re, im);
        double total = 0, high = 0;
        // Bin k stands for k * rate / n Hz. Bin 0, the constant offset, is left out, and for real
        // input the upper half only mirrors the lower.
        for (int k = 1; k < n / 2; k++)
        {
            double e = re[k] * re[k] + im[k] * im[k];
            total += e;
            if (k * (double)rate / n > hz) high += e;
        }
        // A silent or empty clip gives 0 here instead of dividing by zero.
        return total > 0 ? high / total : 0;
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the input in bit-reversed order, which the in-place butterflies below need: with n
        // = 8, index 1 (001) trades places with 4 (100). The i < j test keeps a pair from being
        // swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int a = i + k, b = i + k + len / 2;
                    double tr = re[b] * wr - im[b] * wi, ti = re[b] * wi + im[b] * wr;
                    (re[b], im[b]) = (re[a] - tr, im[a] - ti);
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }
}
