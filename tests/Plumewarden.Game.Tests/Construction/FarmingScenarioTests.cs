/*
 * Plays farming and building through taps and drags on the screen, then reads the outcome from the
 * farm, the registry and the project. ThroughBird turns a place on the farm into a pointer
 * position, and RunUntil lets frames pass until the bird or the field has done its part. The tests
 * on a BuildSite take shortcuts, such as quick growth or direct damage, where the full wait is not
 * what they check.
 */
using Plumewarden.Game.construction;
using Plumewarden.Game.farm;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests.Construction;

/// <summary>Farming as a player does it, with the pointer alone: buy seed, drop a field, sow it, wait, harvest.</summary>
public class FarmingScenarioTests
{
    /// <summary>
    /// The result holds only for where the camera stands at the moment of the call, so positions
    /// are worked out afresh for each tap. The depth is dropped because the pointer has none.
    /// </summary>
    private static Vector2 ThroughBird(Farm farm, Vector3 world)
    {
        var p = farm.bird.birdCam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Allows 60 frames for each second and returns false when they run out. The condition is
    /// tested before each frame and once more at the end, so it must bear being asked repeatedly.
    /// </summary>
    private static bool RunUntil(Farm farm, Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++)
        {
            // A hint that opens on the way is read and closed, as a player would.
            if (farm.Shown(Names.ExitHintBtn)) farm.Tap(Names.ExitHintBtn);
            farm.host.RunFrames(1);
        }
        return done();
    }

    [Fact]
    public void A_field_dropped_sown_and_walked_into_when_ripe_pays_its_corn()
    {
        // The hints on the way (the first walk, the first ripe field) are known already, bar the harvest one.
        var prefs = Farm.HintsSeen();
        // Clears this one hint again so that the first ripe field still shows it.
        prefs.SetInt(PrefKeys.firstHarvest, 0);
        var farm = new Farm(preferences: prefs).Play().NoWaves();
        farm.host.RunSeconds(1.2f);
        farm.Tap(Names.TradeButton);
        for (int i = 0; i < 3; i++) farm.Tap(Names.BuySeedBtn);
        farm.Tap(Names.ExitStore);
        Assert.Equal((7, 21), (farm.cc.corn, farm.cc.seed));

        farm.Tap(Names.BuildButton);
        var spot = new Vector3(235.3f, 0, 255);
        farm.host.Drag(farm.host.ScreenPointOf(Tags.ImgField), ThroughBird(farm, spot), 12);
        farm.Tap(Names.ExitBuild);
        // The field costs 15 of the 21 seeds.
        Assert.Equal(6, farm.cc.seed);
        var registry = farm.scene.Find(Names.BuildController)!.GetComponent<BuildController>()!;
        var field = (Field)registry.getConstructionProject("building 0")!;

        farm.host.Tap(ThroughBird(farm, spot + new Vector3(0, 0.5f, 0)));
        Assert.True(RunUntil(farm, () => !field.underConstruction, 40f), "the bird never finished sowing");

        // Ripening takes about 180 seconds, one minute to sprout and two more for the later
        // stages, so 200 leaves some room.
        Assert.True(RunUntil(farm, () => field.fullyEvolved, 200f), "the field never ripened");
        // The first ripe field ever says how to harvest it.
        farm.host.RunFrames(1);
        // RunUntil ended as soon as the field was ripe, before its own closing of hints could
        // dismiss this one.
        Assert.True(farm.Shown(Names.HarvestHint));
        farm.Tap(Names.ExitHintBtn);
        int corn = farm.cc.corn;
        farm.host.Tap(ThroughBird(farm, field.soil!.transform.position + new Vector3(0, 0.5f, 0)));
        Assert.True(RunUntil(farm, () => farm.cc.corn > corn, 20f), "walking into the ripe field harvested nothing");
        Assert.Equal(corn + 10, farm.cc.corn);
        farm.host.RunFrames(1);
        Assert.False(field.soil.Exists(), "the harvested field is gone, soil and all");
    }

    /// <summary>
    /// Pay goes by health category, not in proportion. Of 450 health, half eaten leaves 225,
    /// category 2, for 5 corn; nine tenths eaten leaves 45, category 1, for 3 corn, where a
    /// straight share would give 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10)]
    [InlineData(0.5f, 5)]
    [InlineData(0.9f, 3)]
    public void A_ripe_field_pays_by_how_eaten_it_is(float eaten, int corn)
    {
        var site = new BuildSite(preferences: Farm.HintsSeen());
        site.fields.growInterval = 0.5f;
        var spot = new Vector3(235.3f, 0, 252);
        var field = (Field)site.Drop(Tags.ImgField, spot)!;
        site.farm.Tap(Names.ExitBuild);
        site.WorkUntilDone(field.buildId);
        Assert.True(RunUntil(site.farm, () => field.fullyEvolved, 10f));
        site.fields.inflictDamage(field.fullHealth * eaten, field);
        int before = site.farm.cc.corn;
        site.host.Tap(ThroughBird(site.farm, field.soil!.transform.position + new Vector3(0, 0.5f, 0)));

        // Waits for any change in corn, so a wrong payment fails on the amount below and not as a
        // walk that never arrived.
        Assert.True(RunUntil(site.farm, () => site.farm.cc.corn != before, 20f), "the bird never walked into the field");
        Assert.Equal(before + corn, site.farm.cc.corn);
        Assert.Equal(corn, site.farm.cc.score);
    }

    [Fact]
    public void A_tap_on_the_logs_has_the_bird_hammer_a_fence_up_and_a_tap_on_the_fence_walks_it_there()
    {
        var site = new BuildSite(preferences: Farm.HintsSeen());
        var spot = new Vector3(235.3f, 0, 256);
        var fence = (Fence)site.Drop(Tags.ImgFence, spot)!;
        site.farm.Tap(Names.ExitBuild);
        var pile = fence.currentPhase!.transform.GetChild(0).GetChild(0);
        site.host.Tap(ThroughBird(site.farm, pile.position + new Vector3(0, 0.2f, 0)));
        Assert.True(RunUntil(site.farm, () => !fence.underConstruction, 40f), "the bird never finished the fence");
        Assert.Contains(fence, site.registry.fenceList);

        // The finished fence is still a structure to a tap: the part the ray meets carries its name.
        var stage = fence.currentPhase!;
        site.host.RunFrames(2);
        // Aims 0.7 above the foot of the fence, to meet a part of it and not the ground.
        var ray = site.farm.bird.birdCam.ScreenPointToRay(ThroughBird(site.farm, stage.transform.position + new Vector3(0, 0.7f, 0)));
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal((fence.buildId, Tags.Fence), (hit.sceneObject.name, hit.sceneObject.tag));
        // Monsters find it through the parent of the part they touch.
        Assert.Same(fence, site.registry.getFenceFromList(hit.sceneObject.transform.parent!.sceneObject.name));
    }

    [Theory]
    [InlineData(Tags.ImgPost, 5)]
    [InlineData(Tags.ImgPen, 3)]
    public void A_tap_on_the_logs_has_the_bird_build_every_stage(string icon, int stages)
    {
        var site = new BuildSite(preferences: Farm.HintsSeen());
        // Within reach: the bird hammers where it stands, to the looping sound.
        var project = site.Drop(icon, new Vector3(235.3f, 0, 249))!;
        site.farm.Tap(Names.ExitBuild);
        site.host.Tap(ThroughBird(site.farm, project.position + new Vector3(0, 0.3f, 0)));
        site.host.RunSeconds(2f);
        var sound = SoundController.instance;
        Assert.True(site.farm.bird.getState(Flags.isBuilding));
        Assert.Equal((sound.building, true), (sound.audioSource.clip, sound.audioSource.loop));
        var seen = new List<int>();
        Assert.True(RunUntil(site.farm, () =>
        {
            // Notes a stage only when it differs from the last one noted, and does so before
            // reporting the end, so the final stage is caught too.
            if (seen.Count == 0 || seen[^1] != project.currentStage) seen.Add(project.currentStage);
            return !project.underConstruction;
        }, 90f), "the bird never finished it");
        // The list must run from 0 up to the last stage, for the pen 0, 1, 2, 3. A skipped or
        // repeated stage would break the match.
        Assert.Equal(Enumerable.Range(0, stages + 1), seen);
        // The bird and its sound are given two frames to stop after the last stage.
        site.host.RunFrames(2);
        Assert.False(site.farm.bird.getState(Flags.isBuilding), "the bird stops once the structure is finished");
        Assert.Null(sound.audioSource.clip);
    }
}
