namespace Plumewarden.Game;

// Members the guard dogs call on classes owned elsewhere, until the owners' real ones land. No behaviour here.

public partial class Building
{
    public Vector3 position;
    public SceneObject? currentPhase;
}

public sealed partial class Pen
{
    public SceneObject? gate;
    public SceneObject? backFence;
    public List<GoodMonster> monsterOccupants = new();

    public Vector3 getPenDoorLoc() => Vector3.Zero;

    public void addMonsterToPen(GoodMonster monster) { }
}

public sealed partial class BuildController
{
    public static List<Pen> penList = new();
}

public sealed partial class Herd
{
    public List<SceneObject>? herdList;
}

public sealed partial class HerdController
{
    public Herd getClosestHerd(Vector3 penLoc) => new();

    public SceneObject? getRandomMonster() => null;
}
