namespace Plumewarden.Game.scene.audio;

/// <summary>The monsters: a growl at the bird and their munching loop.</summary>
internal static class CreatureSounds
{
    private const float GrowlSeconds = 1.5f;
    private const float GrowlBaseHz = 58f;
    // The growl swells up in pitch and sinks back.
    private const float GrowlRiseHz = 22f;
    private const float GrowlVibratoHz = 4.5f;
    // Fast amplitude flutter is what makes it rough rather than a hum.
    private const float GrowlTremoloHz = 13f;
    private const float GrowlAttackSeconds = 0.15f;
    private const float GrowlReleaseSeconds = 0.4f;

    private const float EatSeconds = 1f;
    // Chews (start s, level): a slightly uneven chomping rhythm.
    private static readonly (float at, float gain)[] Bites = [(0f, 1f), (0.26f, 0.75f), (0.5f, 0.9f), (0.76f, 0.7f)];
    private const float BiteSeconds = 0.19f;
    private const int CrunchGrains = 22;

    /// <summary>A low saw and filtered noise under a rough tremolo.</summary>
    public static AudioClip Growling()
    {
        var buffer = new float[Dsp.Samples(GrowlSeconds)];
        var noise = new Noise(0x47A0B1D3u);
        var breath = new OnePole(500f);
        var jitter = new OnePole(8f);
        var darken1 = new OnePole(750f);
        var darken2 = new OnePole(750f);
        var vibrato = new Phasor(GrowlVibratoHz);
        var tremolo = new Phasor(GrowlTremoloHz);
        // Half a cycle over the clip: the swell of the pitch.
        var contour = new Phasor(0.5 / GrowlSeconds);
        double phase = 0, subPhase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            float n = noise.Next();
            float hz = GrowlBaseHz + GrowlRiseHz * contour.Next()
                + 2f * vibrato.Next() + 60f * jitter.Low(n);
            phase += hz / Dsp.Rate;
            subPhase += hz * 1.012f / Dsp.Rate;
            float saw = (float)(2.0 * (phase - Math.Floor(phase)) - 1.0);
            float sub = (float)(2.0 * (subPhase - Math.Floor(subPhase)) - 1.0);
            float rough = 1f - 0.45f * (0.5f + 0.5f * tremolo.Next());
            float raw = (saw * 0.7f + sub * 0.4f + breath.Low(n) * 2f) * rough;
            float envelope = MathF.Min(1f, t / GrowlAttackSeconds) * MathF.Min(1f, (GrowlSeconds - t) / GrowlReleaseSeconds);
            buffer[i] = darken2.Low(darken1.Low(raw)) * envelope;
        }
        Dsp.Saturate(buffer, 1.4f);
        Dsp.FadeEdges(buffer);
        return Dsp.Clip("growling", buffer);
    }

    /// <summary>Chomps with a crunch of small cracks, rendered around the loop so it repeats without a seam.</summary>
    public static AudioClip MonsterEat()
    {
        var buffer = new float[Dsp.Samples(EatSeconds)];
        var noise = new Noise(0x3EA7F00Du);
        foreach (var (at, gain) in Bites) AddBite(buffer, Dsp.Samples(at), gain, ref noise);
        return Dsp.Clip("monsterEat", buffer, start: Dsp.QuietSeam(buffer), loop: true);
    }

    private static void AddBite(float[] buffer, int start, float gain, ref Noise noise)
    {
        int length = Dsp.Samples(BiteSeconds);
        var chomp = new OnePole(350f);
        var chompEnvelope = new StrikeEnvelope(0.008f, 0.075f);
        var jawEnvelope = new StrikeEnvelope(0.004f, 0.04f);
        // The jaw's low knock drops from about 115 Hz to 70 Hz.
        var sweep = new StrikeEnvelope(0f, 0.03f);
        float dropPhase = 0f;
        for (int i = 0; i < length; i++)
        {
            dropPhase += Dsp.TwoPi * (70f + 45f * sweep.Next()) / Dsp.Rate;
            // The window closes each bite smoothly so the gaps between them are truly quiet.
            float window = MathF.Min(1f, (length - i) / (0.3f * length));
            float sample = chomp.Low(noise.Next()) * 2.2f * chompEnvelope.Next()
                + MathF.Sin(dropPhase) * 0.5f * jawEnvelope.Next();
            Dsp.AddWrapped(buffer, start + i, gain * sample * window);
        }
        int crunchSpan = Dsp.Samples(0.12f);
        for (int g = 0; g < CrunchGrains; g++)
        {
            // Grains bunch up right after the teeth close.
            float u = noise.NextUnit();
            int at = start + (int)(u * u * crunchSpan);
            Dsp.AddGrain(buffer, at, gain * noise.Range(0.15f, 0.5f), noise.Range(0.001f, 0.004f), 1500f, ref noise);
        }
    }
}
