/*
 * Sets cloned monsters on structures dropped on a BuildSite and checks what is left of them. Each
 * test builds its own site first, because Spawn clones the monster held by the static
 * HerdController.instance into that site's scene. The test then gives the monster a destination
 * and steps frames through RunUntil until the damage shows. At the end it looks at both the
 * scene's named objects and the registries, since a structure is gone only when both have let go
 * of it.
 */
using Plumewarden.Game.construction;
using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests.Construction;

/// <summary>Real monsters against what the player built: finding structures by the parts they touch, tearing them down, eating crops.</summary>
public class MonsterCrossingTests
{
    private static Monster Spawn(BuildSite site, Vector3 where)
    {
        var obj = site.scene.Clone(HerdController.instance.monster);
        obj.name = "Monster1";
        obj.transform.position = where;
        return obj.GetComponent<Monster>()!;
    }

    /// <summary>
    /// Steps 60 frames to the game second and tests the condition before each frame and once more
    /// after the last, so a condition met in the final frame still counts. The condition is called
    /// many times, so one that records something must tolerate repeats.
    /// </summary>
    private static bool RunUntil(BuildSite site, Func<bool> done, float seconds)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++) site.host.RunFrames(1);
        return done();
    }

    [Theory]
    [InlineData(Tags.ImgFence, 25f)]
    [InlineData(Tags.ImgPost, 125f)]
    [InlineData(Tags.ImgPen, 100f)]
    public void A_monster_that_walks_into_a_finished_structure_tears_it_down(string icon, float durability)
    {
        var site = new BuildSite();
        var spot = BuildSite.Spots[1];
        var project = site.Drop(icon, spot)!;
        site.WorkUntilDone(project.buildId);
        site.host.RunFrames(2);
        Assert.Equal(durability, project.realHealth);
        // From the near side (a pen's gate faces +x, away from this side).
        var monster = Spawn(site, spot + new Vector3(0, 0, -8));
        site.host.RunFrames(1);
        // Through it and out the far side, were it not in the way.
        monster.setDestination(spot + new Vector3(0, 0, 4));
        Assert.True(RunUntil(site, () => project.realHealth < durability, 20f), "the monster never set upon it");
        Assert.Same(project, monster.buildingToAttack);
        // The time limit grows with durability: at 0.05 damage per 0.02 s physics step, a fence of
        // 25 takes 500 steps, or 10 s, and a post of 125 takes 50 s. The 15 s on top is slack.
        Assert.True(RunUntil(site, () => !project.currentPhase.Exists(), durability / 0.05f * 0.02f + 15f), "it was never torn down");
        Assert.Empty(site.Named(project.buildId));
        Assert.Empty(site.registry.fenceList);
        Assert.Empty(site.registry.towerList);
        Assert.Empty(BuildController.penList);
    }

    [Fact]
    public void Materials_still_lying_go_at_the_first_touch_and_fence_logs_are_left_alone()
    {
        var site = new BuildSite();
        var logs = site.Drop(Tags.ImgPost, BuildSite.Spots[0])!;
        var fenceLogs = site.Drop(Tags.ImgFence, BuildSite.Spots[2])!;
        var monster = Spawn(site, logs.position + new Vector3(0, 0, -6));
        var other = Spawn(site, fenceLogs.position + new Vector3(0, 0, -6));
        site.host.RunFrames(1);
        monster.setDestination(logs.position);
        other.setDestination(fenceLogs.position);
        Assert.True(RunUntil(site, () => !site.registry.isBldgUnderConstruction(logs.buildId), 15f));
        site.host.RunFrames(1);
        Assert.Empty(site.Named(logs.buildId));
        // The other monster set out at the same moment from the same distance, so these extra
        // seconds give it ample time to reach the fence logs before they are checked.
        site.host.RunSeconds(5f);
        Assert.True(site.registry.isBldgUnderConstruction(fenceLogs.buildId), "fences under construction are not looked up");
    }

    [Fact]
    public void A_monster_sent_to_a_ripe_field_eats_it_worse_and_worse_and_then_up()
    {
        var site = new BuildSite();
        site.fields.growInterval = 0.5f;
        var field = (Field)site.Drop(Tags.ImgField, BuildSite.Spots[1])!;
        site.WorkUntilDone(field.buildId);
        Assert.True(RunUntil(site, () => field.fullyEvolved, 10f));
        var monster = Spawn(site, field.position + new Vector3(0, 0, -12));
        site.host.RunFrames(1);
        monster.field = field;
        monster.setTripReason(Reason.Eat);
        monster.goToField(field);
        var looks = new List<int>();
        Assert.True(RunUntil(site, () =>
        {
            // Notes a category only when it differs from the last one noted. It is read before the
            // soil check, so the frame in which the soil vanishes is recorded too, and [3, 2, 1]
            // also rules out a further value there.
            if (looks.Count == 0 || looks[^1] != field.healthCategory) looks.Add(field.healthCategory);
            return !field.soil.Exists();
        }, 80f), "the field was never eaten up");
        Assert.Equal([3, 2, 1], looks);
        Assert.DoesNotContain(field, site.fields.fieldList);
        Assert.Empty(site.Named(field.buildId));
    }
}
