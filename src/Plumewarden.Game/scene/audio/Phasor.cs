namespace Plumewarden.Game.scene.audio;

/// <summary>
/// A sine oscillator kept as a rotating unit vector: one complex multiply per sample instead of a sine call,
/// which is what keeps the long music track cheap to render. Accurate over the few seconds a note lasts.
/// </summary>
internal struct Phasor
{
    private readonly double stepCos;
    private readonly double stepSin;
    private double re;
    private double im;

    /// <param name="hz">Frequency in Hz.</param>
    /// <param name="phase">Starting phase in radians; 0 starts the sine at zero.</param>
    public Phasor(double hz, double phase = 0.0, int sampleRate = SoundBank.SampleRate)
    {
        double step = 2.0 * Math.PI * hz / sampleRate;
        stepCos = Math.Cos(step);
        stepSin = Math.Sin(step);
        re = Math.Cos(phase);
        im = Math.Sin(phase);
    }

    /// <summary>The current sine value, then advances one sample.</summary>
    public float Next()
    {
        double value = im;
        double nextRe = re * stepCos - im * stepSin;
        im = re * stepSin + im * stepCos;
        re = nextRe;
        return (float)value;
    }
}
