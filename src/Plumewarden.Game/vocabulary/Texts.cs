namespace Plumewarden.Game.vocabulary;

/// <summary>Words the logic writes or compares that are not object names: display texts, weapon labels, kinds, stages.</summary>
public static class Texts
{
    public const string WoodOpen = "Wood (";
    public const string BulletsOpen = "Bullets (";
    public const string SeedOpen = "Seed (";
    public const string CornOpen = "Corn (";
    public const string Close = ")";
    public const string InsufficientFunds = "Insufficient funds. Need ";
    public const string WoodUnit = " wood";
    public const string SeedsUnit = " seeds";
    public const string NeedSeedsToHeal = "Need 25 seeds to heal";
    public const string HealthNeverComesBack = "Health never comes back: let guard dogs and a watchpost fight for you";
    public const string HighScore = "High Score: ";
    public const string ScoreLine = "\n Score: ";
    // The summary after the bird's death.
    public const string YouFell = "You fell";
    public const string Survived = "Survived ";
    public const string Waves = "Waves ";
    public const string CornHarvested = "Corn harvested ";
    public const string DogsHealed = "Dogs healed ";
    public const string ToMenu = "Menu";
    public const string SoundOff = "Sound off (M)";
    // The start menu, when the last game was left unfinished.
    public const string Continue = "Continue";
    public const string ContinueSetAside = "Your last game could not be continued.";
    public const string CatchingUp = "Back to where you were\u2026";
    public const string SoundOn = "Sound on";
    public const string Volume = "Volume ";
    public const string VolumeWhileOff = " (sound off: M)";
    public const string HerdComing = "A herd is coming";

    // Weapon button labels: the tool the next press takes.
    public const string LabelHammer = "Hammer";
    public const string LabelAxe = "Axe";
    public const string LabelGun = "Gun";
    public const string LabelNone = "None";

    // Structure kinds passed to the construction registry.
    public const string KindFence = "fence";
    public const string KindTower = "tower";
    public const string KindField = "field";
    public const string KindPen = "pen";

    // Crop field stages.
    public const string StageBaby = "baby";
    public const string StageJuvie = "juvie";
    public const string StageAdult = "adult";
    public const string StageHarvestReady = "harvestready";
}
