namespace Plumewarden.Game.scene.audio;

/// <summary>The harvest coin and the healing arpeggio.</summary>
internal static class ChimeSounds
{
    private const float CoinSeconds = 0.75f;
    // The classic coin: a short B5 flipping up to a ringing E6.
    private const float CoinLowHz = 987.77f;
    private const float CoinHighHz = 1318.51f;
    private const float CoinStepSeconds = 0.075f;

    private const float HealingSeconds = 1.6f;
    // C major rising over two octaves.
    private static readonly int[] HealingNotes = [72, 76, 79, 84, 88];
    private const float HealingStepSeconds = 0.1f;
    // A detuned twin per note beats slowly against it: the shimmer.
    private const float ShimmerDetune = 1.004f;
    private const float SparkleTremoloHz = 9f;

    public static AudioClip HarvestCoin()
    {
        var buffer = new float[Dsp.Samples(CoinSeconds)];
        AddBell(buffer, 0, CoinLowHz, 0.8f, 0.002f, 0.05f);
        AddBell(buffer, Dsp.Samples(CoinStepSeconds), CoinHighHz, 1f, 0.002f, 0.16f);
        Dsp.FadeEdges(buffer, 0.08f);
        return Dsp.Clip("harvestCrop", buffer);
    }

    public static AudioClip Healing()
    {
        var buffer = new float[Dsp.Samples(HealingSeconds)];
        for (int k = 0; k < HealingNotes.Length; k++)
        {
            int start = Dsp.Samples(k * HealingStepSeconds);
            float hz = Dsp.MidiToHz(HealingNotes[k]);
            // Later, higher notes a touch softer so the top does not shrill.
            float gain = 1f - 0.08f * k;
            AddBell(buffer, start, hz, gain * 0.6f, 0.015f, 0.35f);
            AddBell(buffer, start, hz * ShimmerDetune, gain * 0.4f, 0.02f, 0.4f);
            AddSparkle(buffer, start, hz * 4f, gain * 0.06f);
        }
        Dsp.FadeEdges(buffer, 0.3f);
        return Dsp.Clip("healing", buffer);
    }

    /// <summary>A bright bell tone: the fundamental with quicker-dying upper partials.</summary>
    private static void AddBell(float[] buffer, int start, float hz, float gain, float attack, float tau)
    {
        var fundamental = new Phasor(hz);
        var second = new Phasor(hz * 2f);
        var third = new Phasor(hz * 3f);
        var envelope = new StrikeEnvelope(attack, tau);
        var upperEnvelope = new StrikeEnvelope(attack, tau * 0.4f);
        for (int i = start; i < buffer.Length; i++)
        {
            float upper = upperEnvelope.Next();
            buffer[i] += gain * (fundamental.Next() * envelope.Next()
                + second.Next() * 0.35f * upper + third.Next() * 0.15f * upper * upper);
        }
    }

    private static void AddSparkle(float[] buffer, int start, float hz, float gain)
    {
        var tone = new Phasor(hz);
        var tremolo = new Phasor(SparkleTremoloHz);
        var envelope = new StrikeEnvelope(0.03f, 0.25f);
        for (int i = start; i < buffer.Length; i++)
        {
            float flutter = 0.5f + 0.5f * tremolo.Next();
            buffer[i] += gain * tone.Next() * flutter * envelope.Next();
        }
    }
}
