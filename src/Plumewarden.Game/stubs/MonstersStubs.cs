namespace Plumewarden.Game;

// Members of other classes that the monsters call, until their owners' real ones land.

public abstract partial class Living
{
    protected void LivingPhysicsStep() { }
    protected void rotateBody(Vector3 lookAt, float rotTime) { }
    public bool isReachedDestination(Vector3 dest) => false;
}

public sealed partial class Character
{
    public SceneObject? monsterToFollow { get; set; }
    public IEnumerator<Wait> destroyPlayersTower(string tower) { yield break; }
}

public sealed partial class GoodMonster
{
    public bool isDead;
    public float exp;
}

public partial class Building
{
    public float realHealth;
    public Vector3 position;
    public bool underConstruction;
    public SceneObject? currentPhase;
    public string buildId = "";
}

public sealed partial class BuildController
{
    public Building? getConstructionProject(string id) => null;
    public bool removeConstructionProject(string id) => false;
    public Watchtower? getTowerFromList(string id) => null;
    public Fence? getFenceFromList(string id) => null;
    public Pen? getPenFromList(string id) => null;
    public void removeTowerFromList(string id) { }
    public void removeFenceFromList(string id) { }
    public void removePenFromList(string id) { }
}

public sealed partial class FieldControl
{
    public List<Field> fieldList = new();
    public void inflictDamage(float damage, Field field) { }
}
