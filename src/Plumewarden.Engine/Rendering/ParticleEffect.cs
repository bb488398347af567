using System.Numerics;

namespace Plumewarden.Engine;

/// <summary>
/// A short burst of particles from the object's position (a muzzle flash, a puff of dust). The engine keeps when it
/// was played; the host draws particles from that, so drawing never changes the game.
/// </summary>
public sealed class ParticleEffect : Component
{
    public Color startColor = new(1f, 0.85f, 0.3f);
    public Color endColor = new(1f, 0.3f, 0.05f, 0f);
    public int count = 12;
    /// <summary>Seconds a burst lasts.</summary>
    public float duration = 0.15f;
    public float speed = 3f;
    public float size = 0.08f;
    /// <summary>The cone the particles fly in, around the object's forward (degrees from the axis).</summary>
    public float spreadDegrees = 25f;

    /// <summary>Game time of the last <see cref="Play"/>; negative before the first.</summary>
    public float playTime { get; private set; } = -1f;
    public int playCount { get; private set; }

    public void Play()
    {
        playTime = runtime.time;
        playCount++;
    }

    public bool isPlaying => playTime >= 0f && runtime.time - playTime < duration;

    /// <summary>Where particle <paramref name="index"/> of the current burst is, and how far through its life (0–1).</summary>
    public (Vector3 position, float age) Particle(int index, float now)
    {
        float t = duration <= 0 ? 1 : Math.Clamp((now - playTime) / duration, 0f, 1f);
        // A fixed pattern per index: the same burst every time, no random state touched.
        float u = ((index * 0.6180339f) % 1f) * MathF.Tau;
        float v = ((index * 0.4142135f) % 1f) * spreadDegrees * Rotations.Deg2Rad;
        var local = new Vector3(MathF.Sin(v) * MathF.Cos(u), MathF.Sin(v) * MathF.Sin(u), MathF.Cos(v));
        var dir = Vector3.Transform(local, transform.rotation);
        return (transform.position + dir * (speed * duration * t), t);
    }
}
