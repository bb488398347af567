namespace Plumewarden.Game.scene.audio;

/// <summary>The game's sounds, synthesised in code. Every call builds a new clip (mono, 16-bit PCM).</summary>
public static class SoundBank
{
    public const int SampleRate = 22050;

    public static AudioClip Gunfire() => WeaponSounds.Gunfire();
    public static AudioClip PlayerAttack() => WeaponSounds.PlayerAttack();
    public static AudioClip HarvestCoin() => ChimeSounds.HarvestCoin();
    /// <summary>Hammering, made to loop.</summary>
    public static AudioClip Building() => WorkSounds.Building();
    /// <summary>Munching, made to loop.</summary>
    public static AudioClip MonsterEat() => CreatureSounds.MonsterEat();
    public static AudioClip Healing() => ChimeSounds.Healing();
    public static AudioClip Growling() => CreatureSounds.Growling();
    public static AudioClip EmptyGun() => WeaponSounds.EmptyGun();
    /// <summary>Seeds scattering, made to loop.</summary>
    public static AudioClip SowSeed() => WorkSounds.SowSeed();
    /// <summary>The background tune, made to loop.</summary>
    public static AudioClip Music() => MusicTrack.Music();
}
