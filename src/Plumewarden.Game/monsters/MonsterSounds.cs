namespace Plumewarden.Game.monsters;

/// <summary>The farm's sound as a monster uses it: a growl as it bites the bird, the eating loop while it eats.</summary>
public interface IMonsterSounds
{
    bool isSoundDonePlaying();
    void PlayGrowlSound();
    /// <summary>Set by an eating monster each step; the sound keeps the eating loop going while it is.</summary>
    bool isEating { get; set; }
}
