using Plumewarden.Game.bird;
using Plumewarden.Game.monsters;

namespace Plumewarden.Game.farm;

/// <summary>
/// Plays the sound effects on one channel and the monsters' munching on another. One controller lives for the whole
/// run: it survives scene reloads, and a reloaded farm takes it over instead of making another.
/// </summary>
public sealed class SoundController : Component, IBirdSounds, IMonsterSounds
{
    private const float CoinSeconds = 1f;
    private const float AttackSeconds = 3f;
    private const float GrowlSeconds = 3f;

    public static SoundController instance => FarmState.current?.sound!;

    // Set in the scene.
    public AudioSource audioSource = null!;
    public AudioSource eatAudioSource = null!;
    public AudioClip gunfire = null!;
    public AudioClip playerAttack = null!;
    public AudioClip harvestCrop = null!;
    public AudioClip building = null!;
    public AudioClip monsterEat = null!;
    public AudioClip healing = null!;
    public AudioClip growling = null!;
    public AudioClip emptyGun = null!;
    public AudioClip sowSeed = null!;
    /// <summary>The background tune; no operation plays it, the scene's music source does.</summary>
    public AudioClip? bkgrndMusic;

    public bool isEating;
    bool IMonsterSounds.isEating { get => isEating; set => isEating = value; }
    private float timestamp;
    private float clipLength;
    // The physics step count at the last late frame that followed steps.
    private long stepsSeen = -1;

    public override void OnCreate() => scene.KeepAcrossReload(sceneObject);

    public void PlaySingle(AudioClip clip)
    {
        audioSource.clip = clip;
        audioSource.Play();
    }

    public bool isSoundDonePlaying() => Time.time - timestamp > clipLength;

    public void PlayCoinSound() => PlayTimed(CoinSeconds, harvestCrop);

    public void PlayAttackSound() => PlayTimed(AttackSeconds, playerAttack);

    public void PlayGrowlSound() => PlayTimed(GrowlSeconds, growling);

    private void PlayTimed(float seconds, AudioClip clip)
    {
        clipLength = seconds;
        timestamp = Time.time;
        PlaySingle(clip);
    }

    public void PlaySeedSound()
    {
        audioSource.loop = true;
        PlaySingle(sowSeed);
    }

    public void PlayBuildSound()
    {
        audioSource.loop = true;
        PlaySingle(building);
    }

    public void endSoundLoop()
    {
        // Hammering stops at once; sowing finishes its pass.
        if (audioSource.clip == building) audioSource.clip = null;
        audioSource.loop = false;
    }

    /// <summary>Stops at once every effect that loops: the work sounds and the munching.</summary>
    public void endLoopingEffects()
    {
        if (audioSource.loop)
        {
            audioSource.loop = false;
            audioSource.clip = null;
        }
        endEatSoundLoop();
    }

    public void playHealSound() => PlaySingle(healing);

    public void playGunSound() => PlaySingle(gunfire);

    public void PlayNoAmmoSound() => PlaySingle(emptyGun);

    public void playEatSound()
    {
        eatAudioSource.loop = true;
        eatAudioSource.clip = monsterEat;
        eatAudioSource.Play();
    }

    public void endEatSoundLoop()
    {
        eatAudioSource.loop = false;
        eatAudioSource.clip = null;
    }

    public override void OnLateFrame()
    {
        // Monsters eat on physics steps, and some frames have none (50 steps to 60 frames a second): such a frame
        // says nothing about eating, so the loop goes on until a frame with steps finds that nobody ate.
        long steps = Runtime.Current.physicsStepCount;
        if (steps == stepsSeen) return;
        stepsSeen = steps;
        if (isEating && eatAudioSource.clip != monsterEat) playEatSound();
        else if (!isEating && eatAudioSource.clip == monsterEat) endEatSoundLoop();
        isEating = false;
    }
}
