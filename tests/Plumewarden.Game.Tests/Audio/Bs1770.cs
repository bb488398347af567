namespace Plumewarden.Game.Tests.Audio;

/// <summary>
/// The tests' own loudness meter (ITU-R BS.1770 integrated loudness, mono), kept apart from the game's so that a fault
/// in one is not hidden by the same fault in the other. One-shots shorter than a 400 ms block are measured with
/// silence after them; loops are measured round and round.
/// </summary>
public static class Bs1770
{
    public static double Integrated(float[] x, int rate, bool loop)
    {
        // K-weighting: high shelf then high pass, from the analogue prototypes of the standard's 48 kHz filters.
        double k1 = Math.Tan(Math.PI * 1681.974450955533 / rate), q1 = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double d1 = 1 + k1 / q1 + k1 * k1;
        double[] sb = [(vh + vb * k1 / q1 + k1 * k1) / d1, 2 * (k1 * k1 - vh) / d1, (vh - vb * k1 / q1 + k1 * k1) / d1];
        double[] sa = [2 * (k1 * k1 - 1) / d1, (1 - k1 / q1 + k1 * k1) / d1];
        double k2 = Math.Tan(Math.PI * 38.13547087602444 / rate), q2 = 0.5003270373238773;
        double d2 = 1 + k2 / q2 + k2 * k2;
        double[] hb = [1, -2, 1];
        double[] ha = [2 * (k2 * k2 - 1) / d2, (1 - k2 / q2 + k2 * k2) / d2];

        int block = (int)(0.4 * rate), step = (int)(0.1 * rate);
        // Loops: three passes round (the first warms the filters), the middle one measured with blocks running on.
        int passes = loop ? 3 : 1;
        int length = Math.Max(x.Length, loop ? 0 : block);
        var signal = new double[length * passes];
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < x.Length; i++) signal[p * length + i] = x[i];
        var y = Filter(Filter(signal, sb, sa), hb, ha);

        var blocks = new List<double>();
        int from = loop ? length : 0;
        int lastStart = loop ? 2 * length - 1 : length - block;
        for (int start = from; start <= lastStart; start += step)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++)
            {
                // Loops shorter than a block keep going round in the third pass and then from the second again.
                int at = i < y.Length ? i : length + (i - length) % length;
                sum += y[at] * y[at];
            }
            blocks.Add(sum / block);
        }

        static double L(double z) => -0.691 + 10 * Math.Log10(z);
        var above = blocks.Where(z => z > 0 && L(z) > -70).ToList();
        if (above.Count == 0) return double.NegativeInfinity;
        double relative = L(above.Average()) - 10;
        var gated = above.Where(z => L(z) > relative).ToList();
        return L(gated.Average());
    }

    public static double Integrated(short[] pcm, int rate, bool loop, float volume = 1f) =>
        Integrated(pcm.Select(s => s * volume / (float)short.MaxValue).ToArray(), rate, loop);

    private static double[] Filter(double[] x, double[] b, double[] a)
    {
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = b[0] * x[i] + b[1] * x1 + b[2] * x2 - a[0] * y1 - a[1] * y2;
            (x2, x1, y2, y1, y[i]) = (x1, x[i], y1, v, v);
        }
        return y;
    }
}
