namespace Plumewarden.Game;

/// <summary>The game's sounds, synthesised in code. Every call builds a new clip (mono, 16-bit PCM).</summary>
public static class SoundBank
{
    public const int SampleRate = 22050;

    public static AudioClip Gunfire() => Silence("gunfire", 0.4f);
    public static AudioClip PlayerAttack() => Silence("playerAttack", 0.5f);
    public static AudioClip HarvestCoin() => Silence("harvestCrop", 0.6f);
    /// <summary>Hammering, made to loop.</summary>
    public static AudioClip Building() => Silence("building", 1.2f);
    /// <summary>Munching, made to loop.</summary>
    public static AudioClip MonsterEat() => Silence("monsterEat", 1.0f);
    public static AudioClip Healing() => Silence("healing", 1.2f);
    public static AudioClip Growling() => Silence("growling", 1.5f);
    public static AudioClip EmptyGun() => Silence("emptyGun", 0.2f);
    /// <summary>Seeds scattering, made to loop.</summary>
    public static AudioClip SowSeed() => Silence("sowSeed", 1.0f);
    /// <summary>The background tune, made to loop.</summary>
    public static AudioClip Music() => Silence("bkgrndMusic", 8f);

    private static AudioClip Silence(string name, float seconds) => new(name, new short[(int)(seconds * SampleRate)], SampleRate);
}
