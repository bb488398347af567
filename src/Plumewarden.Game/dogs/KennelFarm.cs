using Plumewarden.Game.monsters;

namespace Plumewarden.Game.dogs;

/// <summary>The farm as its guard dogs see it: the registry that houses them and the herds they go after.</summary>
public interface IKennelFarm
{
    GoodMonsterController kennel { get; }
    HerdController herds { get; }
}
