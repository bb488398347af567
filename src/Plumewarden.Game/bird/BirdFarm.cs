using Plumewarden.Game.construction;
using Plumewarden.Game.dogs;
using Plumewarden.Game.economy;

namespace Plumewarden.Game.bird;

/// <summary>
/// The farm as the bird and its parts see it: the bird and its cameras, what it works on (crops, structures, the
/// dogs it heals), the stock its gun spends, the panel it uses, its sounds, and the game's phase.
/// </summary>
public interface IBirdFarm
{
    Character bird { get; }
    CameraController cameras { get; }
    FieldControl crops { get; }
    BuildController construction { get; }
    GoodMonsterController kennel { get; }
    Economy economy { get; }
    IBirdPanel panel { get; }
    IBirdSounds sound { get; }
    /// <summary>What shows the figures once the bird dies, if the farm has it.</summary>
    IGameOver? ending { get; }
    /// <summary>Play has begun (the menu's Play was pressed).</summary>
    bool gameStarted { get; }
    /// <summary>The heads-up buttons are hidden behind the menu or an overlay.</summary>
    bool canvasShown { get; set; }
}
