namespace Plumewarden.Game.vocabulary;

/// <summary>Destination reasons: why a creature walks. The empty text means none.</summary>
public static class Reasons
{
    public const string None = "";

    // The bird.
    public const string Attack = "attack";
    public const string Heal = "heal";
    public const string Sow = "sow";
    public const string Build = "build";
    public const string GoUpLadder = "goUpLadder";
    public const string HoistSelf = "hoistSelf";
    public const string OnTower = "onTower";
    public const string PerchTower = "perchTower";
    public const string Onthetower = "onthetower";
    public const string GoDownLadder = "goDownLadder";
    public const string ClimbToGround = "climbToGround";
    public const string OnGround = "onGround";

    // Monsters ("attack" is shared).
    public const string Eat = "eat";

    // Guard dogs ("attack" is shared).
    public const string Home = "home";
    public const string GoInHome = "goInHome";
    public const string LeavingHome = "leavingHome";
    public const string Avoidance = "avoidance";
    public const string Dontgetstuck = "dontgetstuck";
}
