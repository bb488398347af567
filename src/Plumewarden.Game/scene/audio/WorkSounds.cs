namespace Plumewarden.Game.scene.audio;

/// <summary>The bird at work: hammering and sowing, both looped while the work goes on.</summary>
internal static class WorkSounds
{
    private const float BuildingSeconds = 1.2f;
    // Knocks (start s, level, pitch): four blows with a human unevenness, then the loop comes round.
    private static readonly (float at, float gain, float pitch)[] Knocks =
    [
        (0f, 1f, 1f), (0.31f, 0.75f, 1.04f), (0.6f, 0.9f, 0.98f), (0.87f, 0.7f, 1.06f),
    ];
    private const float KnockSeconds = 0.2f;
    // Resonances of a struck plank (Hz, decay s, level); the lowest is the thud of the blow.
    private static readonly (float hz, float tau, float gain)[] PlankModes =
    [
        (95f, 0.035f, 0.6f), (210f, 0.045f, 1f), (520f, 0.028f, 0.55f), (980f, 0.016f, 0.35f), (1730f, 0.01f, 0.2f),
    ];

    private const float SowSeconds = 1f;
    // Two hand swings per loop, each a soft swish carrying a scatter of seeds landing.
    private const int Swings = 2;
    private const float SwingFill = 0.84f;
    private const int SeedsPerSwing = 16;
    private const float RustleGain = 0.12f;
    private const int RustleCrackles = 90;
    // A soft, low rustle: the bag's band ends well below the hiss region, and grains are dull taps, not ticks.
    private const float RustleLowCutHz = 250f;
    private const float RustleHighCutHz = 1600f;
    private const float SeedLowCutHz = 700f;
    private const float SeedHighCutHz = 2400f;
    private const float CrackleLowCutHz = 900f;
    private const float CrackleHighCutHz = 2800f;
    private const float SowTopHz = 3000f;

    public static AudioClip Building()
    {
        var buffer = new float[Dsp.Samples(BuildingSeconds)];
        var noise = new Noise(0xB01DBEEFu);
        foreach (var (at, gain, pitch) in Knocks) AddKnock(buffer, Dsp.Samples(at), gain, pitch, ref noise);
        Dsp.Saturate(buffer, 1.4f);
        return Dsp.Clip("building", buffer, start: Dsp.QuietSeam(buffer), loop: true);
    }

    public static AudioClip SowSeed()
    {
        var buffer = new float[Dsp.Samples(SowSeconds)];
        var noise = new Noise(0x5EED5EEDu);
        int swing = buffer.Length / Swings;
        int swingLength = (int)(swing * SwingFill);
        for (int s = 0; s < Swings; s++)
        {
            int start = s * swing;
            AddSwish(buffer, start, swingLength, ref noise);
            for (int k = 0; k < SeedsPerSwing; k++)
            {
                // Seeds land in the middle of the swing, fading in and out with it.
                float u = noise.Range(0.15f, 0.8f);
                float level = MathF.Sin(MathF.PI * u) * noise.Range(0.25f, 0.8f);
                Dsp.AddGrain(buffer, start + (int)(u * swingLength), level, noise.Range(0.0008f, 0.0025f), SeedLowCutHz,
                    ref noise, SeedHighCutHz);
            }
        }
        // Nothing of it reaches the hiss region, where a rustle turns into noise.
        Dsp.LowPassLoop(buffer, SowTopHz, poles: 2);
        return Dsp.Clip("sowSeed", buffer, start: Dsp.QuietSeam(buffer), loop: true);
    }

    private static void AddKnock(float[] buffer, int start, float gain, float pitch, ref Noise noise)
    {
        int length = Dsp.Samples(KnockSeconds);
        var impact = new OnePole(3000f);
        var envelope = new StrikeEnvelope(0.0003f, 0.003f);
        for (int i = 0; i < length; i++) Dsp.AddWrapped(buffer, start + i, gain * 1.2f * impact.Low(noise.Next()) * envelope.Next());
        foreach (var (hz, tau, level) in PlankModes) Dsp.AddMode(buffer, start, length, hz * pitch, tau, gain * level, 0.0004f);
    }

    /// <summary>
    /// The rustle of the hand in the seed bag: soft band-limited noise whose level flickers at random, under a
    /// raised-sine window, with a sprinkle of tiny dry crackles.
    /// </summary>
    private static void AddSwish(float[] buffer, int start, int length, ref Noise noise)
    {
        var highPass = new OnePole(RustleLowCutHz);
        var lowPass1 = new OnePole(RustleHighCutHz);
        var lowPass2 = new OnePole(RustleHighCutHz);
        var lowPass3 = new OnePole(RustleHighCutHz);
        var flicker = new OnePole(25f);
        for (int i = 0; i < length; i++)
        {
            float window = MathF.Sin(MathF.PI * i / length);
            float band = lowPass3.Low(lowPass2.Low(lowPass1.Low(highPass.High(noise.Next()))));
            // Rectified, smoothed noise: an uneven level rather than a steady hiss.
            float level = 0.3f + 3f * flicker.Low(MathF.Abs(noise.Next()));
            Dsp.AddWrapped(buffer, start + i, RustleGain * level * band * window);
        }
        for (int k = 0; k < RustleCrackles; k++)
        {
            float u = noise.Range(0.08f, 0.92f);
            float level = MathF.Sin(MathF.PI * u) * noise.Range(0.05f, 0.15f);
            Dsp.AddGrain(buffer, start + (int)(u * length), level, noise.Range(0.0006f, 0.0015f), CrackleLowCutHz,
                ref noise, CrackleHighCutHz);
        }
    }
}
