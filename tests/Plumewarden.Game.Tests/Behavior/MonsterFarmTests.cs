/*
 * Plays monsters against structures and fields on a BuildSite: they tear down a fence, a project
 * or a watchpost, are sent to fields and eat them, and break off a bite on the bird. Attack and
 * eating are checked against the physics step count, the delayed hurt to the bird against host
 * time. Each test stops the waves first, so that only the monsters it spawns take part. The site's
 * registry and fieldList tell when something has fallen or been eaten up.
 */
using Plumewarden.Game.construction;
using Plumewarden.Game.monsters;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

/// <summary>Monsters among real structures and crops dropped from the build menu and worked on as the bird works.</summary>
public class MonsterFarmTests
{
    private static HerdController herds => HerdController.instance;

    /// <summary>A monster a few units behind the spot (seen from the bird), sent straight through it.</summary>
    private static Monster SendThrough(BuildSite site, Vector3 spot)
    {
        // From 4 units beyond the spot to 6 units before it, a straight line of 10 units along Z
        // with the structure in the way. The two frames let the new monster start before it gets
        // its order.
        var monster = site.farm.SpawnMonster(spot + new Vector3(0, 0.05f, 4f));
        site.host.RunFrames(2);
        monster.setDestination(spot - new Vector3(0, 0, 6f));
        return monster;
    }

    /// <summary>
    /// Counts physics steps rather than frames or seconds, because attack and eating take a fixed
    /// amount each step.
    /// </summary>
    private static long Steps(BuildSite site) => site.host.runtime.physicsStepCount;

    [Fact]
    public void A_fence_falls_after_about_500_steps_of_attack_while_the_monster_stands()
    {
        var site = new BuildSite();
        site.farm.NoWaves();
        var fence = (Fence)site.Drop(Tags.ImgFence, BuildSite.Spots[0])!;
        // This much work leaves the fence with 25 health, the figure the step count below rests
        // on.
        site.registry.constructBuilding(fence.buildId, 101f);
        Assert.Equal(25f, fence.realHealth);
        var stage = fence.currentPhase!;

        var monster = SendThrough(site, BuildSite.Spots[0]);
        Assert.True(site.farm.RunUntil(() => monster.buildingToAttack == fence, 10f), "it never ran into the fence");
        long first = Steps(site);
        var standing = monster.transform.position;
        Assert.True(site.farm.RunUntil(() => site.registry.fenceList.Count == 0, 15f), "the fence never fell");
        long steps = Steps(site) - first;

        // 25 health over about 500 steps is 0.05 a step; five steps either way allow for contact
        // and fall being noticed only between frames.
        Assert.InRange(steps, 495, 505);
        Assert.True(Vector2.Distance(new Vector2(standing.X, standing.Z), new Vector2(monster.transform.position.X, monster.transform.position.Z)) < 0.1f,
            "it stands while it tears the fence down");
        site.host.RunFrames(1);
        Assert.False(stage.Exists());
        Assert.Null(monster.buildingToAttack);
        Assert.False(monster.collidedObject.Exists());
    }

    [Theory]
    [InlineData(Tags.ImgPost)]
    [InlineData(Tags.ImgPen)]
    public void A_watchpost_or_pen_project_at_stage_0_falls_at_the_first_contact(string icon)
    {
        var site = new BuildSite();
        site.farm.NoWaves();
        var project = site.Drop(icon, BuildSite.Spots[0])!;
        var logs = project.currentPhase!;
        // With no health to wear away, the project must fall within two steps of the touch.
        Assert.Equal(0f, project.realHealth);

        var monster = SendThrough(site, BuildSite.Spots[0]);
        Assert.True(site.farm.RunUntil(() => monster.collidedObject == logs, 10f), "it never touched the logs");
        Assert.Same(project, monster.buildingToAttack);
        long touched = Steps(site);
        Assert.True(site.farm.RunUntil(() => !site.registry.isBldgUnderConstruction(project.buildId), 1f));
        Assert.InRange(Steps(site) - touched, 0, 2);
        site.host.RunFrames(1);
        Assert.False(logs.Exists());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bird_is_hurt_20_two_seconds_after_the_watchpost_whose_ladder_it_took_falls(bool itsPost)
    {
        var site = new BuildSite();
        site.farm.NoWaves();
        var post = (Watchtower)site.Drop(Tags.ImgPost, BuildSite.Spots[0])!;
        // constructBuilding returns true while work remains, so the loop ends with the post
        // finished and in towerList.
        while (site.registry.constructBuilding(post.buildId, 150f)) { }
        Assert.Equal([post], site.registry.towerList);
        post.realHealth = 0.1f;
        // The other case names a building that is not this post; the fall must then leave the bird
        // unhurt.
        site.farm.bird.towerImOn = itsPost ? post.buildId : "building 99";
        float health = site.farm.bird.health;

        SendThrough(site, BuildSite.Spots[0]);
        Assert.True(site.farm.RunUntil(() => site.registry.towerList.Count == 0, 10f), "the watchpost never fell");
        float fell = site.host.Time;
        site.host.RunSeconds(1.9f);
        // At 1.9 seconds nothing may have happened yet; 0.2 later, at 2.1, the 20 must be gone in
        // one go.
        Assert.Equal(health, site.farm.bird.health);
        site.host.RunSeconds(0.2f);
        Assert.Equal(itsPost ? health - 20f : health, site.farm.bird.health);
        Assert.True(site.host.Time - fell < 2.2f);
    }

    /// <summary>A sown field, sprouted and growing, in the crop growth controller's list.</summary>
    private static Field GrowingField(BuildSite site, Vector3 spot)
    {
        var field = (Field)site.Drop(Tags.ImgField, spot)!;
        site.WorkUntilDone(field.buildId);
        // Working the field until it is done is not enough: the wait goes on until it is listed
        // and fullHealth is above 0, taken here as the sign of a sprouted crop.
        Assert.True(site.farm.RunUntil(() => site.fields.fieldList.Contains(field) && field.fullHealth > 0, 65f), "the field never sprouted");
        return field;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_herd_is_sent_to_the_first_field_with_one_or_two_fields(int fieldCount)
    {
        var site = new BuildSite();
        site.farm.NoWaves();
        var fields = Enumerable.Range(0, fieldCount).Select(i => GrowingField(site, BuildSite.Spots[i])).ToList();
        var monsters = new[] { site.farm.SpawnMonster(BuildSite.Spots[0] + new Vector3(40, 0.05f, 0)), site.farm.SpawnMonster(BuildSite.Spots[0] + new Vector3(-40, 0.05f, 0)) };
        site.host.RunFrames(2);
        herds.goToField();

        var first = site.fields.fieldList[0];
        Assert.Same(fields[0], first);
        Assert.All(monsters, m =>
        {
            Assert.Same(first, m.field);
            Assert.Null(m.livingThingToAttack);
            Assert.Equal(Reason.Eat, m.destinationReason);
            Assert.Equal(6f, m.arrivalRadius);
            Assert.Equal(first.position.X, m.destination.X, 3);
            Assert.Equal(first.position.Z, m.destination.Z, 3);
        });
    }

    [Fact]
    public void Monsters_eat_a_field_0_2_a_step_with_the_munching_loop_on_until_it_is_gone()
    {
        var site = new BuildSite();
        site.farm.NoWaves();
        var field = GrowingField(site, BuildSite.Spots[1]);
        var monster = site.farm.SpawnMonster(field.position + new Vector3(8, 0.05f, 0));
        site.host.RunFrames(2);
        herds.goToField();
        Assert.True(site.farm.RunUntil(() => monster.eat, 10f), "it never reached the field");

        var sound = site.farm.sound;
        float health = field.realHealth;
        long steps = Steps(site);
        site.host.RunSeconds(2f);
        // At 50 steps a second, 2 seconds are 100 steps and cost the field 20 health.
        Assert.Equal(0.2f * (Steps(site) - steps), health - field.realHealth, 2);
        Assert.True(monster.getState(Flags.isEating));
        Assert.Same(sound.monsterEat, sound.eatAudioSource.clip);
        // playTime changes when a clip is started, so the same value at the end shows that one
        // loop kept running and was not restarted at each bite.
        float munching = sound.eatAudioSource.playTime;

        var crop = field.currentPhase!;
        Assert.True(site.farm.RunUntil(() => !site.fields.fieldList.Contains(field), 20f), "the field was never eaten up");
        Assert.Equal(munching, sound.eatAudioSource.playTime);
        site.host.RunFrames(1);
        Assert.False(crop.Exists());
        Assert.False(field.soil.Exists());
    }

    [Fact]
    public void A_monster_sent_on_while_it_eats_eats_the_next_field_from_where_it_stands()
    {
        var site = new BuildSite();
        site.farm.NoWaves();
        var near = (Field)site.Drop(Tags.ImgField, BuildSite.Spots[1])!;
        var far = (Field)site.Drop(Tags.ImgField, BuildSite.Spots[3])!;
        site.WorkUntilDone(near.buildId);
        site.WorkUntilDone(far.buildId);
        Assert.True(site.farm.RunUntil(() => near.fullHealth > 0 && far.fullHealth > 0, 65f), "the fields never sprouted");

        var monster = site.farm.SpawnMonster(near.position + new Vector3(5, 0.05f, 0));
        site.host.RunFrames(2);
        // 5 units away is within the arrival radius of 6 for eating, so it starts without a long
        // walk.
        Send(monster, near);
        Assert.True(site.farm.RunUntil(() => monster.eat, 1f));

        // Sent on to the other field: the walk there is eaten from the first step.
        float health = far.realHealth;
        Send(monster, far);
        site.host.RunFrames(6);
        Assert.True(far.realHealth < health, "it eats the new field at once");
        // Still farther than the arrival radius, so the health was lost without the monster having
        // got there.
        Assert.True(Vector3.Distance(monster.transform.position, far.position) > 6f);
    }

    /// <summary>
    /// Gives one monster its order by hand. setTripReason is part of it because it also sets
    /// arrivalRadius, 6 for eating, which decides how near the monster must come.
    /// </summary>
    private static void Send(Monster monster, Field field)
    {
        monster.field = field;
        monster.setDestination(field.position);
        monster.setTripReason(Reason.Eat);
    }

    [Fact]
    public void A_monster_biting_the_bird_stops_when_the_bird_goes_for_another_but_follows_on()
    {
        // No hint on the bite from behind: it would hold the monsters while it is read.
        var site = new BuildSite(preferences: Farm.HintsSeen());
        site.farm.NoWaves();
        var field = GrowingField(site, BuildSite.Spots[1]);
        var bird = site.farm.bird;
        var biter = site.farm.SpawnMonster(bird.transform.position + new Vector3(-7, 0.05f, 0));
        var other = site.farm.SpawnMonster(bird.transform.position + new Vector3(20, 0.05f, 0));
        site.host.RunFrames(2);
        // With a field set as well, the last check shows that the bird stays the target even
        // though the monster has somewhere else to go.
        biter.field = field;
        biter.inflictMonsterDamage(0.3f, bird.sceneObject);
        bird.monsterToFollow = biter.sceneObject;
        Assert.True(site.farm.RunUntil(() => biter.getState(Flags.isAttacking), 10f), "it never bit");
        float health = bird.health;
        site.host.RunSeconds(0.5f);
        Assert.True(bird.health < health);

        bird.monsterToFollow = other.sceneObject;
        // The change gets two frames to work through before health is read again, so no late bite
        // is counted.
        site.host.RunFrames(2);
        health = bird.health;
        site.host.RunSeconds(1f);
        Assert.Equal(health, bird.health);
        Assert.False(biter.getState(Flags.isAttacking));
        Assert.False(herds.monstersUnderAttack.ContainsKey(biter.sceneObject.name));
        // Only the bite ends; the living target stays, which is what makes the monster follow on.
        Assert.Same(bird.sceneObject, biter.livingThingToAttack);
    }
}
