using Plumewarden.Game.bird;
using Plumewarden.Game.construction;
using Plumewarden.Game.dogs;
using Plumewarden.Game.economy;
using Plumewarden.Game.monsters;

namespace Plumewarden.Game.ui;

/// <summary>
/// The farm as its interface shows and drives it: the bird and its cameras, the herds, dogs, crops and structures it
/// marks and counts, the stock it trades, its own controller, and the game's phase.
/// </summary>
public interface IPanelFarm
{
    Character bird { get; }
    CameraController cameras { get; }
    HerdController herds { get; }
    GoodMonsterController kennel { get; }
    BuildController construction { get; }
    FieldControl crops { get; }
    Economy economy { get; }
    CanvasController canvas { get; }
    GameSummary? summary { get; }
    IGameFlow game { get; }
}
