using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.construction;

/// <summary>
/// A crop field: a sack of seed that becomes sown soil in one step; crop growth then raises the corn on it
/// (<see cref="FieldControl"/>).
/// </summary>
public sealed class Field : Building
{
    /// <summary>Ripe: the crop reached "harvestready" and grows no more.</summary>
    public bool fullyEvolved;
    /// <summary>The sown soil; crop objects stand on its position, and it stays under them.</summary>
    public SceneObject? soil;
    public int stageRequirement;
    /// <summary>Crop health when undamaged; raised at each growth step.</summary>
    public float fullHealth;
    /// <summary>The crop's own health, apart from the base durability (which stays 0 for fields).</summary>
    public new float realHealth;
    /// <summary>Game time (seconds) of the next growth step.</summary>
    public float nextEvolutionTime;
    /// <summary>3 undamaged, 2 damaged, 1 badly damaged: picks the crop object and the harvest yield.</summary>
    public int healthCategory;
    /// <summary>"baby", then "juvie", "adult", "harvestready".</summary>
    public string nameOfStage;
    public FieldControl? fieldControl;
    // The crops this stage can be eaten down to (index: health category - 1), built when the stage came: a monster
    // eating the crop down then makes no objects in the thick of a wave.
    [NotState] internal readonly (Template? of, SceneObject? crop)[] eatenDown = new (Template?, SceneObject?)[2];

    public Field(SceneObject field, Vector3 rot)
    {
        stageRequirement = 100;
        initBuilding(field, rot);
        health = 0;
        healthCategory = 3;
        fieldControl = field.scene?.Get<IBuildFarm>()?.crops;
        nameOfStage = Texts.StageBaby;
    }

    public override void addHealth(float health)
    {
        this.health += health;
        if (this.health <= stageRequirement || !canUpgrade) return;
        // The clone becomes the soil when the registry files the field.
        if (upgradeStage(buildController!.field, buildingRotation) == null) return;
        buildController.finishConstructionProject(currentPhase!.name);
    }

    public void addRealHealth(int health)
    {
        fullHealth += health;
        realHealth = fullHealth;
    }

    /// <summary>Lowers the crop's health only; <see cref="FieldControl.inflictDamage"/> also re-sorts the category.</summary>
    public void takeDamage(float damage) => realHealth -= damage;
}
