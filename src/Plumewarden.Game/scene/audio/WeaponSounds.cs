namespace Plumewarden.Game.scene.audio;

/// <summary>The shot, the empty click and the bird's strike.</summary>
internal static class WeaponSounds
{
    private const float GunfireSeconds = 0.45f;
    private const float GunfireLowCutHz = 70f;
    private const float AttackSeconds = 0.4f;
    private const float EmptyGunSeconds = 0.15f;
    // The hammer of an empty gun clicks twice: trigger, then the mechanism settling.
    private const float SecondClickSeconds = 0.045f;

    // Wood modes of the strike (Hz, decay s, level), then a faint metal ring from the tool head.
    private static readonly (float hz, float tau, float gain)[] StrikeModes =
    [
        (190f, 0.05f, 1f), (470f, 0.035f, 0.6f), (830f, 0.02f, 0.4f),
        (1420f, 0.09f, 0.16f), (2330f, 0.06f, 0.1f), (3710f, 0.04f, 0.07f),
    ];

    /// <summary>Noise crack with a fast decay over a low pitch-dropping thump and a short room tail.</summary>
    public static AudioClip Gunfire()
    {
        var buffer = new float[Dsp.Samples(GunfireSeconds)];
        var noise = new Noise(0x6A11F1E5u);
        var crack = new OnePole(7000f);
        var body = new OnePole(1800f);
        var tail = new OnePole(700f);
        var crackEnvelope = new StrikeEnvelope(0.0005f, 0.012f);
        var bodyEnvelope = new StrikeEnvelope(0.001f, 0.07f);
        var tailEnvelope = new StrikeEnvelope(0.0005f, 0.11f);
        var thumpEnvelope = new StrikeEnvelope(0.001f, 0.07f);
        // The thump's pitch drops from about 155 Hz towards 45 Hz.
        var sweep = new StrikeEnvelope(0f, 0.03f);
        float thumpPhase = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float n = noise.Next();
            thumpPhase += Dsp.TwoPi * (45f + 110f * sweep.Next()) / Dsp.Rate;
            buffer[i] = crack.Low(n) * 0.6f * crackEnvelope.Next()
                + body.Low(n) * 1.4f * bodyEnvelope.Next()
                + tail.Low(n) * 1.6f * tailEnvelope.Next()
                + MathF.Sin(thumpPhase) * 0.9f * thumpEnvelope.Next();
        }
        // The blast pushes both ways: a high pass takes out the slow one-sided swell the low noise and the thump leave.
        var balance = new OnePole(GunfireLowCutHz);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = balance.High(buffer[i]);
        Dsp.FadeEdges(buffer, 0.05f);
        return Dsp.Clip("gunfire", buffer);
    }

    /// <summary>A thwack: sharp contact click, short wooden body, a little metallic ring.</summary>
    public static AudioClip PlayerAttack()
    {
        var buffer = new float[Dsp.Samples(AttackSeconds)];
        var noise = new Noise(0x7A4C3B21u);
        var click = new OnePole(1500f);
        var thud = new OnePole(400f);
        var clickEnvelope = new StrikeEnvelope(0.0003f, 0.004f);
        var thudEnvelope = new StrikeEnvelope(0.001f, 0.03f);
        for (int i = 0; i < buffer.Length; i++)
        {
            float n = noise.Next();
            buffer[i] = click.High(n) * 0.9f * clickEnvelope.Next() + thud.Low(n) * 1.5f * thudEnvelope.Next();
        }
        foreach (var (hz, tau, gain) in StrikeModes) Dsp.AddMode(buffer, 0, buffer.Length, hz, tau, gain, 0.0005f);
        Dsp.Saturate(buffer, 1.5f);
        Dsp.FadeEdges(buffer, 0.05f);
        return Dsp.Clip("playerAttack", buffer);
    }

    /// <summary>A dry double click with no tail.</summary>
    public static AudioClip EmptyGun()
    {
        var buffer = new float[Dsp.Samples(EmptyGunSeconds)];
        var noise = new Noise(0x0E3B7C15u);
        AddClick(buffer, 0, 1f, 3200f, 1100f, ref noise);
        AddClick(buffer, Dsp.Samples(SecondClickSeconds), 0.45f, 2600f, 900f, ref noise);
        Dsp.FadeEdges(buffer, 0.02f);
        return Dsp.Clip("emptyGun", buffer);
    }

    private static void AddClick(float[] buffer, int start, float gain, float ringHz, float bodyHz, ref Noise noise)
    {
        var highPass = new OnePole(2500f);
        // Decays of a few milliseconds: a dry click, but with enough body to be heard at a modest peak.
        var envelope = new StrikeEnvelope(0.0003f, 0.003f);
        int length = buffer.Length - start;
        for (int i = start; i < buffer.Length; i++) buffer[i] += gain * highPass.High(noise.Next()) * envelope.Next();
        Dsp.AddMode(buffer, start, length, ringHz, 0.008f, gain * 0.5f, 0.0003f);
        Dsp.AddMode(buffer, start, length, bodyHz, 0.015f, gain * 0.4f, 0.0003f);
    }
}
