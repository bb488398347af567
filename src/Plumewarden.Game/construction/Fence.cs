using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.construction;

/// <summary>A fence: a pile of logs that becomes a finished fence in one step.</summary>
public sealed class Fence : Building
{
    private const float FinishedDurability = 25f;

    public int stageRequirement;

    public Fence(SceneObject fenceObject, Vector3 rot)
    {
        stageRequirement = 100;
        initBuilding(fenceObject, rot);
    }

    public override void addHealth(float health)
    {
        this.health += health;
        // Strictly more than the requirement: exactly 100 is not yet a fence.
        if (this.health <= stageRequirement || !canUpgrade) return;
        if (upgradeStage(buildController!.fence, buildingRotation) == null) return;
        turnOnFenceCollider();
        buildController.finishConstructionProject(currentPhase!.name);
        realHealth = FinishedDurability;
    }

    /// <summary>
    /// Switches on the fence's mesh collider (child "pen_stage1"), and the part a tap reaches, which takes the
    /// project's name: a tap needs a part named after the project, while monsters find the fence through the
    /// parent of the part they touch, so that part sits right under the stage object.
    /// </summary>
    public void turnOnFenceCollider()
    {
        if (currentPhase is not { } phase || !phase.Exists()) return;
        var fenceCollider = phase.transform.Find(Names.PenStage1)?.sceneObject.GetComponent<MeshCollider>();
        if (fenceCollider != null) fenceCollider.enabled = true;
        var tapPart = phase.transform.Find(Names.FenceTapPart)?.sceneObject;
        if (tapPart == null) return;
        tapPart.name = phase.name;
        var box = tapPart.GetComponent<BoxCollider>();
        if (box != null) box.enabled = true;
    }
}
