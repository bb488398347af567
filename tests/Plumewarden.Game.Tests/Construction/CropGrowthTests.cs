/*
 * Grows fields on a BuildSite farm and checks them frame by frame. Sow drops and finishes a field,
 * which waits as bare soil in unsproutedList until its due time, then moves to fieldList and gets
 * its first crop one frame later. GrowTo steps frames until a named stage, so tests that need a
 * later stage shorten growInterval first. Bites go in through inflictDamage, and MeshOf tells
 * which crop model stands. Checks that an object is gone run a frame after the call that removes
 * it.
 */
using Plumewarden.Game.construction;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests.Construction;

/// <summary>Sown fields on the real farm: the growth timeline, the harvest hint, damage and harvests.</summary>
public class CropGrowthTests
{
    /// <summary>
    /// The drop must come first, because WorkUntilDone finds the project by the buildId the drop
    /// gave it. The field comes back finished but still bare, waiting in unsproutedList.
    /// </summary>
    private static Field Sow(BuildSite site, Vector3 spot)
    {
        var field = (Field)site.Drop(Tags.ImgField, spot)!;
        site.WorkUntilDone(field.buildId);
        return field;
    }

    /// <summary>
    /// Crops are told apart by mesh because the object itself is renamed to the field's buildId, as
    /// the soil is.
    /// </summary>
    private static string MeshOf(SceneObject? crop) => crop!.GetComponent<MeshFilter>()!.mesh!.name;

    /// <summary>Runs frames until the field reaches the stage (growth made quick by the caller), at most a minute.</summary>
    private static void GrowTo(BuildSite site, Field field, string stage)
    {
        // At the ordinary minute a stage, ripeness takes about three minutes, or 10,800 frames,
        // and this limit would run out first.
        for (int i = 0; i < 3600 && field.nameOfStage != stage; i++) site.host.RunFrames(1);
        Assert.Equal(stage, field.nameOfStage);
    }

    [Fact]
    public void A_sown_field_lies_bare_a_minute_sprouts_then_grows_a_stage_a_minute_and_the_first_ripe_one_ever_hints()
    {
        var prefs = new MemoryPreferenceStore();
        var site = new BuildSite(preferences: prefs);
        var field = Sow(site, BuildSite.Spots[1]);
        float due = field.nextEvolutionTime;
        var soil = field.soil!;
        Assert.Same(soil, field.currentPhase);
        Assert.Equal((Tags.Field, field.buildId), (soil.tag, soil.name));
        Assert.Equal([field], site.fields.unsproutedList);
        Assert.Equal((1, Texts.StageBaby, 0f), (field.currentStage, field.nameOfStage, field.fullHealth));
        // Lookup by id covers sprouted fields only, so a sown one is not found yet.
        Assert.Null(site.fields.findFieldById(field.buildId));

        float before = site.host.Time;
        // Keeps the time from just before the last frame, so that the check below can pin
        // sprouting to the very frame in which the clock passes the due time.
        while (!site.fields.fieldList.Contains(field))
        {
            before = site.host.Time;
            site.host.RunFrames(1);
        }
        Assert.True(before <= due && site.host.Time > due, $"sprouted at {site.host.Time}, due after {due}");
        Assert.Empty(site.fields.unsproutedList);
        Assert.Same(soil, field.currentPhase);
        Assert.Same(field, site.fields.findFieldById(field.buildId));

        // Sprouting only moves the field between the lists. The first crop and its health arrive
        // with the following frame.
        site.host.RunFrames(1);
        var juvie = field.currentPhase!;
        Assert.Equal((2, Texts.StageJuvie, 100f, 100f), (field.currentStage, field.nameOfStage, field.fullHealth, field.realHealth));
        Assert.Equal("stage1Field", MeshOf(juvie));
        Assert.Equal((field.buildId, Tags.Field), (juvie.name, juvie.tag));
        Assert.Equal(soil.transform.position, juvie.transform.position);
        Assert.Equal(field.buildingRotation.Y, juvie.transform.eulerAngles.Y, 1);

        // The extra tenth of a second carries the clock past the one-minute step without coming
        // near the next one.
        site.host.RunSeconds(60.1f);
        Assert.Equal((3, Texts.StageAdult, 250f), (field.currentStage, field.nameOfStage, field.fullHealth));
        Assert.Equal("stage2Field", MeshOf(field.currentPhase));
        Assert.False(juvie.Exists());
        Assert.False(site.farm.Shown(Names.HarvestHint));

        site.host.RunSeconds(60.1f);
        var ripe = field.currentPhase;
        Assert.Equal((4, Texts.StageHarvestReady, 450f, true), (field.currentStage, field.nameOfStage, field.fullHealth, field.fullyEvolved));
        Assert.Equal("stage3Field", MeshOf(ripe));
        Assert.True(soil.Exists(), "the soil stays under the crop");
        Assert.True(site.farm.Shown(Names.HarvestHint));
        Assert.Equal(1, prefs.GetInt(PrefKeys.firstHarvest));

        site.farm.Tap(Names.ExitHintBtn);
        // More than two further intervals pass, so a ripe field that still grew or was replaced
        // would show it here.
        site.host.RunSeconds(130f);
        Assert.Same(ripe, field.currentPhase);
        Assert.Equal(4, field.currentStage);

        // After a restart the next ripe field says nothing more.
        site.farm.cc.restartGame();
        site.host.RunFrames(2);
        // The new site is laid on the same farm, which keeps the stored firstHarvest value that
        // silences the hint.
        var again = new BuildSite(site.farm);
        again.fields.growInterval = 0.5f;
        var next = Sow(again, BuildSite.Spots[1]);
        GrowTo(again, next, Texts.StageHarvestReady);
        again.host.RunFrames(1);
        Assert.False(again.farm.Shown(Names.HarvestHint));
    }

    [Fact]
    public void Two_fields_finished_in_one_frame_sprout_in_the_same_frame()
    {
        var site = new BuildSite();
        var a = (Field)site.Drop(Tags.ImgField, BuildSite.Spots[0])!;
        var b = (Field)site.Drop(Tags.ImgField, BuildSite.Spots[2])!;
        site.WorkUntilDone(a.buildId);
        site.WorkUntilDone(b.buildId);
        Assert.Equal([a, b], site.fields.unsproutedList);
        while (site.fields.fieldList.Count == 0) site.host.RunFrames(1);
        // The loop stops at the first frame with anything in fieldList, so finding both here
        // proves neither lagged. Taking the first out of the waiting list must not make the second
        // miss its turn.
        Assert.Equal([a, b], site.fields.fieldList);
        site.host.RunFrames(1);
        Assert.Equal((Texts.StageJuvie, Texts.StageJuvie), (a.nameOfStage, b.nameOfStage));
    }

    /// <summary>
    /// Each row gives the bites, the expected healthCategory and the mesh left standing, with null
    /// for a crop eaten up. The limits are inclusive: 75 left is still category 3 and 25 left still
    /// category 2, while 74.99 and 24.99 fall one lower. A single bite of 100 removes the field
    /// with its category still at 3, since no lower crop was ever shown.
    /// </summary>
    public static TheoryData<float[], int, string?> Damage => new()
    {
        // At "juvie" the full health is 100.
        { [25f], 3, "stage1Field" },
        { [25.01f], 2, "babyHealth2" },
        { [75f], 2, "babyHealth2" },
        { [75.01f], 1, "babyHealth1" },
        { [30f, 50f], 1, "babyHealth1" },
        { [80f, 10f], 1, "babyHealth1" },
        { [80f, 10f, 10f], 1, null },
        { [100f], 3, null },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damage_sorts_the_crop_by_what_is_left_and_an_eaten_up_crop_is_gone(float[] bites, int category, string? crop)
    {
        var site = new BuildSite();
        site.fields.growInterval = 0.5f;
        var field = Sow(site, BuildSite.Spots[1]);
        GrowTo(site, field, Texts.StageJuvie);
        var soil = field.soil!;
        var shown = new List<SceneObject>();
        foreach (var bite in bites)
        {
            site.fields.inflictDamage(bite, field);
            shown.Add(field.currentPhase!);
        }
        // The crop that was replaced needs this frame to leave the scene; without it the
        // single-object check below could count two.
        site.host.RunFrames(1);
        Assert.Equal(category, field.healthCategory);
        if (crop == null)
        {
            Assert.Empty(site.fields.fieldList);
            Assert.False(soil.Exists());
            // Nothing may keep the field's name, including the damaged crops made ahead for its
            // stage.
            Assert.Empty(site.Named(field.buildId));
            return;
        }
        Assert.Equal(crop, MeshOf(field.currentPhase));
        // The soil shares the crop's name, so it is left out along with child parts, leaving only
        // whole crops to count.
        Assert.Single(site.Named(field.buildId), o => o != soil && o.transform.parent == null);
        // Further bites in the worst category keep the crop object.
        if (bites[0] > 75f && bites.Length > 1) Assert.Same(shown[0], shown[^1]);
    }

    // Full health at each stage: 100, 250, then 450.
    public static TheoryData<string, float, string, string> EatenDown => new()
    {
        { Texts.StageJuvie, 100f, "babyHealth2", "babyHealth1" },
        { Texts.StageAdult, 250f, "adolHealth2", "adolHealth1" },
        { Texts.StageHarvestReady, 450f, "adultHealth2", "adultHealth1" },
    };

    [Theory]
    [MemberData(nameof(EatenDown))]
    public void A_crop_eaten_down_is_the_one_made_when_its_stage_came_and_stands_alone_where_a_fresh_one_would(
        string stage, float full, string damaged, string badly)
    {
        var site = new BuildSite();
        var fields = site.fields;
        fields.growInterval = 0.5f;
        // Every crop template counts the trees it builds.
        int builds = 0;
        // Keeps the template's name and passes the build on, adding one to the count for each
        // tree. The templates are swapped before sowing so that crops made on the way to the stage
        // are counted too.
        Template Counted(Template t) => new(t.name, () => { builds++; return t.BuildDetached(); });
        (fields.babyHealth2, fields.babyHealth1) = (Counted(fields.babyHealth2!), Counted(fields.babyHealth1!));
        (fields.adolHealth2, fields.adolHealth1) = (Counted(fields.adolHealth2!), Counted(fields.adolHealth1!));
        (fields.adultHealth2, fields.adultHealth1) = (Counted(fields.adultHealth2!), Counted(fields.adultHealth1!));
        var field = Sow(site, BuildSite.Spots[1]);
        GrowTo(site, field, stage);
        // A growth step during the bites would replace the crop and raise the count, so the checks
        // below rely on the stage standing still.
        fields.growInterval = 1_000f;
        var soil = field.soil!;
        // Made ahead, and not in the scene until eaten down to.
        Assert.Single(site.Named(field.buildId), o => o != soil && o.transform.parent == null);
        int madeAhead = builds;

        // The first bite leaves 70% of full health, category 2, and the second leaves 20%,
        // category 1. At the adult stage that is 175 and then 50 of 250.
        foreach (var (bite, crop) in new[] { (0.3f * full, damaged), (0.5f * full, badly) })
        {
            var before = field.currentPhase!;
            fields.inflictDamage(bite, field);
            site.host.RunFrames(1);
            // An unchanged count shows that the bite brought out a crop built earlier instead of
            // building one.
            Assert.Equal(madeAhead, builds);
            Assert.Equal(crop, MeshOf(field.currentPhase));
            Assert.False(before.Exists());
            var shown = Assert.Single(site.Named(field.buildId), o => o != soil && o.transform.parent == null);
            Assert.Same(field.currentPhase, shown);
            Assert.Equal(soil.transform.position, shown.transform.position);
            // A crop brought into the scene must also be solid, or rays and touches would pass
            // through it.
            Assert.True(shown.GetComponent<BoxCollider>()!.enabled);
        }
    }

    [Fact]
    public void The_category_stays_down_when_the_next_growth_step_restores_the_health()
    {
        var site = new BuildSite();
        site.fields.growInterval = 0.5f;
        var field = Sow(site, BuildSite.Spots[1]);
        GrowTo(site, field, Texts.StageJuvie);
        // Leaves 50 of 100, which is category 2. Growth then refills the health to 250, yet the
        // category, and with it the damaged model, carries over.
        site.fields.inflictDamage(50f, field);
        GrowTo(site, field, Texts.StageAdult);
        Assert.Equal((250f, 250f, 2), (field.fullHealth, field.realHealth, field.healthCategory));
        Assert.Equal("adolHealth2", MeshOf(field.currentPhase));
        GrowTo(site, field, Texts.StageHarvestReady);
        Assert.Equal("adultHealth2", MeshOf(field.currentPhase));
    }

    [Fact]
    public void A_sprouted_field_has_no_crop_to_eat_until_it_first_grows()
    {
        var site = new BuildSite();
        var field = Sow(site, BuildSite.Spots[1]);
        while (!site.fields.fieldList.Contains(field)) site.host.RunFrames(1);
        // Health is still zero before the first growth, so even this small bite would count as
        // fatal if it were applied. It must leave the field listed and its category at 3.
        site.fields.inflictDamage(0.2f, field);
        Assert.Contains(field, site.fields.fieldList);
        Assert.True(field.soil.Exists());
        site.host.RunFrames(1);
        Assert.Equal((Texts.StageJuvie, 3), (field.nameOfStage, field.healthCategory));
    }

    [Fact]
    public void Removing_a_field_destroys_its_crop_and_soil_and_a_second_removal_or_growth_does_nothing()
    {
        var site = new BuildSite();
        site.fields.growInterval = 0.5f;
        var field = Sow(site, BuildSite.Spots[1]);
        // Health is read through the base type as well as through Field, and both must give zero
        // while the field is bare.
        Assert.Equal(0f, ((Building)field).realHealth);
        Assert.Equal(0f, field.realHealth);
        GrowTo(site, field, Texts.StageJuvie);
        site.fields.removeFromFieldList(field);
        site.fields.removeFromFieldList(field);
        site.host.RunFrames(1);
        Assert.Empty(site.Named(field.buildId));
        Assert.Null(site.fields.findFieldById(field.buildId));
        // Growing a field whose objects are gone does nothing.
        site.fields.growField(field);
        // Gives anything growField might have made a frame to appear before the name is searched
        // again.
        site.host.RunFrames(1);
        Assert.Empty(site.Named(field.buildId));
    }
}
