namespace Plumewarden.Game.bird;

/// <summary>The farm's sound as the bird uses it: its strikes, sowing, building, harvests, heals and the gun.</summary>
public interface IBirdSounds
{
    bool isSoundDonePlaying();
    void PlayAttackSound();
    void PlayCoinSound();
    void PlaySeedSound();
    void PlayBuildSound();
    /// <summary>Stops the hammering or sowing loop.</summary>
    void endSoundLoop();
    void playHealSound();
    void playGunSound();
    void PlayNoAmmoSound();
}
