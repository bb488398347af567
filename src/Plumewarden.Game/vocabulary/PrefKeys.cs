namespace Plumewarden.Game.vocabulary;

/// <summary>Keys of the persistent preference store (integers, 0 when absent).</summary>
public static class PrefKeys
{
    public const string highscore = "highscore";
    public const string firstHarvest = "firstHarvest";
    public const string heal = "heal";
    public const string shoot = "shoot";
    public const string run = "run";
    public const string climb = "climb";
    /// <summary>1 once the hint on a bite from out of sight has been shown.</summary>
    public const string bitten = "bitten";
    /// <summary>1 once the hint to take the hammer, as the first herd comes, has been shown.</summary>
    public const string takeHammer = "takeHammer";
    /// <summary>1 once the hint that health never comes back has been shown.</summary>
    public const string lowHealth = "lowHealth";
    /// <summary>1 while the player has the sound off (the desktop's mute key).</summary>
    public const string soundOff = "soundOff";
    /// <summary>Tenths taken off the master volume (the desktop's volume keys); 0, or absent, is full volume.</summary>
    public const string volumeCut = "volumeCut";
    /// <summary>The herd size of the difficulty chosen last (1 easy, 2 medium, 3 hard); anything else is medium.</summary>
    public const string difficulty = "difficulty";

    /// <summary>The flags of every one-time hint: a player who has them all set sees none.</summary>
    public static readonly string[] oneTimeHints = [firstHarvest, heal, shoot, run, climb, bitten, takeHammer, lowHealth];
}
