
namespace Plumewarden.Game.construction;

/// <summary>
/// The common record of a placed structure: where it stands, what shows it, the work it has received, its stage and
/// the durability of that stage. A plain object, owned by the registry (or by crop growth once a field is sown).
/// </summary>
public class Building
{
    /// <summary>Construction work received so far; only <see cref="addHealth"/> raises it.</summary>
    public float health;
    /// <summary>Durability of the current stage; monsters wear it down and tear the structure down at 0.</summary>
    public float realHealth;
    /// <summary>Where the materials lay when the record was made; never updated.</summary>
    public Vector3 position;
    /// <summary>Stages completed (pens and watchposts only count them).</summary>
    public int currentStage;
    public BuildController? buildController;
    /// <summary>The structure identifier, "building N": the name every stage object carries.</summary>
    public string buildId = "";
    public bool underConstruction;
    /// <summary>Euler angles (degrees) chosen at the drop; stage and crop objects turn to them.</summary>
    public Vector3 buildingRotation;
    /// <summary>The object that shows the structure now: the materials, then each stage's clone.</summary>
    public SceneObject? currentPhase;

    /// <summary>The base initialisation every kind runs once its requirements are set.</summary>
    protected void initBuilding(SceneObject go, Vector3 rot)
    {
        currentStage = 0;
        health = 0;
        buildController = go.scene?.Get<IBuildFarm>()?.construction;
        underConstruction = true;
        buildingRotation = rot;
        currentPhase = go;
        position = go.transform.position;
        buildId = go.name;
    }

    /// <summary>Adds construction work; each kind overrides it to move through its stages.</summary>
    public virtual void addHealth(float health) => this.health += health;

    /// <summary>
    /// For kinds built in stages: adds the work and, when it is strictly more than the current stage's requirement,
    /// moves one stage on (one a call at most, however much work arrives at once) with that stage's durability.
    /// Returns the index of the stage just passed, or −1.
    /// </summary>
    protected int passStage(float work, IReadOnlyList<int> requirements, IReadOnlyList<float> durability)
    {
        int s = currentStage;
        health += work;
        if (s >= requirements.Count || health <= requirements[s]) return -1;
        currentStage = s + 1;
        realHealth = durability[s];
        return s;
    }

    /// <summary>Has the registry replace the current phase by a clone of <paramref name="newStage"/>; none when it cannot.</summary>
    public SceneObject? upgradeStage(Template? newStage, Vector3 rot) =>
        buildController == null || newStage == null ? null : buildController.upgradeStage(newStage, this, rot);

    /// <summary>The registry and the object that shows the structure are both still there.</summary>
    protected bool canUpgrade => buildController.Exists() && currentPhase.Exists();
}
