using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.construction;

/// <summary>
/// Crop growth: a sown field lies bare for one interval, sprouts, and grows through "juvie", "adult" and
/// "harvestready" one interval apart. Eating monsters damage the crop, which makes it look more eaten and yield less.
/// </summary>
public sealed class FieldControl : Component
{
    [field: NotState] private IBuildFarm farm => field ??= scene.Get<IBuildFarm>()!;

    // Crop health gained at each growth step: 100 as "juvie", 250 as "adult", 450 ripe.
    private const int JuvieHealth = 100;
    private const int AdultHealth = 150;
    private const int RipeHealth = 200;
    // Below these shares of full health a crop counts as damaged, then badly damaged.
    private const float DamagedShare = 0.75f;
    private const float BadlyDamagedShare = 0.25f;

    // Set in the scene.
    public Template? stage1Field, stage2Field, stage3Field;
    public Template? babyHealth1, babyHealth2, adolHealth1, adolHealth2, adultHealth1, adultHealth2;

    /// <summary>Seconds between growth steps.</summary>
    public float growInterval = 60f;
    /// <summary>Game time of the most recently scheduled growth step.</summary>
    public float timeToGrow;
    /// <summary>Sprouted fields, growing or ripe: what monsters eat and the bird harvests.</summary>
    public List<Field> fieldList = new();
    /// <summary>Sown fields that have not sprouted yet.</summary>
    public List<Field> unsproutedList = new();

    public override void OnFirstFrame()
    {
        fieldList = new List<Field>();
        unsproutedList = new List<Field>();
    }

    public override void OnFrame()
    {
        float now = Time.time;
        for (int i = 0; i < fieldList.Count; i++)
        {
            var field = fieldList[i];
            if (!field.fullyEvolved && now > field.nextEvolutionTime) setNextEvolutionTime(field);
        }
        // Every field that is due sprouts in this same frame.
        for (int i = 0; i < unsproutedList.Count; i++)
        {
            var field = unsproutedList[i];
            if (now <= field.nextEvolutionTime) continue;
            unsproutedList.RemoveAt(i--);
            field.currentStage = 1;
            fieldList.Add(field);
        }
    }

    /// <summary>Schedules the field's next growth step one interval from now and performs the step that is due.</summary>
    public void setNextEvolutionTime(Field field)
    {
        float t = Time.time + growInterval;
        timeToGrow = t;
        field.nextEvolutionTime = t;
        switch (field.currentStage)
        {
            case 1:
                field.addRealHealth(JuvieHealth);
                field.nameOfStage = Texts.StageJuvie;
                growField(field);
                break;
            case 2:
                field.addRealHealth(AdultHealth);
                field.nameOfStage = Texts.StageAdult;
                growField(field);
                break;
            case 3:
                field.addRealHealth(RipeHealth);
                field.nameOfStage = Texts.StageHarvestReady;
                if (Preferences.GetInt(PrefKeys.firstHarvest) == 0)
                {
                    farm.hints?.showHelpfulHint(HintKeys.harvest);
                    Preferences.SetInt(PrefKeys.firstHarvest, 1);
                }
                growField(field);
                field.fullyEvolved = true;
                break;
        }
        field.currentStage++;
    }

    /// <summary>Replaces the field's crop object by the one for its stage and health category, on the soil.</summary>
    public void growField(Field field)
    {
        if (field.currentPhase is not { } shown || !shown.Exists() || field.soil is not { } soil || !soil.Exists()) return;
        var template = cropStageInLife(field, field.healthCategory, field.nameOfStage);
        if (template == null) return;
        var crop = TakeEatenDown(field, template) is { } made ? scene.Add(made) : scene.Clone(template);
        crop.transform.position = soil.transform.position;
        crop.name = shown.name;
        crop.transform.eulerAngles = field.buildingRotation;
        // The first crop stands on the soil, which stays; later ones replace the crop before them.
        if (field.currentStage != 1) scene.Destroy(shown);
        field.currentPhase = crop;
        MakeEatenDown(field);
    }

    private static SceneObject? TakeEatenDown(Field field, Template template)
    {
        var spares = field.eatenDown;
        for (int i = 0; i < spares.Length; i++)
        {
            if (spares[i].of != template || spares[i].crop == null) continue;
            var crop = spares[i].crop;
            spares[i] = default;
            return crop;
        }
        return null;
    }

    // Builds, detached, each worse crop the field's stage can still fall to, and lets go of those it no longer can.
    private void MakeEatenDown(Field field)
    {
        var spares = field.eatenDown;
        for (int category = 1; category <= spares.Length; category++)
        {
            var template = category < field.healthCategory ? cropStageInLife(field, category, field.nameOfStage) : null;
            ref var spare = ref spares[category - 1];
            if (spare.of == template && (template == null || spare.crop != null)) continue;
            spare = (template, template?.BuildDetached());
        }
    }

    /// <summary>The crop template for a life stage and a health category (3 undamaged, 2 damaged, 1 badly damaged).</summary>
    public Template? cropStageInLife(Field field, int currentStage, string lifestage) => (lifestage, currentStage) switch
    {
        (Texts.StageJuvie, 3) => stage1Field,
        (Texts.StageJuvie, 2) => babyHealth2,
        (Texts.StageJuvie, 1) => babyHealth1,
        (Texts.StageAdult, 3) => stage2Field,
        (Texts.StageAdult, 2) => adolHealth2,
        (Texts.StageAdult, 1) => adolHealth1,
        (Texts.StageHarvestReady, 3) => stage3Field,
        (Texts.StageHarvestReady, 2) => adultHealth2,
        (Texts.StageHarvestReady, 1) => adultHealth1,
        _ => null,
    };

    /// <summary>
    /// Eats into the crop: an eaten-up crop is removed with its soil; one that falls below three quarters (then a
    /// quarter) of its full health looks, and later yields, worse. The category only ever goes down.
    /// </summary>
    public void inflictDamage(float damage, Field field)
    {
        // A field that has sprouted but not yet grown has no crop to eat (and no full health to divide by).
        if (field.fullHealth <= 0) return;
        field.realHealth -= damage;
        float r = field.realHealth / field.fullHealth;
        if (r <= 0)
        {
            removeFromFieldList(field);
        }
        else if (r < BadlyDamagedShare && field.healthCategory != 1)
        {
            field.healthCategory = 1;
            growField(field);
        }
        else if (r < DamagedShare && field.healthCategory != 1 && field.healthCategory != 2)
        {
            field.healthCategory = 2;
            growField(field);
        }
    }

    /// <summary>The first sprouted field with this identifier; unsprouted fields are not found.</summary>
    public Field? findFieldById(string fieldId)
    {
        foreach (var field in fieldList)
        {
            if (field.buildId == fieldId) return field;
        }
        return null;
    }

    /// <summary>Takes the field off the growing list and destroys its crop object and its soil.</summary>
    public void removeFromFieldList(Field field)
    {
        fieldList.Remove(field);
        Array.Clear(field.eatenDown);
        if (field.currentPhase.Exists()) scene.Destroy(field.currentPhase);
        if (field.soil.Exists()) scene.Destroy(field.soil);
    }
}
