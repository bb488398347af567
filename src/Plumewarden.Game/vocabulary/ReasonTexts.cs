/*
 * Maps a Reason to the text printed for it, through one switch that is the single path from value
 * to word.
 */
namespace Plumewarden.Game.vocabulary;

/// <summary>The game's own word for each destination reason, for what prints a creature's state; none is the empty text.</summary>
public static class ReasonTexts
{
    /// <summary>
    /// Each result equals the constant of the same name in Reasons, so OnTower gives "onTower"
    /// while Onthetower gives "onthetower". A value without an arm throws, so a new member of
    /// Reason needs its own line here.
    /// </summary>
    public static string text(this Reason reason) => reason switch
    {
        Reason.None => "",
        Reason.Attack => "attack",
        Reason.Heal => "heal",
        Reason.Sow => "sow",
        Reason.Build => "build",
        Reason.GoUpLadder => "goUpLadder",
        Reason.HoistSelf => "hoistSelf",
        Reason.OnTower => "onTower",
        Reason.PerchTower => "perchTower",
        Reason.Onthetower => "onthetower",
        Reason.GoDownLadder => "goDownLadder",
        Reason.ClimbToGround => "climbToGround",
        Reason.OnGround => "onGround",
        Reason.Eat => "eat",
        Reason.Home => "home",
        Reason.GoInHome => "goInHome",
        Reason.LeavingHome => "leavingHome",
        Reason.Avoidance => "avoidance",
        Reason.Dontgetstuck => "dontgetstuck",
        _ => throw new ArgumentOutOfRangeException(nameof(reason), reason, null),
    };
}
