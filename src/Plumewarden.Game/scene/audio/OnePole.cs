namespace Plumewarden.Game.scene.audio;

/// <summary>One-pole low-pass filter; its complement gives the matching high-pass.</summary>
internal struct OnePole
{
    private readonly float coefficient;
    private float memory;

    /// <param name="cutoffHz">Corner frequency in Hz, below half the sample rate.</param>
    public OnePole(float cutoffHz, int sampleRate = SoundBank.SampleRate)
    {
        coefficient = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
        memory = 0f;
    }

    public float Low(float x) => memory += coefficient * (x - memory);

    public float High(float x) => x - Low(x);
}
