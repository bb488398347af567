/*
 * Covers the single monster: dying, being hit, biting the bird or a dog, and bumping into other
 * things. Blows go in through inflictMonsterDamage, which lowers health, sets livingThingToAttack
 * and records the monster in monstersUnderAttack; some tests write health directly, to kill
 * without naming an attacker. Frames are then run so that the monster acts on its new state. Bites
 * take 0.05 a physics step at 50 steps a second, hence the 2.5 a second that the bite checks are
 * built around.
 */
using Plumewarden.Game.dogs;
using Plumewarden.Game.monsters;
using Plumewarden.Game.scene;
using Plumewarden.Game.vocabulary;

namespace Plumewarden.Game.Tests;

public class MonsterTests
{
    private const float DeadSeconds = 30f;

    private static Vector3 Spot(float x, float z) => FarmScene.FarmCentre + new Vector3(x, 0.05f, z);

    /// <summary>
    /// Clones the controller's dog and gives it a GoodMonster if the clone came without one.
    /// </summary>
    private static GoodMonster Dog(Farm farm, Vector3 at)
    {
        var dog = farm.scene.Clone(GoodMonsterController.instance.goodMonster);
        dog.transform.position = at;
        return dog.GetComponent<GoodMonster>() ?? dog.AddComponent<GoodMonster>();
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-5f, true)]
    [InlineData(0.0001f, false)]
    public void A_monster_dies_at_0_or_less_and_lives_on_with_a_hair_left(float health, bool dies)
    {
        var farm = new Farm().Play();
        var monster = farm.SpawnMonster(Spot(15, 15));
        farm.host.RunFrames(2);
        // Health is written directly, so death must come from the monster's own check in the
        // frames that follow.
        monster.health = health;
        farm.host.RunFrames(2);

        Assert.Equal(dies, monster.isDead);
        Assert.Equal(dies, monster.getState(Flags.isDying));
        Assert.Equal(!dies, farm.HerdMembers().Contains(monster.sceneObject));
    }

    [Fact]
    public void A_dead_monster_lies_still_for_30_seconds_and_is_then_removed_and_its_herd_with_it()
    {
        var farm = new Farm().Play();
        var monster = farm.SpawnMonster(Spot(15, 15));
        farm.host.RunFrames(2);
        monster.health = 0f;
        farm.host.RunFrames(1);
        float died = farm.host.Time;
        // The herd is dropped as soon as its last member dies, while the body stays in the scene
        // for DeadSeconds more.
        Assert.Empty(HerdController.instance.herdList);

        // Orders and contacts no longer move it.
        monster.setDestination(Spot(-15, -15));
        var lying = monster.transform.position;
        // After 29 seconds the body must still be there; the wait that follows then pins the
        // removal to within 0.05 seconds of 30.
        farm.host.RunSeconds(DeadSeconds - 1f);
        Assert.True(monster.sceneObject.Exists());
        Assert.False(monster.getState(Flags.isWalking));
        Assert.True(Vector3.Distance(lying, monster.transform.position) < 0.05f);

        Assert.True(farm.RunUntil(() => !monster.sceneObject.Exists(), 2f));
        Assert.InRange(farm.host.Time - died, DeadSeconds - 0.05f, DeadSeconds + 0.05f);
    }

    [Fact]
    public void A_monster_that_dies_chasing_a_dog_gives_it_experience_and_one_chasing_the_bird_gives_none()
    {
        var farm = new Farm().Play();
        var dog = Dog(farm, Spot(-15, 15));
        var byDog = farm.SpawnMonster(Spot(-20, 15));
        var byBird = farm.SpawnMonster(Spot(20, 15));
        farm.host.RunFrames(2);
        float before = dog.exp;

        // One point of damage kills neither; the blow is there to set whom each monster chases.
        byDog.inflictMonsterDamage(1f, dog.sceneObject);
        byBird.inflictMonsterDamage(1f, farm.bird.sceneObject);
        // The last blow comes from elsewhere (the gun never changes the living target).
        byDog.health -= 100f;
        byBird.health -= 100f;
        farm.host.RunFrames(3);

        Assert.True(byDog.isDead && byBird.isDead);
        // Three frames pass, yet the 0.3 is given once, and the monster that chased the bird adds
        // nothing.
        Assert.Equal(before + 0.3f, dog.exp, 5);
    }

    [Fact]
    public void A_hit_records_the_monster_under_attack_and_turns_it_on_the_attacker()
    {
        var farm = new Farm().Play();
        var monster = farm.SpawnMonster(Spot(15, 15));
        farm.host.RunFrames(2);
        monster.setTripReason(Reason.Eat);
        Assert.Equal(6f, monster.arrivalRadius);

        monster.inflictMonsterDamage(0.3f, farm.bird.sceneObject);
        Assert.Equal(99.7f, monster.health, 4);
        Assert.Same(farm.bird.sceneObject, monster.livingThingToAttack);
        Assert.Equal(Reason.Attack, monster.destinationReason);
        // The hit changes the reason but not the radius, which is still 6 from eating. It goes to
        // 3 when setTripReason is called with Attack, and None leaves it there.
        Assert.Equal(6f, monster.arrivalRadius);
        Assert.Same(monster.sceneObject, HerdController.instance.monstersUnderAttack[monster.sceneObject.name]);

        monster.setTripReason(Reason.Attack);
        Assert.Equal(3f, monster.arrivalRadius);
        monster.setTripReason(Reason.None);
        Assert.Equal(3f, monster.arrivalRadius);
    }

    [Fact]
    public void Monsters_that_touch_push_each_other_apart()
    {
        var farm = new Farm().Play();
        var a = farm.SpawnMonster(Spot(15, 15));
        // They start 0.6 apart, so passing 1.0 takes a real push, and the upper bound catches one
        // that is too strong.
        var b = farm.SpawnMonster(Spot(15.6f, 15));
        farm.host.RunSeconds(2f);

        float apart = Vector3.Distance(a.transform.position, b.transform.position);
        Assert.True(apart > 1.0f, $"still {apart} apart");
        Assert.True(apart < 6f, $"flung {apart} apart");
    }

    [Fact]
    public void A_part_the_scene_names_Building_goes_at_the_first_touch()
    {
        var farm = new Farm().Play();
        var monster = farm.SpawnMonster(Spot(15, 15));
        var crate = farm.scene.Create("Building crate");
        // Half of the 1-unit box reaches back to 0.4 from the monster's centre, near enough to
        // touch without an order to walk.
        crate.transform.position = Spot(15, 15.9f);
        crate.AddComponent<BoxCollider>().size = new Vector3(1, 1.5f, 1);
        var shed = farm.scene.Create("Building shed");
        shed.transform.position = Spot(15.9f, 15);
        shed.AddComponent<BoxCollider>().size = new Vector3(1, 1.5f, 1);
        // The child object is what sets the shed apart from the crate: both names begin with
        // Building and both boxes have the same size.
        farm.scene.Create("door", shed);
        farm.host.RunSeconds(1f);

        Assert.False(crate.Exists());
        Assert.True(shed.Exists(), "a scene object with parts stays");
        Assert.Null(monster.buildingToAttack);
    }

    [Fact]
    public void A_monster_hit_by_the_bird_walks_up_bites_it_and_growls_at_most_every_3_seconds()
    {
        // No hint on the bite from beside the bird: it would hold the monsters while it is read.
        var farm = new Farm(preferences: Farm.HintsSeen()).Play();
        var bird = farm.bird;
        var monster = farm.SpawnMonster(bird.transform.position + new Vector3(7, 0.05f, 0));
        farm.host.RunFrames(2);
        monster.inflictMonsterDamage(0.3f, bird.sceneObject);
        bird.monsterToFollow = monster.sceneObject;

        var growls = new List<float>();
        var sound = farm.sound;
        float biteStart = -1f, healthThen = 0f;
        // 840 frames, 14 seconds at 60 a second, taken singly so that no growl or first bite is
        // missed between checks.
        for (int i = 0; i < 60 * 14; i++)
        {
            farm.host.RunFrames(1);
            // The clip stays set after a growl, so a new one is told by a playTime that differs
            // from the last one noted.
            if (sound.audioSource.clip == sound.growling && (growls.Count == 0 || growls[^1] != sound.audioSource.playTime))
            {
                growls.Add(sound.audioSource.playTime);
            }
            if (biteStart < 0 && monster.getState(Flags.isAttacking))
            {
                biteStart = farm.host.Time;
                healthThen = bird.health;
            }
        }

        Assert.True(biteStart > 0, "it never bit");
        Assert.True(Vector3.Distance(monster.transform.position, bird.transform.position) < 4f);
        Assert.InRange(growls.Count, 3, 4);
        for (int i = 1; i < growls.Count; i++) Assert.True(growls[i] - growls[i - 1] > 3f, $"growls at {string.Join(", ", growls)}");
        // 0.05 a physics step, 50 steps a second.
        float bitten = healthThen - bird.health;
        // Ten seconds of biting would be 500 steps and 25 health; the 0.2 margin below is four
        // steps.
        float expected = (farm.host.Time - biteStart) * 50 * 0.05f;
        Assert.InRange(bitten, expected - 0.2f, expected + 0.2f);
    }

    [Fact]
    public void A_monster_biting_a_dog_wears_it_down_and_lets_go_when_it_is_dead()
    {
        var farm = new Farm().Play();
        var dog = Dog(farm, Spot(-15, 15));
        // With its script off the dog does not act, so the health it loses comes from the bites.
        dog.enabled = false;
        var monster = farm.SpawnMonster(Spot(-22, 15));
        farm.host.RunFrames(2);
        monster.inflictMonsterDamage(0.1f, dog.sceneObject);
        Assert.True(farm.RunUntil(() => monster.getState(Flags.isAttacking), 10f));
        float health = dog.health;
        farm.host.RunSeconds(1f);
        Assert.InRange(health - dog.health, 2.3f, 2.7f);

        // Only the flag is set, so isDead alone must make the monster let go.
        dog.isDead = true;
        farm.host.RunFrames(2);
        Assert.Null(monster.livingThingToAttack);
        Assert.Equal(Reason.None, monster.destinationReason);
        Assert.False(monster.getState(Flags.isAttacking));
        Assert.False(HerdController.instance.monstersUnderAttack.ContainsKey(monster.sceneObject.name));
    }

    [Fact]
    public void A_monster_that_turns_from_the_bird_to_a_dog_bites_the_dog()
    {
        // No hint on the bite from beside the bird: it would hold the monsters while it is read.
        var farm = new Farm(preferences: Farm.HintsSeen()).Play();
        var bird = farm.bird;
        var monster = farm.SpawnMonster(bird.transform.position + new Vector3(6, 0, 0));
        farm.host.RunFrames(2);
        bird.monsterToFollow = monster.sceneObject;
        monster.inflictMonsterDamage(0.1f, bird.sceneObject);
        Assert.True(farm.RunUntil(() => monster.getState(Flags.isAttacking), 10f));
        farm.host.RunSeconds(0.5f);

        // 1.5 units is inside the attack radius of 3, so the monster can turn on the dog without
        // walking up to it.
        var dog = Dog(farm, monster.transform.position + new Vector3(0, 0, 1.5f));
        dog.enabled = false;
        monster.inflictMonsterDamage(0.1f, dog.sceneObject);
        Assert.True(farm.RunUntil(() => monster.getState(Flags.isAttacking), 10f));
        float dogThen = dog.health;
        farm.host.RunSeconds(1f);
        // A full second of bites is 2.5, so no more than about four steps of it can have missed
        // the dog.
        Assert.InRange(dogThen - dog.health, 2.3f, 2.7f);
    }
}
