namespace Plumewarden.Game;

/// <summary>A pen for guard dogs: built up through three stages; the last has a springy gate.</summary>
public sealed partial class Pen : Building
{
    private const int GateChild = 0;
    private const int BackFenceChild = 4;
    private static readonly float[] StageDurability = [25f, 50f, 100f];

    /// <summary>Child 0 of the current phase, set by <see cref="getPenDoorLoc"/>.</summary>
    public SceneObject? gate;
    /// <summary>Child 4 of the current phase, set by <see cref="getPenDoorLoc"/>; its right points out through the gate.</summary>
    public SceneObject? backFence;
    /// <summary>The guard dogs that live here (the dog controller keeps it to three).</summary>
    public List<GoodMonster> monsterOccupants;
    public List<int> stageRequirements;

    public Pen(SceneObject penObject, Vector3 rot)
    {
        stageRequirements = [100, 200, 350];
        initBuilding(penObject, rot);
        monsterOccupants = new List<GoodMonster>();
    }

    public override void addHealth(float health)
    {
        int s = passStage(health, stageRequirements, StageDurability);
        // Without a registry or a shown object the stage is counted but nothing is replaced.
        if (s < 0 || !canUpgrade) return;
        var registry = buildController!;
        var template = s switch
        {
            0 => registry.stage1Pen,
            1 => registry.stage2Pen,
            _ => registry.stage3Pen,
        };
        if (upgradeStage(template, buildingRotation) == null) return;
        if (currentStage == 3)
        {
            registry.finishConstructionProject(currentPhase!.name);
            // Until the registry's next late frame update, when the colliders come back with the gate's hinge.
            ClickAction.disablePenColliderForPlacement(currentPhase!);
        }
    }

    /// <summary>
    /// Finds the gate (child 0) and the back fence (child 4) of the current phase and returns the gate's position;
    /// (−1, −1, −1) when the pen's objects are gone.
    /// </summary>
    public Vector3 getPenDoorLoc()
    {
        if (currentPhase is not { } phase || !phase.Exists() || phase.transform.childCount <= BackFenceChild) return Living.NoPoint;
        gate = phase.transform.GetChild(GateChild).sceneObject;
        backFence = phase.transform.GetChild(BackFenceChild).sceneObject;
        return gate.transform.position;
    }

    /// <summary>Houses a dog; the dog controller checks the room first.</summary>
    public void addMonsterToPen(GoodMonster monster) => monsterOccupants.Add(monster);
}
