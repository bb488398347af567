using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.construction;

/// <summary>A watchpost: built up through five stages; the last has the ladder the bird climbs.</summary>
public sealed class Watchtower : Building
{
    private static readonly float[] StageDurability = [25f, 50f, 75f, 100f, 125f];

    public List<int> stageRequirements;

    public Watchtower(SceneObject tower, Vector3 rot)
    {
        stageRequirements = [100, 200, 350, 400, 500];
        initBuilding(tower, rot);
    }

    public override void addHealth(float health)
    {
        int s = passStage(health, stageRequirements, StageDurability);
        // Without a registry or a shown object the stage is counted but nothing is replaced.
        if (s < 0 || !canUpgrade) return;
        var registry = buildController!;
        var template = s switch
        {
            0 => registry.stage1Tower,
            1 => registry.stage2Tower,
            2 => registry.stage3Tower,
            3 => registry.stage4Tower,
            _ => registry.stage5Tower,
        };
        // The post is filed while its stage-4 object still shows; the finished post takes its name.
        if (s == 4) registry.finishConstructionProject(currentPhase!.name);
        if (upgradeStage(template, buildingRotation) == null) return;
        if (currentStage == 5) turnOnLadderCollider();
    }

    /// <summary>Switches on the box collider of the ladder (child "ladder"), which the bird climbs by.</summary>
    public void turnOnLadderCollider()
    {
        if (currentPhase is not { } phase || !phase.Exists()) return;
        var box = phase.transform.Find(Names.Ladder)?.sceneObject.GetComponent<BoxCollider>();
        if (box != null) box.enabled = true;
    }
}
