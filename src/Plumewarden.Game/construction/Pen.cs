using Plumewarden.Game.creatures;

namespace Plumewarden.Game.construction;

/// <summary>A pen for guard dogs: built up through three stages; the last has a springy gate.</summary>
public sealed class Pen : Building
{
    private const int GateChild = 0;
    private const int BackFenceChild = 4;
    private static readonly float[] StageDurability = [25f, 50f, 100f];
    // The finished pen's gate: a spring that swings it back shut.
    private const float GateSpring = 10f;
    private const float GateDamper = 10f;
    /// <summary>How far along the pen's front the gate hangs from its post, in the model's units.</summary>
    public const float GateHingeZ = 1.09f;
    private static readonly Vector3 GateHingeAnchor = new(0, 11, GateHingeZ);

    /// <summary>Child 0 of the current phase, set by <see cref="getPenDoorLoc"/>.</summary>
    public SceneObject? gate;
    /// <summary>Child 4 of the current phase, set by <see cref="getPenDoorLoc"/>; its right points out through the gate.</summary>
    public SceneObject? backFence;
    /// <summary>The guard dogs that live here (the dog controller keeps it to three).</summary>
    public List<IPenDweller> monsterOccupants;
    public List<int> stageRequirements;

    public Pen(SceneObject penObject, Vector3 rot)
    {
        stageRequirements = [100, 200, 350];
        initBuilding(penObject, rot);
        monsterOccupants = new List<IPenDweller>();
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
            holdForPlacement(currentPhase!);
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
    public void addMonsterToPen(IPenDweller monster) => monsterOccupants.Add(monster);

    /// <summary>
    /// Turns off gravity and every box collider of a pen object and its parts, and takes the hinge off its gate
    /// (child 0): for the pen placeholder, and for a pen just finished until the registry sets it up again.
    /// </summary>
    public static void holdForPlacement(SceneObject go)
    {
        var body = go.GetComponent<Rigidbody>();
        if (body != null) body.useGravity = false;
        foreach (var box in go.GetComponentsInChildren<BoxCollider>()) box.enabled = false;
        if (go.transform.childCount <= GateChild) return;
        var gate = go.transform.GetChild(GateChild).sceneObject;
        var hinge = gate.GetComponent<HingeJoint>();
        if (hinge != null) gate.RemoveComponent(hinge);
        var gateBody = gate.GetComponent<Rigidbody>();
        if (gateBody != null) gateBody.useGravity = false;
    }

    /// <summary>
    /// Switches on every box collider of a finished pen object and its parts and hangs its gate (child 0) on a
    /// springy hinge about the vertical, so it swings open for a dog and back shut; gravity stays off.
    /// </summary>
    public static void setUpFinished(SceneObject go)
    {
        foreach (var box in go.GetComponentsInChildren<BoxCollider>()) box.enabled = true;
        if (go.transform.childCount <= GateChild) return;
        var hinge = go.transform.GetChild(GateChild).sceneObject.AddComponent<HingeJoint>();
        hinge.spring = new JointSpring { spring = GateSpring, damper = GateDamper, targetPosition = 0 };
        hinge.useSpring = true;
        hinge.anchor = GateHingeAnchor;
        hinge.axis = Vector3.UnitY;
    }
}
