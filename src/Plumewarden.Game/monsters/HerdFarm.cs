using Plumewarden.Game.construction;
using Plumewarden.Game.creatures;

namespace Plumewarden.Game.monsters;

/// <summary>
/// The farm as its monsters see it: the herds they belong to, the bird they hunt, the structures and crops they go
/// for, the sounds they make, and whether play is paused (a wave is not sent then).
/// </summary>
public interface IHerdFarm
{
    HerdController herds { get; }
    IPrey prey { get; }
    BuildController construction { get; }
    FieldControl crops { get; }
    IMonsterSounds sound { get; }
    bool gamePaused { get; }
}
