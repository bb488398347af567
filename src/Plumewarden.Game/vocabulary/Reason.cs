namespace Plumewarden.Game.vocabulary;

/// <summary>
/// Destination reasons: why a creature walks, and so what it does on arrival. Each kind of creature has its own
/// (<see cref="ReasonTexts.text"/> gives the game's own word for each); <see cref="None"/> means it walks for nothing.
/// </summary>
public enum Reason
{
    None,

    // The bird.
    Attack,
    Heal,
    Sow,
    Build,
    GoUpLadder,
    HoistSelf,
    OnTower,
    PerchTower,
    Onthetower,
    GoDownLadder,
    ClimbToGround,
    OnGround,

    // Monsters (Attack is shared).
    Eat,

    // Guard dogs (Attack is shared).
    Home,
    GoInHome,
    LeavingHome,
    Avoidance,
    Dontgetstuck,
}
