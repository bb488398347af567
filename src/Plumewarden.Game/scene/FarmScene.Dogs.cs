using Plumewarden.Game.dogs;
using Plumewarden.Game.scene.models;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.scene;

public static partial class FarmScene
{
    // Heavy enough that the push between touching dogs (a force of 1000 per step of contact) nudges rather than
    // flings them; the drag lets it die away quickly.
    private const float DogMass = 25f;
    private const float DogDrag = 4f;

    /// <summary>The guard dog the registry clones: the tan dog with its red collar, tagged "doggo", with its behaviour.</summary>
    private static Template DogTemplate() =>
        CreatureTemplate.Create<GoodMonster>("goodMonster", Tags.Doggo, Models.Dog, radius: 0.35f, height: 0.7f, DogMass, DogDrag);
}
