namespace Plumewarden.Game.scene.audio;

/// <summary>
/// Seeded xorshift noise for the synthesised sounds. Kept apart from the game's shared random generator so a
/// sound is the same on every start and drawing it never shifts the game's own random sequence.
/// </summary>
internal struct Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>White noise in [-1, 1).</summary>
    public float Next() => NextUnit() * 2f - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public float NextUnit()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + NextUnit() * (max - min);
}
