namespace Plumewarden.Game.scene.audio;

/// <summary>
/// The envelope of a struck or plucked sound, stepped sample by sample: a linear rise, then an exponential decay by
/// one multiply per sample instead of an exponential call.
/// </summary>
internal struct StrikeEnvelope
{
    private readonly int attackSamples;
    private readonly float fall;
    private int index;
    private float level;

    /// <param name="attack">Rise time in seconds.</param>
    /// <param name="tau">Seconds for the decay to fall to 1/e.</param>
    public StrikeEnvelope(float attack, float tau)
    {
        attackSamples = Math.Max(1, Dsp.Samples(attack));
        fall = MathF.Exp(-1f / (tau * Dsp.Rate));
        index = 0;
        level = 1f;
    }

    public float Next()
    {
        if (index < attackSamples) return index++ / (float)attackSamples;
        float value = level;
        level *= fall;
        return value;
    }
}
