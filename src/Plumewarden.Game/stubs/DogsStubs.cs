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
