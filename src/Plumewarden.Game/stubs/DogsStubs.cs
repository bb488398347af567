namespace Plumewarden.Game;

// Members the guard dogs call on classes owned elsewhere, until the owners' real ones land. No behaviour here.

public sealed partial class Herd
{
    public List<SceneObject>? herdList;
}

public sealed partial class HerdController
{
    public Herd getClosestHerd(Vector3 penLoc) => new();

    public SceneObject? getRandomMonster() => null;
}
