using Plumewarden.Game.monsters;
using Plumewarden.Game.scene.models;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.scene;

public static partial class FarmScene
{
    // Heavy enough that the herd's shoving (a force of 100 per step of contact) parts monsters without flinging
    // them; the drag lets a shove die away within a second or so.
    private const float MonsterMass = 20f;
    private const float MonsterDrag = 1.5f;

    /// <summary>The monster the herds clone: the horned purple model, tagged "monster", with its behaviour.</summary>
    private static Template MonsterTemplate() =>
        CreatureTemplate.Create<Monster>("monster", Tags.Monster, Models.Monster, radius: 0.5f, height: 1.2f, MonsterMass, MonsterDrag, fitTop: true);
}
