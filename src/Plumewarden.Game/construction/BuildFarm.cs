using Plumewarden.Game.creatures;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.construction;

/// <summary>
/// The farm as its structures see it: the registry and the crops, the bird that builds, the pens finished so far, the
/// dogs' registry a finished pen takes in, and the hints a first structure gives.
/// </summary>
public interface IBuildFarm
{
    BuildController construction { get; }
    FieldControl crops { get; }
    IPrey prey { get; }
    List<Pen> penList { get; }
    IPenKeeper kennel { get; }
    IHelpfulHints? hints { get; }
}
